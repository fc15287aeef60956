namespace VolleyBricks.Platform.Sdk;

/// <summary>The desktop families whose URL openers differ.</summary>
public enum DesktopOs
{
    Linux = 0,
    MacOS = 1,
    Windows = 2,
}
