namespace VolleyBricks.Platform.Ui;

/// <summary>A reusable list of nodes in drawing order, filled by <see cref="UiStage.CollectDrawList"/>.</summary>
public sealed class UiDrawList
{
    internal readonly List<UiDrawItem> List = new();

    public int Count => List.Count;

    public UiDrawItem this[int index] => List[index];

    public IReadOnlyList<UiDrawItem> Items => List;

    /// <summary>
    /// Only what paints pixels is listed: panels that draw nothing of their own (their children still come;
    /// a loader's item is its own) and whatever is fully transparent are left out. For a renderer that has no
    /// drawing of its own for any panel type; the default lists every visible node.
    /// </summary>
    public bool PaintedOnly { get; set; }

    /// <summary>The items in place, without copying them (valid until the list is filled again).</summary>
    public ReadOnlySpan<UiDrawItem> AsSpan() => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(List);

    public void Clear() => List.Clear();

    /// <summary>Stable sort by layer order; the list is nearly sorted, so insertion sort costs about one pass.</summary>
    internal void SortByOrder()
    {
        Span<UiDrawItem> l = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(List);
        for (int i = 1; i < l.Length; i++)
        {
            if (l[i - 1].Order <= l[i].Order) continue;
            UiDrawItem item = l[i];
            int j = i;
            while (j > 0 && l[j - 1].Order > item.Order)
            {
                l[j] = l[j - 1];
                j--;
            }
            l[j] = item;
        }
    }
}
