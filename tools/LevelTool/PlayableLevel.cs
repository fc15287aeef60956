using VolleyBricks.Game;

namespace VolleyBricks.Tools.LevelTool;

/// <summary>
/// What the player needs of a level: its layout, the balls the game hands out and the volleys it allows,
/// taken either from a level as authored or from the level pack the game ships.
/// </summary>
public sealed record PlayableLevel(int Level, LvUnit Unit, int Balls, bool Tutorial, double Scale)
{
    /// <summary>Volleys by whose end the last row must be broken: its row number (tutorials never move down).</summary>
    public int TurnsAllowed => Tutorial ? 0 : Unit.LvType.Length / 9;

    public static PlayableLevel Of(AuthoredLevel l) =>
        new(l.Level, l.ToUnit(), LvData.GivenBalls(l.Level, Curve.StoredBalls(l.Level, l.Balls)), l.Tutorial, l.Scale);

}
