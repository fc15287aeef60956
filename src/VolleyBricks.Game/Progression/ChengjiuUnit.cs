namespace VolleyBricks.Game.Progression;

/// <summary>
/// One entry of the achievement page: a task kind, lit by how many of its tasks are completed (at most
/// five), with a bar toward the smallest target not reached yet.
/// </summary>
public sealed class ChengjiuUnit
{
    public const int MaxLight = 5;

    public TaskType _Type;

    /// <summary>Completed tasks of the kind, 0 to 5.</summary>
    public int _Light;

    /// <summary>The smallest target of the kind not reached yet; the largest int when every target is.</summary>
    public int _MaxValue = int.MaxValue;

    /// <summary>The progress toward <see cref="_MaxValue"/>; the largest int when every target is reached.</summary>
    public int _Value = int.MaxValue;

    /// <summary>Counts one task of the kind with its progress.</summary>
    public void Update(TaskData data, int progress)
    {
        _Type = data.bType;
        if (progress >= data.IntParams)
        {
            _Light = Math.Min(_Light + 1, MaxLight);
            return;
        }
        if (data.IntParams >= _MaxValue) return;
        _Value = progress;
        _MaxValue = data.IntParams;
    }
}
