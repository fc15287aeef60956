using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace VolleyBricks.Desktop;

/// <summary>
/// Records the mouse and the window's keys as SDL queues them, so the input sees every move, press and
/// release in the order they happened. Polling the mouse once a frame is not enough: while a button is
/// held the polled position can stay where the press was, and a press and release between two polls
/// are lost; polled keys lose a quick tap the same way. The host drains the record once a frame.
/// </summary>
public sealed unsafe class SdlEventWatch : IDisposable
{
    /// <summary>Events kept between two frames; more are dropped (and counted).</summary>
    public const int Capacity = 1024;

    private const uint MouseMotion = 0x400, MouseButtonDown = 0x401, MouseButtonUp = 0x402, MouseWheel = 0x403;
    private const uint KeyDown = 0x300;
    private const int ScancodeEscape = 41, ScancodeF11 = 68, ScancodeF12 = 69;
    private const byte SdlButtonLeft = 1, SdlButtonRight = 3;

    private readonly Entry[] _ring = new Entry[Capacity];
    private readonly object _gate = new();
    private int _head, _count;
    private GCHandle _self;
    private int _lastX, _lastY;

    private struct Entry
    {
        public bool IsKey;
        public HostKey Key;
        public PointerEvent Pointer;
    }

    public bool Installed => _self.IsAllocated;

    /// <summary>Events dropped because a frame was late enough for the record to fill up.</summary>
    public long Dropped { get; private set; }

    /// <summary>Starts recording; false when SDL's event watch cannot be reached.</summary>
    public bool Install()
    {
        if (Installed) return true;
        if (!SdlNative.HasEventWatch) return false;
        _self = GCHandle.Alloc(this);
        delegate* unmanaged[Cdecl]<nint, nint, int> f = &OnEvent;
        SdlNative.AddEventWatch((nint)f, GCHandle.ToIntPtr(_self));
        return true;
    }

    /// <summary>Hands what happened since the last call to the input (pointer) and to <paramref name="keys"/>, in order.</summary>
    public void Drain(DesktopInput input, List<HostKey> keys)
    {
        lock (_gate)
        {
            for (int i = 0; i < _count; i++)
            {
                ref Entry e = ref _ring[(_head + i) % Capacity];
                if (e.IsKey) keys.Add(e.Key);
                else input.Post(e.Pointer);
            }
            _head = 0;
            _count = 0;
        }
    }

    public void Dispose()
    {
        if (!Installed) return;
        delegate* unmanaged[Cdecl]<nint, nint, int> f = &OnEvent;
        SdlNative.DelEventWatch((nint)f, GCHandle.ToIntPtr(_self));
        _self.Free();
    }

    private void Add(in Entry e)
    {
        lock (_gate)
        {
            if (_count == Capacity)
            {
                Dropped++;
                return;
            }
            _ring[(_head + _count) % Capacity] = e;
            _count++;
        }
    }

    private void Record(byte* ev)
    {
        uint type = *(uint*)ev;
        switch (type)
        {
            case MouseMotion:
                // SDL_MouseMotionEvent: type, timestamp, windowID, which, state (4 bytes each), then x, y
                _lastX = *(int*)(ev + 20);
                _lastY = *(int*)(ev + 24);
                Add(new Entry { Pointer = PointerEvent.Move(_lastX, _lastY) });
                break;
            case MouseButtonDown:
            case MouseButtonUp:
                // SDL_MouseButtonEvent: type, timestamp, windowID, which, button, state, clicks, padding, x, y
                byte button = ev[16];
                int id = button == SdlButtonLeft ? 0 : button == SdlButtonRight ? 1 : -1;
                _lastX = *(int*)(ev + 20);
                _lastY = *(int*)(ev + 24);
                if (id < 0) break;
                Add(new Entry { Pointer = type == MouseButtonDown ? PointerEvent.Down(_lastX, _lastY, id) : PointerEvent.Up(_lastX, _lastY, id) });
                break;
            case MouseWheel:
                // SDL_MouseWheelEvent: type, timestamp, windowID, which, x, y, direction (1: flipped)
                int dy = *(int*)(ev + 20);
                if (*(uint*)(ev + 24) == 1) dy = -dy;
                if (dy != 0) Add(new Entry { Pointer = PointerEvent.Wheel(_lastX, _lastY, dy) });
                break;
            case KeyDown:
                // SDL_KeyboardEvent: type, timestamp, windowID, state, repeat, 2 padding, then the scancode
                if (ev[13] != 0) break;
                int scancode = *(int*)(ev + 16);
                if (scancode == ScancodeEscape) Add(new Entry { IsKey = true, Key = HostKey.Back });
                else if (scancode == ScancodeF11) Add(new Entry { IsKey = true, Key = HostKey.FullScreen });
                else if (scancode == ScancodeF12) Add(new Entry { IsKey = true, Key = HostKey.Screenshot });
                break;
        }
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static int OnEvent(nint userData, nint sdlEvent)
    {
        try
        {
            if (userData != 0 && GCHandle.FromIntPtr(userData).Target is SdlEventWatch watch) watch.Record((byte*)sdlEvent);
        }
        catch (Exception)
        {
            // an exception must never unwind into SDL; a lost event is the worst that can happen here
        }
        return 1;
    }
}
