namespace VolleyBricks.Game;

/// <summary>
/// Decides when to invite the player to rate the game.
/// Comes with the rating prompt: until then it is never due.
/// </summary>
public static class GoodMgr
{
    /// <summary>True when the rating prompt should open after this won level.</summary>
    public static bool JumpGoodWnd() => false;
}
