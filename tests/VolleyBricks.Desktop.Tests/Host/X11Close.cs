using System.Runtime.InteropServices;

namespace VolleyBricks.Desktop.Tests;

/// <summary>
/// The close request a window manager sends when its close button is pressed: a WM_PROTOCOLS client
/// message carrying WM_DELETE_WINDOW. Sent straight through Xlib, so no window manager is needed.
/// </summary>
public static class X11Close
{
    private const int ClientMessage = 33;

    [StructLayout(LayoutKind.Sequential)]
    private struct XClientMessageEvent
    {
        public int type;
        public nint serial;
        public int send_event;
        public nint display;
        public nint window;
        public nint message_type;
        public int format;
        public nint l0, l1, l2, l3, l4;
    }

    // XEvent is a union of 24 longs: the message goes in a buffer of that size
    [StructLayout(LayoutKind.Explicit, Size = 24 * 8)]
    private struct XEvent
    {
        [FieldOffset(0)] public XClientMessageEvent ClientMessage;
    }

    [DllImport("libX11.so.6")] private static extern nint XOpenDisplay(string? name);
    [DllImport("libX11.so.6")] private static extern nint XInternAtom(nint display, string name, bool onlyIfExists);
    [DllImport("libX11.so.6")] private static extern int XSendEvent(nint display, nint window, bool propagate, nint mask, ref XEvent e);
    [DllImport("libX11.so.6")] private static extern int XFlush(nint display);
    [DllImport("libX11.so.6")] private static extern int XCloseDisplay(nint display);

    public static void Send(ulong window)
    {
        nint d = XOpenDisplay(null);
        if (d == 0) throw new InvalidOperationException("cannot open the X display");
        try
        {
            var e = new XEvent
            {
                ClientMessage = new XClientMessageEvent
                {
                    type = ClientMessage,
                    display = d,
                    window = (nint)window,
                    message_type = XInternAtom(d, "WM_PROTOCOLS", false),
                    format = 32,
                    l0 = XInternAtom(d, "WM_DELETE_WINDOW", false),
                    l1 = 0, // CurrentTime
                },
            };
            XSendEvent(d, (nint)window, false, 0, ref e);
            XFlush(d);
        }
        finally { XCloseDisplay(d); }
    }
}
