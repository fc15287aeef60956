namespace VolleyBricks.Platform.Sdk.Services;

/// <summary>Sign-in of a player: the id the game made for it and its display name.</summary>
public sealed record PlayerRequest(string Id, string Name);
