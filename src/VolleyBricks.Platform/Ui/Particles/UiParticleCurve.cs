namespace VolleyBricks.Platform.Ui;

/// <summary>A value over a particle's life (0 at birth, 1 at death), straight lines between keys.</summary>
public sealed class UiParticleCurve
{
    /// <summary>1 all life long.</summary>
    public static readonly UiParticleCurve One = new(new[] { 0f }, new[] { 1f });

    private readonly float[] _times;
    private readonly float[] _values;

    /// <param name="times">Key times in 0..1, ascending.</param>
    /// <param name="values">The value at each key.</param>
    public UiParticleCurve(float[] times, float[] values)
    {
        if (times.Length == 0 || times.Length != values.Length)
            throw new ArgumentException("a curve needs as many values as times, at least one");
        _times = times;
        _values = values;
    }

    public int KeyCount => _times.Length;

    public float Evaluate(float t)
    {
        float[] ts = _times;
        if (t <= ts[0]) return _values[0];
        int last = ts.Length - 1;
        if (t >= ts[last]) return _values[last];
        for (int i = 1; i <= last; i++)
        {
            if (t > ts[i]) continue;
            float span = ts[i] - ts[i - 1];
            float f = span <= 0 ? 1 : (t - ts[i - 1]) / span;
            return _values[i - 1] + (_values[i] - _values[i - 1]) * f;
        }
        return _values[last];
    }
}
