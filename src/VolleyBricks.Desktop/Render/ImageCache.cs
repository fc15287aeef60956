/*
 * Keeps one texture per image path so that repeated draws reuse it. Get answers coloured requests
 * from one dictionary and passes grey ones to GetGrey, which derives its texture from the coloured
 * one and stores it in a second dictionary. Both return null for an image that failed to load.
 */
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using VolleyBricks.Platform.Engine;

namespace VolleyBricks.Desktop;

/// <summary>
/// PNG images of the packages as textures (premultiplied), loaded on first use and kept, with a grey
/// copy made on demand for greyed-out nodes. A missing or broken file is logged once and draws nothing.
/// </summary>
public sealed class ImageCache : IDisposable
{
    private readonly GraphicsDevice _device;
    private readonly LogStream _log;
    /// <summary>
    /// Ordinal keys: paths differing only in letter case get separate entries.
    /// </summary>
    private readonly Dictionary<string, Texture2D?> _textures = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture2D?> _greys = new(StringComparer.Ordinal);

    public ImageCache(GraphicsDevice device, LogStream log)
    {
        _device = device;
        _log = log;
    }

    /// <summary>
    /// Includes failed loads, but not grey copies.
    /// </summary>
    public int Count => _textures.Count;

    /// <summary>
    /// The cache keeps ownership: later calls return the same object, so callers must not dispose
    /// it.
    /// </summary>
    public Texture2D? Get(string path, bool grey)
    {
        if (grey) return GetGrey(path);
        if (_textures.TryGetValue(path, out Texture2D? t)) return t;
        t = null;
        try
        {
            using FileStream s = File.OpenRead(path);
            t = Texture2D.FromStream(_device, s, DefaultColorProcessors.PremultiplyAlpha);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or ArgumentException or NotSupportedException)
        {
            _log.Warning("image " + path + " could not be loaded (" + e.Message + ")");
        }
        // A null is stored too, which stops a failed file from being reopened and logged on each
        // call.
        _textures[path] = t;
        return t;
    }

    private Texture2D? GetGrey(string path)
    {
        if (_greys.TryGetValue(path, out Texture2D? g)) return g;
        Texture2D? src = Get(path, false);
        if (src != null)
        {
            var px = new Color[src.Width * src.Height];
            src.GetData(px);
            for (int i = 0; i < px.Length; i++)
            {
                Color c = px[i];
                // premultiplied stays premultiplied: luminance of premultiplied channels
                byte l = CanvasColor.Luma(c.R, c.G, c.B);
                // Luma's weights sum to 256, so l cannot exceed the largest channel: (128, 0, 0,
                // 128) gives 9856 >> 8 = 38, within alpha 128.
                px[i] = new Color(l, l, l, c.A);
            }
            g = new Texture2D(_device, src.Width, src.Height, false, SurfaceFormat.Color);
            g.SetData(px);
        }
        _greys[path] = g;
        return g;
    }

    public void Dispose()
    {
        foreach (Texture2D? t in _textures.Values) t?.Dispose();
        foreach (Texture2D? t in _greys.Values) t?.Dispose();
        _textures.Clear();
        _greys.Clear();
    }
}
