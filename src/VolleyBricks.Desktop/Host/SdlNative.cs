using System.Reflection;
using System.Runtime.InteropServices;

namespace VolleyBricks.Desktop;

/// <summary>
/// The few SDL2 calls MonoGame does not expose (clipboard, an event watch for quick clicks), reached in
/// the SDL library MonoGame ships and has already loaded. Looked up once; when the library or a function
/// cannot be found, <see cref="Available"/> is false and callers fall back.
/// </summary>
public static unsafe class SdlNative
{
    public const uint MouseButtonDown = 0x401;
    public const uint MouseButtonUp = 0x402;

    private static readonly nint Library = Load();
    private static readonly delegate* unmanaged[Cdecl]<byte*, int> SetClipboardTextFn = (delegate* unmanaged[Cdecl]<byte*, int>)Export("SDL_SetClipboardText");
    private static readonly delegate* unmanaged[Cdecl]<byte*> GetClipboardTextFn = (delegate* unmanaged[Cdecl]<byte*>)Export("SDL_GetClipboardText");
    private static readonly delegate* unmanaged[Cdecl]<void*, void> FreeFn = (delegate* unmanaged[Cdecl]<void*, void>)Export("SDL_free");
    private static readonly delegate* unmanaged[Cdecl]<nint, nint, void> AddEventWatchFn = (delegate* unmanaged[Cdecl]<nint, nint, void>)Export("SDL_AddEventWatch");
    private static readonly delegate* unmanaged[Cdecl]<nint, nint, void> DelEventWatchFn = (delegate* unmanaged[Cdecl]<nint, nint, void>)Export("SDL_DelEventWatch");
    private static readonly delegate* unmanaged[Cdecl]<byte*> GetErrorFn = (delegate* unmanaged[Cdecl]<byte*>)Export("SDL_GetError");
    private static readonly delegate* unmanaged[Cdecl]<byte*, nint> GlGetProcAddressFn = (delegate* unmanaged[Cdecl]<byte*, nint>)Export("SDL_GL_GetProcAddress");
    private static delegate* unmanaged[Cdecl]<void> _glFinish;
    private static delegate* unmanaged[Cdecl]<int, int, int, int, uint, uint, void*, void> _glReadPixels;

    public static bool Available => Library != 0;

    public static bool HasClipboard => SetClipboardTextFn != null && GetClipboardTextFn != null && FreeFn != null;

    public static bool HasEventWatch => AddEventWatchFn != null && DelEventWatchFn != null;

    /// <summary>Copies UTF-8 text to the system clipboard; false (with SDL's reason) when it failed.</summary>
    public static bool SetClipboardText(string text, out string? error)
    {
        error = null;
        if (!HasClipboard) { error = "SDL is not available"; return false; }
        byte[] utf8 = new byte[System.Text.Encoding.UTF8.GetByteCount(text) + 1];
        System.Text.Encoding.UTF8.GetBytes(text, 0, text.Length, utf8, 0);
        fixed (byte* p = utf8)
        {
            if (SetClipboardTextFn(p) == 0) return true;
        }
        error = LastError();
        return false;
    }

    public static string? GetClipboardText()
    {
        if (!HasClipboard) return null;
        byte* p = GetClipboardTextFn();
        if (p == null) return null;
        try { return Marshal.PtrToStringUTF8((nint)p); }
        finally { FreeFn(p); }
    }

    public static void AddEventWatch(nint filter, nint userData)
    {
        if (HasEventWatch) AddEventWatchFn(filter, userData);
    }

    public static void DelEventWatch(nint filter, nint userData)
    {
        if (HasEventWatch) DelEventWatchFn(filter, userData);
    }

    /// <summary>
    /// Waits until the GL driver has carried out every drawing command so far (glFinish of the current
    /// context), so a measured drawing time includes the rasteriser's work and a target read afterwards holds
    /// the whole frame; false when it cannot.
    /// </summary>
    public static bool GlFinish()
    {
        if (_glFinish == null && GlGetProcAddressFn != null)
        {
            byte* name = stackalloc byte[] { (byte)'g', (byte)'l', (byte)'F', (byte)'i', (byte)'n', (byte)'i', (byte)'s', (byte)'h', 0 };
            _glFinish = (delegate* unmanaged[Cdecl]<void>)GlGetProcAddressFn(name);
        }
        if (_glFinish == null) return false;
        _glFinish();
        return true;
    }

    /// <summary>
    /// Reads a block of RGBA bytes from the framebuffer bound now (glReadPixels; rows in the order the GL
    /// stores them) into <paramref name="into"/>, which must hold width x height pixels; false when the call
    /// is not reachable or the buffer is short. Unlike reading a render target through MonoGame, it makes no
    /// object per call.
    /// </summary>
    public static bool GlReadPixels(int x, int y, int width, int height, Span<uint> into)
    {
        if (_glReadPixels == null && GlGetProcAddressFn != null)
        {
            ReadOnlySpan<byte> n = "glReadPixels\0"u8;
            fixed (byte* name = n) _glReadPixels = (delegate* unmanaged[Cdecl]<int, int, int, int, uint, uint, void*, void>)GlGetProcAddressFn(name);
        }
        if (_glReadPixels == null || width < 0 || height < 0 || into.Length < width * height) return false;
        const uint Rgba = 0x1908, UnsignedByte = 0x1401;
        fixed (uint* p = into) _glReadPixels(x, y, width, height, Rgba, UnsignedByte, p);
        return true;
    }

    public static string LastError()
    {
        if (GetErrorFn == null) return "unknown SDL error";
        byte* e = GetErrorFn();
        return e == null ? "unknown SDL error" : Marshal.PtrToStringUTF8((nint)e) ?? "unknown SDL error";
    }

    private static nint Export(string name) =>
        Library != 0 && NativeLibrary.TryGetExport(Library, name, out nint f) ? f : 0;

    private static nint Load()
    {
        string[] names = OperatingSystem.IsWindows() ? new[] { "SDL2.dll" }
            : OperatingSystem.IsMacOS() ? new[] { "libSDL2-2.0.0.dylib", "libSDL2.dylib" }
            : new[] { "libSDL2-2.0.so.0", "libSDL2-2.0.so", "libSDL2.so" };
        Assembly self = typeof(SdlNative).Assembly;
        string rid = (OperatingSystem.IsWindows() ? "win" : OperatingSystem.IsMacOS() ? "osx" : "linux") + "-" +
            RuntimeInformation.ProcessArchitecture.ToString().ToLowerInvariant();
        foreach (string name in names)
        {
            // the copy beside MonoGame (the one already in the process) first
            string beside = Path.Combine(AppContext.BaseDirectory, "runtimes", rid, "native", name);
            if (File.Exists(beside) && NativeLibrary.TryLoad(beside, out nint h)) return h;
            if (File.Exists(Path.Combine(AppContext.BaseDirectory, name)) && NativeLibrary.TryLoad(Path.Combine(AppContext.BaseDirectory, name), out h)) return h;
            if (NativeLibrary.TryLoad(name, self, null, out h)) return h;
        }
        return 0;
    }
}
