using System.ComponentModel;
using System.Diagnostics;
using VolleyBricks.Platform.Engine;

namespace VolleyBricks.Platform.Sdk;

/// <summary>
/// Opens web and mail addresses with the desktop's own opener (xdg-open, open, explorer). The address is
/// passed as a single argument, never through a shell, and only http, https and mailto addresses are opened.
/// </summary>
public sealed class UrlOpener
{
    private static readonly string[] Schemes = { "http", "https", "mailto" };

    private readonly IProcessStarter _starter;

    public DesktopOs Os { get; }

    public UrlOpener(IProcessStarter starter, DesktopOs? os = null)
    {
        _starter = starter;
        Os = os ?? CurrentOs();
    }

    public static DesktopOs CurrentOs()
        => OperatingSystem.IsWindows() ? DesktopOs.Windows : OperatingSystem.IsMacOS() ? DesktopOs.MacOS : DesktopOs.Linux;

    /// <summary>Hands the address to the opener; false (with a log line) when it is refused or cannot be started.</summary>
    public bool Open(string? url)
    {
        if (!IsOpenable(url))
        {
            Core.Log.Warning("not opening \"" + url + "\": only http, https and mailto addresses are opened");
            return false;
        }
        try
        {
            _starter.Start(StartInfoFor(url!, Os));
            return true;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException or PlatformNotSupportedException)
        {
            Core.Log.Error("could not open " + url + ": " + e.Message);
            return false;
        }
    }

    public static bool IsOpenable(string? url)
    {
        if (string.IsNullOrEmpty(url)) return false;
        foreach (char c in url)
            if (c <= ' ' || c == '\u007f') return false;
        return Uri.TryCreate(url, UriKind.Absolute, out Uri? uri) && Array.IndexOf(Schemes, uri.Scheme) >= 0;
    }

    public static ProcessStartInfo StartInfoFor(string url, DesktopOs os)
    {
        var info = new ProcessStartInfo
        {
            FileName = os switch
            {
                DesktopOs.Windows => "explorer.exe",
                DesktopOs.MacOS => "open",
                _ => "xdg-open",
            },
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        info.ArgumentList.Add(url);
        return info;
    }
}
