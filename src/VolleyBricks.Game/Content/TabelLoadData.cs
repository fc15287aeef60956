using System.Diagnostics.CodeAnalysis;

namespace VolleyBricks.Game.Content;

/// <summary>Loads a table given the pair of types its manager declares: the record array type and the record type.</summary>
public static class TabelLoadData
{
    // the record types come in an array, which the trimmer cannot follow: each table's manager keeps its
    // record type's members itself (a DynamicDependency on its GetTableType)
    [UnconditionalSuppressMessage("Trimming", "IL2062", Justification = "record types are kept by their managers")]
    public static TableBase[]? ProcessTable(Type[] TableStruct, string? tableName)
    {
        if (TableStruct.Length != 2 || !TableStruct[0].IsSZArray || TableStruct[0].GetElementType() != TableStruct[1])
            throw new ArgumentException("a table needs its record array type and its record type", nameof(TableStruct));
        return LoadLocalTable.ProcessTable(TableStruct[1], TableStruct[0], tableName);
    }
}
