namespace VolleyBricks.Game.Progression;

/// <summary>One task as authored in the "Task" table; never changed while the game runs.</summary>
public sealed class TaskData
{
    /// <summary>The task id, the key of its progress.</summary>
    public int _ID;

    /// <summary>Title key of the task window's title table; shown as it stands when the table has no row.</summary>
    public string _Name = "";

    /// <summary>Description shown only when the description table has no row for the kind.</summary>
    public string _Desc = "";

    public TaskType bType;

    public int StarNum;

    /// <summary>Tab: 0 an ordinary task, 1 a daily task (reset each day).</summary>
    public int IsDaily;

    /// <summary>Coins paid on claiming.</summary>
    public int Reward;

    /// <summary>The target; also the {0} of the description.</summary>
    public int IntParams;

    /// <summary>Extra match value of a level-pack task.</summary>
    public string StrParams = "";

    /// <summary>Another task of the same kind may be listed beside this one.</summary>
    public bool _UICoexist;

    /// <summary>Level the achievement tip shows when the target is reached.</summary>
    public int lv;

    /// <summary>Position in the table: ties of progress keep this order.</summary>
    internal int Order;

    /// <summary>The task of a table row.</summary>
    public static TaskData From(Tables.Task row, int order) => new()
    {
        _ID = row.ID,
        _Name = row.Name,
        _Desc = row.Desc,
        bType = (TaskType)row.bType,
        StarNum = row.StarNum,
        IsDaily = row.IsDaily,
        Reward = row.Reward,
        IntParams = row.IntParams,
        StrParams = row.StrParams,
        _UICoexist = row.UICoexist != 0,
        lv = row.lv,
        Order = order,
    };
}
