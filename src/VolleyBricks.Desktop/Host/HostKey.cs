namespace VolleyBricks.Desktop;

/// <summary>The keys the window acts on.</summary>
public enum HostKey : byte
{
    /// <summary>Esc: the phone's back key.</summary>
    Back,

    /// <summary>F11: full screen on and off.</summary>
    FullScreen,

    /// <summary>F12: the canvas saved as a picture in the profile folder.</summary>
    Screenshot,
}
