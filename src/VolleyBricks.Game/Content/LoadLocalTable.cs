using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Reflection;
using VolleyBricks.Platform.Engine;

namespace VolleyBricks.Game.Content;

/// <summary>
/// Turns a tab-separated text table into typed records. Line 1 holds display names for people, line 2 the
/// record type's member names, every later line one record. Tables are text assets at
/// <c>Tables/&lt;name&gt;.txt</c> under assets/.
/// </summary>
public static class LoadLocalTable
{
    /// <summary>What a record type keeps in every build, the trimmed native one included: its cells are set by name.</summary>
    public const DynamicallyAccessedMemberTypes RecordMembers = DynamicallyAccessedMemberTypes.PublicParameterlessConstructor
        | DynamicallyAccessedMemberTypes.PublicProperties | DynamicallyAccessedMemberTypes.PublicFields;

    public const string AssetFolder = "Tables/";
    public const string AssetExtension = ".txt";

    private static readonly char[] LineBreaks = { '\n', '\r' };

    /// <summary>Where a table's text lives among the assets.</summary>
    public static string AssetPath(string tableName) => AssetFolder + tableName + AssetExtension;

    /// <summary>The table's text, or none for a bad name or a table that is not shipped.</summary>
    public static string? LoadTable(string? tableName)
    {
        if (string.IsNullOrEmpty(tableName))
        {
            Core.Log.Error("表名有问题");
            return null;
        }
        string path = AssetPath(tableName);
        string? text = Core.Assets.ReadText(path);
        if (text == null) Core.Log.Warning("table " + tableName + " has no asset at " + path + "; it loads as empty");
        return text;
    }

    /// <summary>Parses one table into an array of <paramref name="TableStruct"/> records; none without text or with too few lines.</summary>
    [RequiresDynamicCode("makes the record array type; the native build goes through the manager's array type")]
    public static TableBase[]? ProcessTable([DynamicallyAccessedMembers(RecordMembers)] Type TableStruct, string? tableName) =>
        ProcessTable(TableStruct, TableStruct.MakeArrayType(), tableName);

    /// <summary>As <see cref="ProcessTable(Type, string?)"/>, into an array of <paramref name="arrayType"/> (records of <paramref name="TableStruct"/>).</summary>
    public static TableBase[]? ProcessTable([DynamicallyAccessedMembers(RecordMembers)] Type TableStruct, Type arrayType, string? tableName)
    {
        RequireRecordType(TableStruct);
        string? text = LoadTable(tableName);
        if (text == null) return null;
        Core.Log.Log("加载表：" + text);
        string[] lines = text.Split(LineBreaks, StringSplitOptions.RemoveEmptyEntries);
        if (lines.Length <= 2)
        {
            Core.Log.Error("表格文件行数错误，【1】属性名称【2】变量名称【3-...】值：" + tableName);
            return null;
        }
        var map = GetPropertyInfos(TableStruct, lines[1]);
        var records = (TableBase[])Array.CreateInstanceFromArrayType(arrayType, lines.Length - 2);
        for (int i = 0; i < lines.Length - 2; i++) records[i] = ParseObject(TableStruct, lines, i + 2, map);
        return records;
    }

    /// <summary>Creates an instance of <paramref name="generic"/> with <paramref name="args"/>; <paramref name="innerType"/> is not used.</summary>
    public static object? CreateGeneric([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicConstructors)] Type generic, Type? innerType, params object?[]? args)
        => Activator.CreateInstance(generic, args);

    /// <summary>
    /// Column number to member, from the name line. Empty names are dropped before numbering, so an empty
    /// name shifts every later column; a name that is neither a property nor a field keeps its number but maps nothing.
    /// </summary>
    public static List<KeyValuePair<int, MemberInfo>> GetPropertyInfos([DynamicallyAccessedMembers(RecordMembers)] Type TableStruct, string nameLine)
    {
        string[] names = nameLine.Split('\t', StringSplitOptions.RemoveEmptyEntries);
        var map = new List<KeyValuePair<int, MemberInfo>>(names.Length);
        for (int k = 0; k < names.Length; k++)
        {
            MemberInfo? member = (MemberInfo?)TableStruct.GetProperty(names[k], BindingFlags.Public | BindingFlags.Instance)
                                 ?? TableStruct.GetField(names[k], BindingFlags.Public | BindingFlags.Instance);
            if (member != null) map.Add(new KeyValuePair<int, MemberInfo>(k, member));
        }
        return map;
    }

    /// <summary>One record from line <paramref name="idx"/>; bad cells are reported and leave their member at its default.</summary>
    public static TableBase ParseObject([DynamicallyAccessedMembers(RecordMembers)] Type TableStruct, string[] lines, int idx, List<KeyValuePair<int, MemberInfo>> map)
    {
        var record = (TableBase)Activator.CreateInstance(TableStruct)!;
        string[] cells = lines[idx].Split('\t');
        foreach (var (k, member) in map)
        {
            if (k >= cells.Length || cells[k].Length == 0) continue;
            try
            {
                ParsePropertyValue(record, member, cells[k]);
            }
            catch (Exception e) when (e is FormatException or OverflowException or ArgumentException or InvalidCastException or TargetInvocationException)
            {
                Core.Log.Error(string.Format(CultureInfo.InvariantCulture, "表数据错误: Row={0} Column={1} Name={2} Want={3} Get={4}",
                    idx + 1, k + 1, member.Name, MemberType(member).Name, cells[k]));
            }
        }
        return record;
    }

    /// <summary>Converts the cell by the member's type and stores it (a property through its setter, a field directly).</summary>
    public static void ParsePropertyValue(object record, MemberInfo member, string valueStr)
    {
        object? value = ParseValue(MemberType(member), valueStr);
        if (value == null) return;
        if (member is PropertyInfo p) p.SetValue(record, value);
        else ((FieldInfo)member).SetValue(record, value);
    }

    /// <summary>
    /// Enumerations by value name or number, the number types by number parsing; anything else stays text,
    /// with doubled quotes made single and one pair of surrounding quotes removed.
    /// </summary>
    public static object? ParseValue(Type type, string valueStr)
    {
        if (type.IsEnum) return Enum.Parse(type, valueStr);
        var inv = CultureInfo.InvariantCulture;
        if (type == typeof(int)) return int.Parse(valueStr, NumberStyles.Integer, inv);
        if (type == typeof(ushort)) return ushort.Parse(valueStr, NumberStyles.Integer, inv);
        if (type == typeof(byte)) return byte.Parse(valueStr, NumberStyles.Integer, inv);
        if (type == typeof(float)) return float.Parse(valueStr, NumberStyles.Float | NumberStyles.AllowThousands, inv);
        if (type == typeof(double)) return double.Parse(valueStr, NumberStyles.Float | NumberStyles.AllowThousands, inv);
        string s = valueStr.Replace("\"\"", "\"", StringComparison.Ordinal);
        if (s.Length > 2 && s[0] == '"' && s[^1] == '"') s = s[1..^1];
        return s;
    }

    private static Type MemberType(MemberInfo member)
        => member is PropertyInfo p ? p.PropertyType : ((FieldInfo)member).FieldType;

    private static void RequireRecordType(Type TableStruct)
    {
        if (!typeof(TableBase).IsAssignableFrom(TableStruct) || TableStruct.IsAbstract)
            throw new ArgumentException(TableStruct.FullName + " is not a concrete table record (it must derive from TableBase)", nameof(TableStruct));
    }
}
