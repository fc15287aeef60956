namespace VolleyBricks.Game.Content;

/// <summary>Loads a table given the pair of types its manager declares: the record array type and the record type.</summary>
public static class TabelLoadData
{
    public static TableBase[]? ProcessTable(Type[] TableStruct, string? tableName)
    {
        if (TableStruct.Length != 2 || TableStruct[0] != TableStruct[1].MakeArrayType())
            throw new ArgumentException("a table needs its record array type and its record type", nameof(TableStruct));
        return LoadLocalTable.ProcessTable(TableStruct[1], tableName);
    }
}
