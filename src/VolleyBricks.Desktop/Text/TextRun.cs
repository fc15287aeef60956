namespace VolleyBricks.Desktop;

/// <summary>
/// A stretch of one paragraph drawn with one font at one bidi level. <see cref="Start"/> indexes the whole
/// string; an odd <see cref="Level"/> runs right to left.
/// </summary>
public readonly record struct TextRun(int Start, int Length, int Font, byte Level)
{
    public int End => Start + Length;
    public bool IsRightToLeft => (Level & 1) == 1;
}
