/*
 * Turns a time on the animation's timeline into a value on the target node. CaptureBase has to run
 * before the first Apply of a play, because relative positions are added to the coordinates it
 * stores. Apply then handles sounds, visibility and pages itself, while the other properties are
 * eased between two neighbouring keys and handed to Write. The caller passes the previous time
 * along with the current one, and only sounds use it, to fire once per crossing.
 */
using System.Numerics;

namespace VolleyBricks.Platform.Ui;

/// <summary>
/// The keys of one property of one node within an animation. Continuous properties interpolate between
/// keys and hold the last value after it; visibility, pages and sounds change at their keys.
/// </summary>
public sealed class UiAnimationTrack
{
    private readonly UiAnimationKey[] _keys;
    private Vector4 _base;

    public UiAnimationTrack(UiNode target, UiAnimProperty property, IEnumerable<UiAnimationKey> keys, bool relative = false, string? switchName = null)
    {
        Target = target;
        Property = property;
        Relative = relative;
        SwitchName = switchName;
        // Apply and EndTime rely on ascending times. OrderBy is stable, so keys with equal times
        // keep their given order and the later one wins once that time is reached.
        _keys = keys.OrderBy(k => k.Time).ToArray();
    }

    public UiNode Target { get; }

    public UiAnimProperty Property { get; }

    /// <summary>Position values are offsets from where the node stood when the animation started.</summary>
    public bool Relative { get; }

    /// <summary>For page tracks: the switch of the target panel.</summary>
    public string? SwitchName { get; }

    public IReadOnlyList<UiAnimationKey> Keys => _keys;

    public float EndTime => _keys.Length == 0 ? 0 : _keys[^1].Time;

    internal void CaptureBase()
    {
        // A single-axis track keeps its start in the first component, even for Y, matching the key
        // values, which also use X.
        _base = Property switch
        {
            UiAnimProperty.X => new Vector4(Target.X, 0, 0, 0),
            UiAnimProperty.Y => new Vector4(Target.Y, 0, 0, 0),
            UiAnimProperty.Position => new Vector4(Target.X, Target.Y, 0, 0),
            _ => Vector4.Zero,
        };
    }

    /// <summary>Applies the value at time <paramref name="t"/>; sounds fire for keys in (prev, t].</summary>
    internal void Apply(float t, float prev)
    {
        if (_keys.Length == 0 || Target.IsDisposed) return;
        switch (Property)
        {
            case UiAnimProperty.Sound:
                // The open lower bound stops repeats: a key at 0.5 fires when prev is 0.4 and t is
                // 0.5, but not on the next call with prev 0.5. A negative prev lets a key at time
                // 0 fire.
                foreach (UiAnimationKey k in _keys)
                    if (k.Time > prev && k.Time <= t && !string.IsNullOrEmpty(k.Text)) Target.Stage?.Sound.PlayOnce(k.Text);
                return;
            case UiAnimProperty.Visible:
            case UiAnimProperty.Page:
            {
                // Finds the latest key already reached; before the first key the node is left as
                // it is.
                int last = -1;
                for (int i = 0; i < _keys.Length && _keys[i].Time <= t; i++) last = i;
                if (last < 0) return;
                if (Property == UiAnimProperty.Visible) Target.Visible = _keys[last].Value.X != 0;
                else ApplyPage(_keys[last]);
                return;
            }
        }
        if (t < _keys[0].Time) return;
        Vector4 v;
        if (t >= _keys[^1].Time) v = _keys[^1].Value;
        else
        {
            // Stopping at the second-to-last key keeps i + 1 in range. With keys at 0, 1 and 2, t
            // = 1 moves on to the segment from 1 to 2.
            int i = 0;
            while (i < _keys.Length - 2 && t >= _keys[i + 1].Time) i++;
            UiAnimationKey a = _keys[i], b = _keys[i + 1];
            float span = b.Time - a.Time;
            // Keys at 1 and 3 with t = 1.5 give p = 0.25, which the starting key's ease then
            // reshapes.
            float p = span > 0 ? (t - a.Time) / span : 1;
            v = Vector4.Lerp(a.Value, b.Value, UiEasing.Apply(a.Ease, p));
        }
        Write(v);
    }

    private void ApplyPage(in UiAnimationKey key)
    {
        if (Target is not UiPanel panel || SwitchName == null) return;
        UiSwitch? sw = panel.FindSwitch(SwitchName);
        if (sw == null) return;
        // A key's text picks the page by name; without text, its X value is truncated to a page
        // index.
        if (key.Text != null) sw.Select(key.Text);
        else sw.Select((int)key.Value.X);
    }

    private void Write(Vector4 v)
    {
        UiNode n = Target;
        switch (Property)
        {
            case UiAnimProperty.X: n.X = v.X + (Relative ? _base.X : 0); break;
            // Both the key value and the captured Y sit in the X component here.
            case UiAnimProperty.Y: n.Y = v.X + (Relative ? _base.X : 0); break;
            case UiAnimProperty.Position: n.SetPosition(v.X + (Relative ? _base.X : 0), v.Y + (Relative ? _base.Y : 0)); break;
            case UiAnimProperty.Scale: n.Scale = new Vector2(v.X, v.Y); break;
            // The other axis is read back from the node, so separate ScaleX and ScaleY tracks can
            // run together.
            case UiAnimProperty.ScaleX: n.Scale = new Vector2(v.X, n.Scale.Y); break;
            case UiAnimProperty.ScaleY: n.Scale = new Vector2(n.Scale.X, v.X); break;
            case UiAnimProperty.Rotation: n.Rotation = v.X; break;
            case UiAnimProperty.Alpha: n.Alpha = v.X; break;
            case UiAnimProperty.Width: n.Width = v.X; break;
            case UiAnimProperty.Height: n.Height = v.X; break;
            case UiAnimProperty.Color: n.Color = UiColor.FromVector4(v); break;
        }
    }
}
