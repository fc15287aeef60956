using System.Diagnostics.CodeAnalysis;

namespace VolleyBricks.Game.Content;

/// <summary>The "Task" table of task definitions, loaded on first use.</summary>
public sealed class TaskManager : TableBaseManager
{
    /// <summary>The table of this game, loaded on first use.</summary>
    public static TaskManager Instance => GameSession.Current.TaskTable ??= new TaskManager();

    public override bool Open => true;

    public override string GetTableName() => "Task";

    [DynamicDependency(LoadLocalTable.RecordMembers, typeof(Tables.Task))]
    public override Type[] GetTableType() => new[] { typeof(Tables.Task[]), typeof(Tables.Task) };

    /// <summary>All task records, or none when the table could not be loaded.</summary>
    public static Tables.Task[]? GetDatas() => (Tables.Task[]?)Instance._GetData();

    public static Tables.Task? GetSingleData(int key) => (Tables.Task?)Instance._GetSingleData(key);
}
