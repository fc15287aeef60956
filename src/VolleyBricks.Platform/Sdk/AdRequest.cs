namespace VolleyBricks.Platform.Sdk;

/// <summary>What a load asks the ad network for: keywords and whether the ad is for a child audience.</summary>
public sealed class AdRequest
{
    public AdRequest(IReadOnlyList<string> keywords, bool childDirected)
    {
        Keywords = keywords;
        ChildDirected = childDirected;
    }

    public IReadOnlyList<string> Keywords { get; }

    public bool ChildDirected { get; }
}
