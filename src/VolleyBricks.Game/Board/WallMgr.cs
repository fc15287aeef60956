using VolleyBricks.Platform.Ui;

namespace VolleyBricks.Game.Board;

/// <summary>The four walls and the white flash of the wall a ball touches.</summary>
public sealed class WallMgr
{
    public const int Count = 4;

    /// <summary>Slot i holds wall i (0 left, 1 right, 2 top, 3 bottom).</summary>
    public readonly WallBlock?[] wallBlocks = new WallBlock?[Count];

    /// <summary>The flash transition of each wall.</summary>
    public readonly UiAnimation?[] wall_box = new UiAnimation?[Count];

    /// <summary>Takes the flash of each wall, in the walls' order.</summary>
    public void InitBox(IReadOnlyList<UiAnimation?> flashes)
    {
        for (int i = 0; i < Count; i++)
            wall_box[i] = i < flashes.Count ? flashes[i] : null;
    }

    /// <summary>Files a wall in the first empty slot; the layout makes them in the order 0 to 3.</summary>
    public void Push(WallBlock block)
    {
        for (int i = 0; i < Count; i++)
        {
            if (wallBlocks[i] != null) continue;
            wallBlocks[i] = block;
            return;
        }
    }

    /// <summary>The walls, for the aim guide.</summary>
    public WallBlock?[] GetBlock() => wallBlocks;

    public WallBlock? this[int i] => (uint)i < Count ? wallBlocks[i] : null;

    /// <summary>Flashes wall <paramref name="index"/>; a flash that is playing is not restarted.</summary>
    public void Play(int index)
    {
        if ((uint)index >= Count) return;
        UiAnimation? flash = wall_box[index];
        if (flash != null && !flash.IsPlaying) flash.Play();
    }
}
