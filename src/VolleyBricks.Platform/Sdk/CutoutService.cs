using System.Globalization;

namespace VolleyBricks.Platform.Sdk;

/// <summary>Tells the game how tall the screen's top cut-out is; a desktop window has none.</summary>
public static class CutoutService
{
    /// <summary>The receiver of the answer.</summary>
    public const string Receiver = "GetFitHeight";

    /// <summary>Answers later, by message, with three fields separated by '|', the third the height in pixels.</summary>
    public static void GetHeight(AppActivity activity)
        => PlatformMessages.Send(Receiver, "0|0|" + activity.TopCutoutPixels.ToString(CultureInfo.InvariantCulture));
}
