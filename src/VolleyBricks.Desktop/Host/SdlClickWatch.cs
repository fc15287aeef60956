using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace VolleyBricks.Desktop;

/// <summary>
/// Counts mouse-button presses as SDL queues them. Polling the mouse once a frame misses a click whose
/// press and release fall between two polls; the count lets the input turn such a click into a touch
/// that lasts one frame.
/// </summary>
public static unsafe class SdlClickWatch
{
    private static readonly int[] Presses = new int[8];
    private static bool _installed;

    public static bool Installed => _installed;

    public static void Install()
    {
        if (_installed || !SdlNative.HasEventWatch) return;
        delegate* unmanaged[Cdecl]<nint, nint, int> f = &OnEvent;
        SdlNative.AddEventWatch((nint)f, 0);
        _installed = true;
    }

    public static void Uninstall()
    {
        if (!_installed) return;
        delegate* unmanaged[Cdecl]<nint, nint, int> f = &OnEvent;
        SdlNative.DelEventWatch((nint)f, 0);
        _installed = false;
    }

    /// <summary>Presses of an SDL button (1 left, 2 middle, 3 right) since the last call.</summary>
    public static int TakePresses(int sdlButton)
    {
        if ((uint)sdlButton >= Presses.Length) return 0;
        return Interlocked.Exchange(ref Presses[sdlButton], 0);
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static int OnEvent(nint userData, nint sdlEvent)
    {
        // SDL_MouseButtonEvent: type, timestamp, windowID, which (4 bytes each), then button (1 byte)
        uint type = *(uint*)sdlEvent;
        if (type == SdlNative.MouseButtonDown)
        {
            byte button = *((byte*)sdlEvent + 16);
            if (button < Presses.Length) Interlocked.Increment(ref Presses[button]);
        }
        return 1;
    }
}
