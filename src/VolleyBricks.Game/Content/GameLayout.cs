using System.Numerics;
using VolleyBricks.Platform.Engine;
using VolleyBricks.Platform.Ui;

namespace VolleyBricks.Game.Content;

/// <summary>
/// The geometry of the board (design size, cells, their numbering and the four walls), and the loading
/// of a game's starting rows. Cells count columns from the right wall leftwards and rows from the
/// launch line upwards; a cell's reference point is its corner nearest both.
/// </summary>
public sealed class GameLayout
{
    public const int DisignW = (int)UiStage.DesignWidth;
    public const int DisignH = (int)UiStage.DesignHeight;

    /// <summary>x of the left edge of the leftmost column.</summary>
    public const int offx = 12;

    /// <summary>Cells per row (columns).</summary>
    public const int row = 9;

    /// <summary>Rows of the visible grid.</summary>
    public const int row_index = 10;

    /// <summary>Cell pitch.</summary>
    public const int PX = 68;

    /// <summary>y of the launch line (the bottom wall's face).</summary>
    public const int height = 748;

    /// <summary>Width of the nine columns.</summary>
    public const int width = 612;

    /// <summary>Rows of the cell-link grid.</summary>
    public const int MaxLine = 11;

    public const int MaxRow = 11;

    /// <summary>Highest visible row.</summary>
    public const int MaxVis = 9;

    public const short LeftWall = 0;
    public const short RightWall = 1;
    public const short UpWall = 2;
    public const short DownWall = 3;

    /// <summary>x of the left wall's face.</summary>
    public const int LeftFace = 10;

    /// <summary>x of the right wall's face.</summary>
    public const int RightFace = 630;

    /// <summary>x of the reference point of column 0.</summary>
    public const int RightEdge = 624;

    /// <summary>Index of the first cell of the top visible row, where new rows enter.</summary>
    public const int TopRowStart = row * MaxVis;

    /// <summary>Highest cell number a block can be filed under (cell numbers are 16-bit).</summary>
    public const int MaxCellIndex = short.MaxValue;

    public static readonly short[] wall_index = { LeftWall, RightWall, UpWall, DownWall };

    /// <summary>Width of the playing field; its middle is the first launch x.</summary>
    public static int sumWidth => 636;

    public static GameLayout? inst
    {
        get => GameSession.Active?.Layout;
        private set => GameSession.Current.Layout = value;
    }

    public GameLayout() => inst = this;

    /// <summary>The cell's reference point from its index; <paramref name="pos"/> is not used.</summary>
    public static Vector2 GetPos(int index, out int num_x, out int num_y, Vector2 pos = default)
    {
        num_y = index / row;
        num_x = index % row;
        return GetPos(num_x, num_y);
    }

    public static Vector2 GetPos(int num_x, int num_y) => new(RightEdge - PX * num_x, height - PX * num_y);

    public static short GetIndex(int x, int y) => (short)(x + row * y);

    /// <summary>When the component starts on the game window: the four walls, in the order 0 to 3.</summary>
    public void Start()
    {
        GameWnd? game = GameWnd.inst;
        if (game == null)
        {
            Core.Log.Error("GameLayout started without a game window; the board has no walls");
            return;
        }
        game.Push(MakeWall(new(10, 0), new(-10, 0), new(-10, 748), new(10, 748), new(1, 0), LeftWall, false));
        game.Push(MakeWall(new(630, 0), new(660, 0), new(660, 748), new(630, 748), new(-1, 0), RightWall, false));
        game.Push(MakeWall(new(0, 0), new(0, -20), new(DisignW, -20), new(DisignW, 0), new(0, 1), UpWall, false));
        game.Push(MakeWall(new(0, 748), new(0, 808), new(DisignW, 808), new(DisignW, 748), new(0, -1), DownWall, true));
    }

    private static WallBlock MakeWall(Vector2 p1, Vector2 p2, Vector2 p3, Vector2 p4, Vector2 normal, short index, bool bottom)
    {
        var wall = (WallBlock)PoolsMgr.inst.Get(PoolType.WallBlock);
        return wall.SetValue(p1, p2, p3, p4, normal, index, bottom);
    }

    /// <summary>
    /// Loads the starting rows of the current game into the grid: the saved board in endless mode, the
    /// level's layout (after giving its balls) in level mode, then the first load onto the board.
    /// </summary>
    public void UpdateLevel()
    {
        MyData? data = MyData.inst;
        GameWnd? game = GameWnd.inst;
        if (data == null || game == null) return;
        int level = data._Level;
        if (level > MyData.SUM_LV)
        {
            Core.Log.Error("没关卡了");
            return;
        }
        LvData? lv = LvData.inst;
        try
        {
            if (MyData._GameModel == GameModel.EndLess)
                AddCells(data.EndLessBlockType(), data.EndLessBlockNumArr());
            else
            {
                game.initBox(lv?.GetBallNum(level) ?? LvData.DefaultBallNum);
                LvUnit unit = lv?.GetLvUnit(level) ?? throw new InvalidOperationException(lv == null
                    ? "no level set is loaded"
                    : $"level {level} is not in the level set of {lv.LevelCount} levels");
                AddCells(unit.LvType, Array.ConvertAll(unit.LvNum, n => (int)n));
            }
        }
        // Whatever goes wrong with the data, the game goes on with what was filed.
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            LogLayoutFault(e, level, lv);
        }
        // The rows filed before a fault still come in, so a broken level stays playable.
        try
        {
            game.InitBlock();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            LogLayoutFault(e, level, lv);
        }
    }

    private static void LogLayoutFault(Exception e, int level, LvData? lv) =>
        Core.Log.Error(e.Message + ";是否数据溢出Lv=" + level + "\n 关卡数总数=" + (lv?.LevelCount ?? 0) + "\n 球数=" + (lv?.ballNum?.Length ?? 0));

    /// <summary>
    /// Files a layout's cells in the row store through the game window: entry i is cell i + 9 (row
    /// (i + 9) / 9); special kinds take no number, every other non-zero kind the next one. A missing
    /// number throws, and the rows filed before it stay.
    /// </summary>
    public static void AddCells(ReadOnlySpan<byte> types, ReadOnlySpan<int> nums)
    {
        GameWnd? game = GameWnd.inst;
        if (game == null) return;
        int next = 0;
        for (int i = 0; i < types.Length; i++)
        {
            var kind = (BlockType)types[i];
            if (kind == BlockType.BlankBlock) continue;
            int index = i + row;
            if (index > MaxCellIndex)
            {
                // Cell numbers are 16-bit: nothing beyond can stand on the board (later entries are higher still).
                Core.Log.Warning($"cell {index} of the layout is outside the board (cells up to {MaxCellIndex}); it and the {types.Length - i - 1} entries after it are dropped");
                return;
            }
            int h = index / row;
            if (BlockMgr.TakesNoNumber(kind))
                game.AddData(h, (ushort)index, kind, 0);
            else
            {
                if (next >= nums.Length)
                    throw new IndexOutOfRangeException($"cell {index} of kind {kind} has no number (only {nums.Length} numbers)");
                game.AddData(h, (ushort)index, kind, nums[next++]);
            }
        }
    }
}
