/*
 * Builds the tool's file and folder paths on one root, which is the nearest folder holding
 * VolleyBricks.sln at or above a starting folder.
 */
namespace VolleyBricks.Tools.LevelTool;

/// <summary>Where the tool reads and writes, found from the repository root.</summary>
public static class Paths
{
    /// <summary>
    /// Found once per process, so a later change of current directory moves no path; a failed
    /// search surfaces as a TypeInitializationException.
    /// </summary>
    public static readonly string Root = FindRoot();

    public static string LevelsFolder => Path.Combine(Root, "assets", "Levels");
    public static string ToolFolder => Path.Combine(Root, "tools", "LevelTool");
    public static string TuningFile => Path.Combine(ToolFolder, Tuning.FileName);
    public static string ResultsFile => Path.Combine(ToolFolder, "results.json");
    public static string CasualResultsFile => Path.Combine(ToolFolder, "results-rough.json");
    public static string ReportFile => Path.Combine(ToolFolder, "report.md");
    public static string StarsFile => Path.Combine(ToolFolder, StarMarks.FileName);
    public static string CheckResultsFile => Path.Combine(ToolFolder, "results-rough-check.json");
    public static string PlotsFolder => Path.Combine(ToolFolder, "plots");

    private static string FindRoot()
    {
        // The current directory and its parents are searched first, so the checkout one stands in
        // wins over the one the program was built in.
        foreach (string start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
        {
            var dir = new DirectoryInfo(start);
            while (dir != null)
            {
                if (File.Exists(Path.Combine(dir.FullName, "VolleyBricks.sln"))) return dir.FullName;
                dir = dir.Parent;
            }
        }
        throw new InvalidOperationException("run the level tool inside the VolleyBricks repository");
    }
}
