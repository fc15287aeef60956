using VolleyBricks.Platform.Engine;
using VolleyBricks.Platform.Ui;

namespace VolleyBricks.Desktop;

/// <summary>
/// Shows sample text instead of the game (--text-sample), to look at shaping and fonts: each line of a
/// file (or the argument itself when it names no file, lines split at "\n") as a label, regular and bold,
/// one under another; a line with markup is a rich label.
/// </summary>
public static class TextSampleScene
{
    public static void Build(UiStage stage, string sample)
    {
        string[] lines = File.Exists(sample) ? File.ReadAllLines(sample) : sample.Split("\\n");
        float y = 24;
        int i = 0;
        foreach (string line in lines)
        {
            if (line.Length == 0) continue;
            foreach (bool bold in new[] { false, true })
            {
                // lines with markup show it as rich text
                UiLabel label = line.Contains('[') || line.Contains("<a ") ? new UiRichLabel() : new UiLabel();
                label.Name = "sample" + i++;
                label.X = 20;
                label.Y = y;
                label.FontSize = bold ? 30 : 26;
                label.Bold = bold;
                label.Wrap = true;
                label.SetSize(600, 40);
                label.Text = line;
                label.AutoSize = true;
                stage.AddChild(label);
                y += label.Height + 8;
            }
        }
        Core.Clock.AddFrame(() => stage.Advance(Core.Clock.UnscaledDeltaTime));
        Core.Log.Log("text sample: " + i + " labels");
    }
}
