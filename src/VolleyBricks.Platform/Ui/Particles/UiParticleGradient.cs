using System.Numerics;

namespace VolleyBricks.Platform.Ui;

/// <summary>A colour over a particle's life, multiplied into its start colour; straight lines between keys.</summary>
public sealed class UiParticleGradient
{
    /// <summary>White all life long: the start colour unchanged.</summary>
    public static readonly UiParticleGradient White = new(new[] { 0f }, new[] { UiColor.White });

    private readonly float[] _times;
    private readonly Vector4[] _colors;

    public UiParticleGradient(float[] times, UiColor[] colors)
    {
        if (times.Length == 0 || times.Length != colors.Length)
            throw new ArgumentException("a gradient needs as many colours as times, at least one");
        _times = times;
        _colors = new Vector4[colors.Length];
        for (int i = 0; i < colors.Length; i++) _colors[i] = ToVector(colors[i]);
    }

    public int KeyCount => _times.Length;

    /// <summary>The colour at life fraction t, channels 0..1.</summary>
    public Vector4 Evaluate(float t)
    {
        float[] ts = _times;
        if (t <= ts[0]) return _colors[0];
        int last = ts.Length - 1;
        if (t >= ts[last]) return _colors[last];
        for (int i = 1; i <= last; i++)
        {
            if (t > ts[i]) continue;
            float span = ts[i] - ts[i - 1];
            float f = span <= 0 ? 1 : (t - ts[i - 1]) / span;
            return Vector4.Lerp(_colors[i - 1], _colors[i], f);
        }
        return _colors[last];
    }

    internal static Vector4 ToVector(UiColor c) => new(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);
}
