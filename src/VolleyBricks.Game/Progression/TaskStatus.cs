using System.Text.Json.Serialization;

namespace VolleyBricks.Game.Progression;

/// <summary>
/// The progress of one task, stored with every field. Setting a non-zero progress stamps today's day
/// number, which the daily reset compares with today.
/// </summary>
public sealed class TaskStatus
{
    /// <summary>Stays 0: the task id is the key of the status.</summary>
    public int _ID;

    public int _Parms;

    /// <summary>Cleared with the progress.</summary>
    public int _Sum;

    public bool _Claimed;

    /// <summary>Day number on which the progress was last set to a non-zero value.</summary>
    public int _Time;

    [JsonIgnore]
    public int Params
    {
        get => _Parms;
        set
        {
            _Parms = value;
            TaskMgr._IsSave = true;
            if (value != 0) _Time = DayNumber.Today;
        }
    }

    [JsonIgnore]
    public bool Claimed
    {
        get => _Claimed;
        set
        {
            _Claimed = value;
            TaskMgr._IsSave = true;
        }
    }

    /// <summary>
    /// Claims the task and answers the coins it pays. A "complete N levels" task pays for every whole N
    /// levels done, keeps the levels left over and stays open; any other task is paid once.
    /// </summary>
    public int CompleteClaimed(int reward, TaskType kind, int target)
    {
        if (kind == TaskType.Pass10Lv)
        {
            if (target <= 0) return 0;
            int times = _Parms / target;
            Params = _Parms % target;
            return times * reward;
        }
        Claimed = true;
        return reward;
    }

    /// <summary>Back to a fresh task (the daily reset).</summary>
    public void Clear()
    {
        Params = 0;
        _Sum = 0;
        Claimed = false;
    }
}
