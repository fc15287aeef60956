namespace VolleyBricks.Platform.Ui;

/// <summary>A reusable list of nodes in drawing order, filled by <see cref="UiStage.CollectDrawList"/>.</summary>
public sealed class UiDrawList
{
    internal readonly List<UiDrawItem> List = new();

    public int Count => List.Count;

    public UiDrawItem this[int index] => List[index];

    public IReadOnlyList<UiDrawItem> Items => List;

    public void Clear() => List.Clear();

    /// <summary>Stable sort by layer order; the list is nearly sorted, so insertion sort costs about one pass.</summary>
    internal void SortByOrder()
    {
        List<UiDrawItem> l = List;
        for (int i = 1; i < l.Count; i++)
        {
            UiDrawItem item = l[i];
            int j = i;
            while (j > 0 && l[j - 1].Order > item.Order)
            {
                l[j] = l[j - 1];
                j--;
            }
            if (j != i) l[j] = item;
        }
    }
}
