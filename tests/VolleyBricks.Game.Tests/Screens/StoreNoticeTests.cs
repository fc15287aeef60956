using VolleyBricks.Game.Testing;
using VolleyBricks.Platform.Engine;

namespace VolleyBricks.Game.Tests;

/// <summary>A profile whose progress cannot be kept: the game plays on a store in memory and says so once, on screen.</summary>
public class StoreNoticeTests
{
    [Fact]
    public void A_store_in_memory_is_announced_once_and_the_first_level_follows_the_answer()
    {
        // A data folder that cannot be made: a file stands where its parent should be.
        string file = Path.Combine(Path.GetTempPath(), "vb-notice-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(file, "");
        try
        {
            using var host = new GameHost(Path.Combine(file, "profile"));
            Assert.NotNull(Core.Prefs.MemoryOnlyReason);
            Assert.True(Core.Log.Contains(LogType.Error, "progress lives in memory"));
            host.ScreenUp();
            Assert.True(host.RunUntil(() => host.Ui.IsShown("FixWnd"), 120), "no notice came up");
            Assert.Equal(UiText.Of(LanguageLib.NoSaving), host.Ui.Text("FixWnd.title"));
            Assert.False(host.Ui.IsShown("FixWnd.NoBtn"));
            // The new player's first level waits for the answer.
            host.AdvanceSeconds(2);
            Assert.Null(GameWnd.inst);
            Assert.True(host.Ui.Click("FixWnd.YesBtn"));
            Assert.True(host.RunUntil(() => GameWnd.inst != null, 60 * 3), "the first level never started");
            // Play goes on with the values in memory.
            Assert.True(host.Data.SetReward(5));
            Assert.Equal(105, Core.Prefs.GetInt("Coin"));
        }
        finally
        {
            File.Delete(file);
        }
    }
}
