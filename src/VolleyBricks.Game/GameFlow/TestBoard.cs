namespace VolleyBricks.Game.GameFlow;

/// <summary>
/// A game on a fixed board without the level flow, for tests, benchmarks and the desktop's
/// "--fixture board": a few seeded rows of squares and triangles, two rows waiting above, and a
/// volley at the launch point. The same seed gives the same board.
/// </summary>
public static class TestBoard
{
    /// <summary>Level of the fixture: beyond the tutorial levels, so rows move down after every volley.</summary>
    public const int Level = 4;

    public const int DefaultBalls = 20;

    // Lowest and highest rows filled at the start; rows above 5 would start the idle descent at once.
    private const int LowRow = 3;
    private const int HighRow = 5;
    private const int WaitingRows = 2;

    private static readonly BlockType[] Kinds =
    {
        BlockType.ZfxBlock, BlockType.ZfxBlock, BlockType.ZfxBlock, BlockType.ZfxBlock,
        BlockType.LeftDownTrigngle, BlockType.RightDownTrigngle, BlockType.RightUpTrigngle, BlockType.LeftUpTrigngle,
    };

    /// <summary>
    /// Shows the game window (made once) on a board filled from <paramref name="seed"/> (or by
    /// <paramref name="fill"/>, which files its own waiting rows) with <paramref name="balls"/> balls,
    /// ready to aim. The UI package is loaded if start-up has not done it. The main screen passes the game
    /// its ticks, as in a level.
    /// </summary>
    public static GameWnd Start(int seed, int balls = DefaultBalls, int level = Level, Action<GameWnd>? fill = null)
    {
        if (UiRoot.Stage.Packages.Get(UIBase.PkgName) == null) UiRoot.Stage.Packages.Load(UiRoot.PackagePath);
        MyData._GameModel = GameModel.Level;
        MyData.inst?.SelectLvl(level);

        GameWnd game = GameWnd.inst ?? new GameWnd();
        game.Show();
        game.ClearEveny();
        game.SetGameModelPage();
        game.SetLvLabel(level);
        if (fill != null) fill(game);
        else Fill(game, seed);
        game.InitBlock();
        MyData.inst?.JsAllScore(game.blocks.GetAllBoxNum(), game.blocks.GetLastBoxNum());
        game.InitScore();
        game.Game_Start = 0;
        game.initBox(balls);
        game.CanNewLv = false;
        game.IsStopTime = false;
        game.SetBackPanel(false);
        return game;
    }

    /// <summary>Seeded rows: 5 to 8 blocks per row, numbers growing with the height.</summary>
    public static void Fill(GameWnd game, int seed)
    {
        var rng = new Random(seed);
        for (int y = LowRow; y <= HighRow + WaitingRows; y++)
        {
            // Rows above the top visible row wait in the store and enter the top row later.
            int h = y <= HighRow ? y : GameLayout.row_index + (y - HighRow - 1);
            int count = rng.Next(5, 9);
            int placed = 0;
            for (int x = 0; x < GameLayout.row && placed < count; x++)
            {
                if (rng.Next(0, 9) >= count) continue;
                BlockType kind = Kinds[rng.Next(0, Kinds.Length)];
                int num = rng.Next(1, 4 + 3 * y);
                game.AddData(h, (ushort)GameLayout.GetIndex(x, h), kind, num);
                placed++;
            }
        }
    }
}
