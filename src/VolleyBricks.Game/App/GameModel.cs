namespace VolleyBricks.Game.App;

/// <summary>Mode of a game.</summary>
public enum GameModel
{
    Level = 0,
    EndLess = 1,
}
