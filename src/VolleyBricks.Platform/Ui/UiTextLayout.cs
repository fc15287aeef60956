using System.Numerics;

namespace VolleyBricks.Platform.Ui;

/// <summary>
/// Lines and styled runs of a label, in the label's own coordinates. Reused by its label: read it when
/// asked for and do not keep it across frames.
/// </summary>
public sealed class UiTextLayout
{
    internal readonly List<UiTextRun> RunList = new();
    internal readonly List<string> LinkList = new();

    /// <summary>The plain characters the runs index into (markup removed).</summary>
    public string Source
    {
        get => _source ?? _sourceBuffer?.ToString() ?? "";
        internal set
        {
            _source = value;
            _sourceBuffer = null;
        }
    }

    private string? _source = "";
    private UiTextBuffer? _sourceBuffer;

    /// <summary>How many characters <see cref="Source"/> has, without making its string.</summary>
    public int SourceLength => _source?.Length ?? _sourceBuffer?.Length ?? 0;

    /// <summary>Laid out from a text buffer: <see cref="Source"/> makes its string only when read.</summary>
    internal void SetSource(UiTextBuffer buffer)
    {
        _source = null;
        _sourceBuffer = buffer;
    }

    public IReadOnlyList<UiTextRun> Runs => RunList;

    /// <summary>Link targets by index (the "xx" of href='event:xx').</summary>
    public IReadOnlyList<string> Links => LinkList;

    public int LineCount { get; internal set; }

    public float LineHeight { get; internal set; }

    public float FontSize { get; internal set; }

    /// <summary>Width of the longest line.</summary>
    public float TextWidth { get; internal set; }

    public float TextHeight { get; internal set; }

    /// <summary>The link under a point in own coordinates, or -1.</summary>
    public int LinkAt(Vector2 local)
    {
        for (int i = 0; i < RunList.Count; i++)
        {
            UiTextRun r = RunList[i];
            if (r.Link >= 0 && local.X >= r.X && local.X <= r.X + r.Width && local.Y >= r.Y && local.Y <= r.Y + r.Height)
                return r.Link;
        }
        return -1;
    }

    public string RunText(in UiTextRun run) => Source.Substring(run.Start, run.Length);
}
