namespace VolleyBricks.Platform.Sdk.Services;

/// <summary>Progress of a player on an achievement, in percent.</summary>
public sealed record AchievementRequest(string Player, string Id, float Percent);
