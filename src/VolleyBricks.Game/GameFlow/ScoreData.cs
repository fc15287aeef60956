namespace VolleyBricks.Game.GameFlow;

/// <summary>One entry of the local score list; the list sorts from the highest score down.</summary>
public sealed class ScoreData : IComparable<ScoreData>
{
    public string _name = "";

    public int _num;

    public bool IsMe;

    public int sort;

    public ScoreData()
    {
    }

    public ScoreData(string name, int num, bool isMe)
    {
        _name = name;
        _num = num;
        IsMe = isMe;
    }

    /// <summary>A lower score compares as greater, so sorting puts the best first.</summary>
    public int CompareTo(ScoreData? other)
    {
        if (other == null) return -1;
        if (_num < other._num) return 1;
        if (_num > other._num) return -1;
        return 0;
    }
}
