using System.Runtime.CompilerServices;

namespace VolleyBricks.Desktop.Tests.Text;

internal static class TextSamples
{
    public const string ArabicScore = "النتيجة: 12345 (المستوى 3)";

    /// <summary>The game's own texts, one a line, as the font subsets were cut for them.</summary>
    public static IEnumerable<string> GameTexts() =>
        File.ReadAllLines(FindRepoFile("tools/fonts/game-texts.txt")).Where(l => l.Length > 0);

    // Builds may put the binaries outside the repository: look above them, then above this source file.
    private static string FindRepoFile(string relative, [CallerFilePath] string source = "")
    {
        foreach (string? start in new[] { AppContext.BaseDirectory, Path.GetDirectoryName(source) })
        {
            for (string? dir = start; dir != null; dir = Path.GetDirectoryName(dir))
            {
                string path = Path.Combine(dir, relative);
                if (File.Exists(path)) return path;
            }
        }
        throw new FileNotFoundException(relative + " not found above " + AppContext.BaseDirectory + " or " + source);
    }
}
