namespace VolleyBricks.Platform.Sdk.Services;

/// <summary>A player's progress on one achievement, in percent; reached at 100.</summary>
public sealed record AchievementState(string Id, float Percent, DateTime UpdatedUtc)
{
    public bool Reached => Percent >= 100f;
}
