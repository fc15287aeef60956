namespace VolleyBricks.Game.Tables;

/// <summary>One task definition of the "Task" table; the columns match the task data of the task list.</summary>
public sealed class Task : TableBase
{
    public int ID { get; set; }
    public string Name { get; set; } = "";
    public string Desc { get; set; } = "";

    /// <summary>A <c>TaskType</c> value.</summary>
    public int bType { get; set; }

    public int StarNum { get; set; }
    public int IsDaily { get; set; }
    public int Reward { get; set; }
    public int IntParams { get; set; }
    public string StrParams { get; set; } = "";
    public int UICoexist { get; set; }
    public int lv { get; set; }

    public override int Key() => ID;
}
