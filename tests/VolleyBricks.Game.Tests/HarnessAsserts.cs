using VolleyBricks.Game.Testing;

namespace VolleyBricks.Game.Tests;

/// <summary>The harness's waits as test steps: a wait that runs out fails the test with what never happened.</summary>
internal static class HarnessAsserts
{
    /// <summary>The loading window has handed over to the main screen; a returning player's start offer is closed.</summary>
    public static GameHost ScreenUp(this GameHost host)
    {
        Assert.True(host.WaitForMainScreen(), "the loading window never finished");
        // The offer comes when the prize wheel does not open; with the wheel it follows the wheel's close.
        if (host.Returning && !ZhuanPanWnd._CanRotate) Assert.True(host.DismissStartOffer(), "the add-ball offer did not come at the start or did not close");
        return host;
    }

    /// <summary>The player data has loaded its skins and endless save.</summary>
    public static GameHost DataLoaded(this GameHost host)
    {
        Assert.True(host.WaitForData(), "the delayed start never ran");
        return host;
    }
}
