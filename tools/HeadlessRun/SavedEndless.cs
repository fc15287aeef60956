namespace VolleyBricks.Tools.HeadlessRun;

/// <summary>The endless save as it stands in the preference store.</summary>
public sealed class SavedEndless
{
    public int Height { get; set; }
    public int Index { get; set; }
    public int Score { get; set; }
    public int BallNum { get; set; }
    public List<int> Types { get; set; } = new();
    public List<int> Nums { get; set; } = new();
}
