namespace VolleyBricks.Platform.Ui;

/// <summary>
/// One laid-out piece of text on one line: characters [Start, Start + Length) of
/// <see cref="UiTextLayout.Source"/>, drawn from (X, Y) (top-left, own coordinates).
/// </summary>
public readonly record struct UiTextRun(int Start, int Length, float X, float Y, float Width, float Height,
    UiColor Color, bool Bold, int Link, int Line);
