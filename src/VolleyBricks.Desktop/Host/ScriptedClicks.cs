using System.Globalization;

namespace VolleyBricks.Desktop;

/// <summary>
/// Clicks given on the command line (--click X,Y@FRAME, design units), for runs of fixed frames: the left
/// button goes down on that frame at that point and comes up <see cref="HoldFrames"/> frames later, through
/// the same input path as the real mouse. A run then always sees its clicks on the same frames.
/// </summary>
public sealed class ScriptedClicks
{
    public const int HoldFrames = 3;

    private readonly List<(float X, float Y, long Frame)> _clicks = new();

    public int Count => _clicks.Count;

    /// <summary>Reads "X,Y@FRAME"; false (and nothing added) when the text is not one.</summary>
    public bool Add(string text)
    {
        int at = text.IndexOf('@');
        if (at <= 0) return false;
        string[] xy = text[..at].Split(',');
        if (xy.Length != 2
            || !float.TryParse(xy[0], NumberStyles.Float, CultureInfo.InvariantCulture, out float x)
            || !float.TryParse(xy[1], NumberStyles.Float, CultureInfo.InvariantCulture, out float y)
            || !long.TryParse(text[(at + 1)..], NumberStyles.Integer, CultureInfo.InvariantCulture, out long frame)
            || frame < 1)
            return false;
        _clicks.Add((x, y, frame));
        return true;
    }

    /// <summary>
    /// What the mouse does on <paramref name="frame"/> (1 is the first), in the pixels of a window boxed by
    /// <paramref name="box"/>: a move there and the press on a click's frame, the release <see cref="HoldFrames"/> later.
    /// </summary>
    public void Post(long frame, Letterbox box, DesktopInput input)
    {
        foreach (var c in _clicks)
        {
            (float wx, float wy) = box.ToWindow(c.X, c.Y);
            int x = (int)MathF.Round(wx), y = (int)MathF.Round(wy);
            if (frame == c.Frame)
            {
                input.Post(PointerEvent.Move(x, y));
                input.Post(PointerEvent.Down(x, y));
            }
            else if (frame == c.Frame + HoldFrames) input.Post(PointerEvent.Up(x, y));
        }
    }
}
