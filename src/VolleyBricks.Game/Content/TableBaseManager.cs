namespace VolleyBricks.Game.Content;

/// <summary>
/// Holds one table: loads it on first use and finds records by key. A closed table loads nothing.
/// A table that could not be loaded is tried again on the next request.
/// </summary>
public abstract class TableBaseManager
{
    /// <summary>The loaded records in line order; none until loaded.</summary>
    public TableBase[]? array;

    /// <summary>Record key to its index in <see cref="array"/>.</summary>
    public Dictionary<int, int>? mKeyItemMap;

    public virtual bool Open => false;

    public abstract string GetTableName();

    /// <summary>The record array type and the record type.</summary>
    public abstract Type[] GetTableType();

    public virtual TableBase[]? _GetData()
    {
        if (!Open) return null;
        if (array != null) return array;
        array = TabelLoadData.ProcessTable(GetTableType(), GetTableName());
        SetDataMap();
        return array;
    }

    /// <summary>Rebuilds the key map; a repeated key keeps the later record.</summary>
    public virtual void SetDataMap()
    {
        if (array == null) return;
        mKeyItemMap = new Dictionary<int, int>(array.Length);
        for (int i = 0; i < array.Length; i++) mKeyItemMap[array[i].Key()] = i;
    }

    public virtual TableBase? _GetSingleData(int key)
    {
        if (!Open) return null;
        if (array == null) _GetData();
        if (array == null || mKeyItemMap == null) return null;
        return mKeyItemMap.TryGetValue(key, out int index) ? array[index] : null;
    }

    /// <summary>True while nothing is loaded.</summary>
    public bool IsFilter() => array == null;
}
