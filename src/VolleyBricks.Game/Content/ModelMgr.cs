using VolleyBricks.Platform.Engine;

namespace VolleyBricks.Game.Content;

/// <summary>
/// The rows waiting to enter the board, keyed by height; in endless mode also the generator that makes
/// each new top row at random.
/// </summary>
public sealed class ModelMgr
{
    /// <summary>Waiting rows by height.</summary>
    public readonly Dictionary<int, List<BlockData>> _BlockData = new();

    /// <summary>Scratch: the kind chosen for each column of the row being generated, 0 = empty.</summary>
    public readonly int[] BoxList = new int[GameLayout.row];

    /// <summary>Height of the last generated row.</summary>
    public int addBox;

    /// <summary>Kinds of ordinary generated blocks: the square and the four triangles.</summary>
    public readonly int[] box = { 1, 3, 4, 5, 6 };

    // Emptied row lists, reused so a turn's new row allocates nothing.
    private readonly Stack<List<BlockData>> _spareLists = new();

    /// <summary>Number of waiting rows.</summary>
    public int Count => _BlockData.Count;

    /// <summary>Appends a waiting block to row <paramref name="h"/>.</summary>
    public void AddData(int h, ushort index, BlockType _Type, int _Num)
    {
        if (index > GameLayout.MaxCellIndex)
        {
            Core.Log.Warning($"row {h}: cell {index} is outside the board (cells up to {GameLayout.MaxCellIndex}); the block is dropped");
            return;
        }
        var data = (BlockData)PoolsMgr.inst.Get(PoolType.BlockData);
        data.SetValue(index, _Type, _Num);
        if (!_BlockData.TryGetValue(h, out List<BlockData>? list))
        {
            list = _spareLists.Count > 0 ? _spareLists.Pop() : new List<BlockData>(GameLayout.row);
            _BlockData.Add(h, list);
        }
        list.Add(data);
    }

    public bool TryGetValue(int i, out List<BlockData> list)
    {
        if (_BlockData.TryGetValue(i, out List<BlockData>? l))
        {
            list = l;
            return true;
        }
        list = null!;
        return false;
    }

    /// <summary>Drops row <paramref name="i"/>; its records have already gone back to their pool.</summary>
    public void Remove(int i)
    {
        if (!_BlockData.Remove(i, out List<BlockData>? list)) return;
        list.Clear();
        _spareLists.Push(list);
    }

    /// <summary>Returns every waiting record to its pool and empties the store.</summary>
    public void Clear()
    {
        foreach (List<BlockData> list in _BlockData.Values)
        {
            for (int k = 0; k < list.Count; k++) PoolsMgr.inst.Reset(list[k]);
            list.Clear();
            _spareLists.Push(list);
        }
        _BlockData.Clear();
    }

    /// <summary>Waiting blocks that count for the stars: all but row and column strikes, the one-ball adder and the turner.</summary>
    public int AllBoxNum()
    {
        int n = 0;
        foreach (List<BlockData> list in _BlockData.Values)
        {
            for (int k = 0; k < list.Count; k++)
            {
                switch (list[k]._Type)
                {
                    case BlockType.AtkOnePai:
                    case BlockType.AtkOneRow:
                    case BlockType.AddBlock:
                    case BlockType.RandomDirBlock:
                        break;
                    default:
                        n++;
                        break;
                }
            }
        }
        return n;
    }

    /// <summary>True when some waiting row has a height of at least <paramref name="h"/>.</summary>
    public bool HasRowFrom(int h)
    {
        foreach (int key in _BlockData.Keys)
            if (key >= h) return true;
        return false;
    }

    /// <summary>Endless mode: makes the row of height <paramref name="heightNum"/>, its blocks numbered height − 8. Levels bring their own rows.</summary>
    public void InitData(int heightNum)
    {
        if (MyData._GameModel != GameModel.EndLess) return;
        RandomBox(heightNum, heightNum - 8);
    }

    /// <summary>
    /// One endless row: a number of ordinary blocks that grows with the height, a doubled square on every
    /// fifth row, one ball adder, and from number 28 on a one-in-four bonus block; all enter at the top
    /// row with number <paramref name="num"/>.
    /// </summary>
    public void RandomBox(int heightNum, int num)
    {
        RandomClear();
        int count = OrdinaryCount(heightNum);
        if (heightNum % 5 == 0)
        {
            SetListNum(1, (int)BlockType.ZfxBlockDouble);
            count -= 1;
        }
        SetListNum(count, 0);
        SetListNum(1, (int)BlockType.AddBlock);
        addBox = heightNum;
        AddBuff(num);
        for (int c = 0; c < GameLayout.row; c++)
        {
            if (BoxList[c] == 0) continue;
            AddData(heightNum, (ushort)(GameLayout.TopRowStart + c), (BlockType)BoxList[c], num);
        }
    }

    /// <summary>Ordinary blocks of an endless row, drawn from the range of its height.</summary>
    public static int OrdinaryCount(int heightNum)
    {
        RandomSource r = Core.Random;
        if (heightNum <= 29) return r.Range(2, 5);
        if (heightNum <= 59) return r.Range(3, 5);
        if (heightNum <= 89) return r.Range(3, 6);
        if (heightNum <= 119) return r.Range(4, 6);
        if (heightNum <= 149) return r.Range(4, 7);
        if (heightNum <= 179) return r.Range(5, 7);
        return 6;
    }

    /// <summary>From number 28 on, one time in four: a bomb square or a strike, adder included.</summary>
    public void AddBuff(int num)
    {
        if (num < 28) return;
        RandomSource r = Core.Random;
        if (r.Range(0, 4) != 0) return;
        int kind = r.Range(0, 2) == 0 ? r.Range((int)BlockType.BombOnePai, (int)BlockType.Bomb3x3 + 1)
                                      : r.Range((int)BlockType.AtkOnePai, (int)BlockType.AddBlock + 1);
        SetListNum(1, kind);
    }

    /// <summary>Puts <paramref name="kind"/> (0: an ordinary kind at random) into <paramref name="count"/> free columns picked at random.</summary>
    public void SetListNum(int count, int kind)
    {
        RandomSource r = Core.Random;
        for (int i = 0; i < count; i++)
        {
            // A full row has no room left (a generated row never fills all nine columns).
            if (Array.IndexOf(BoxList, 0) < 0) return;
            int c;
            do c = r.Range(0, GameLayout.row);
            while (BoxList[c] != 0);
            BoxList[c] = kind != 0 ? kind : box[r.Range(0, box.Length)];
        }
    }

    public void RandomClear() => Array.Clear(BoxList);

    /// <summary>One ball adder in a free column of the scratch row.</summary>
    public void AddBox(int heightNum)
    {
        SetListNum(1, (int)BlockType.AddBlock);
        addBox = heightNum;
    }
}
