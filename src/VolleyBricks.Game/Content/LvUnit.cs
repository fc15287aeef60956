using System.Globalization;
using System.Text.Json.Serialization;
using VolleyBricks.Platform.Engine;

namespace VolleyBricks.Game.Content;

/// <summary>
/// One level: the kind of every cell from cell 9 on (row 1, column 0 next to the right wall; the list may
/// run past the top of the board, those rows wait and come in later) and the hit points of its numbered
/// blocks, in cell order.
/// </summary>
public sealed class LvUnit : IJsonOnDeserialized
{
    /// <summary>Cell of the first kind entry: row 0 is the launch row and never holds level blocks.</summary>
    public const int FirstCell = 9;

    /// <summary>Hit points of the numbered blocks, in cell order.</summary>
    [JsonInclude]
    public byte[] LvNum;

    /// <summary>One block kind per cell, 0 for an empty cell.</summary>
    [JsonInclude]
    public byte[] LvType;

    public LvUnit()
    {
        LvNum = Array.Empty<byte>();
        LvType = Array.Empty<byte>();
    }

    /// <summary>
    /// A level from text entries, each a whole number 0..255. Both lists are taken whole; an entry that is
    /// not such a number is logged and stored as 0 (an empty cell, or a block of 0).
    /// </summary>
    public LvUnit(string[] lvNum, string[] lvType)
    {
        LvNum = ParseBytes(lvNum ?? Array.Empty<string>(), "LvNum");
        LvType = ParseBytes(lvType ?? Array.Empty<string>(), "LvType");
    }

    /// <summary>Strikes, ball adders and the direction changer carry no number; every other kind takes the next one.</summary>
    public static bool TakesNumber(int kind) => kind switch
    {
        (int)BlockType.AtkOnePai or (int)BlockType.AtkOneRow or (int)BlockType.AtkShiZi or (int)BlockType.AddBlock
            or (int)BlockType.RandomDirBlock or (int)BlockType.ShowAddBlock => false,
        _ => true,
    };

    /// <summary>The kinds a level may place on the board.</summary>
    public static bool IsPlaceable(int kind) => kind is >= 1 and <= 10 or >= 18 and <= 21 or 24 or 25 or 26;

    /// <summary>Number of blocks in the level that carry a number (what <see cref="LvNum"/> should hold).</summary>
    public int NumberedCount()
    {
        int n = 0;
        foreach (byte k in LvType)
            if (k != 0 && TakesNumber(k)) n++;
        return n;
    }

    /// <summary>
    /// Walks the blocks in cell order and hands each to <paramref name="add"/> as (row, cell, kind, number);
    /// the row is the cell's row (cell / 9). Stops at the first cell that cannot be read (no number left, an
    /// unknown kind): the blocks before it have been handed over, the reason is in <paramref name="error"/>.
    /// </summary>
    public bool Decode(Action<int, ushort, BlockType, int> add, out string? error)
    {
        int next = 0;
        for (int i = 0; i < LvType.Length; i++)
        {
            int kind = LvType[i];
            if (kind == 0) continue;
            int index = i + FirstCell;
            if (index > ushort.MaxValue)
            {
                error = "cell " + index.ToString(CultureInfo.InvariantCulture) + " lies beyond the last cell number";
                return false;
            }
            if (!IsPlaceable(kind))
            {
                error = "cell " + index.ToString(CultureInfo.InvariantCulture) + " has the unknown kind " + kind.ToString(CultureInfo.InvariantCulture);
                return false;
            }
            int num = 0;
            if (TakesNumber(kind))
            {
                if (next >= LvNum.Length)
                {
                    error = "cell " + index.ToString(CultureInfo.InvariantCulture) + " needs number " + (next + 1).ToString(CultureInfo.InvariantCulture)
                            + " but the level has " + LvNum.Length.ToString(CultureInfo.InvariantCulture);
                    return false;
                }
                num = LvNum[next++];
            }
            add(index / 9, (ushort)index, (BlockType)kind, num);
        }
        error = null;
        return true;
    }

    void IJsonOnDeserialized.OnDeserialized()
    {
        LvNum ??= Array.Empty<byte>();
        LvType ??= Array.Empty<byte>();
    }

    private static byte[] ParseBytes(string[] entries, string what)
    {
        var bytes = new byte[entries.Length];
        for (int i = 0; i < entries.Length; i++)
        {
            if (byte.TryParse(entries[i]?.Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out byte b)) bytes[i] = b;
            else Core.Log.Warning(what + "[" + i.ToString(CultureInfo.InvariantCulture) + "] = \"" + entries[i] + "\" is not a whole number from 0 to 255; stored as 0");
        }
        return bytes;
    }
}
