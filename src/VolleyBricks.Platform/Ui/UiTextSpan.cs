namespace VolleyBricks.Platform.Ui;

/// <summary>A stretch of a text's plain characters sharing one style; <see cref="Link"/> is -1 outside links.</summary>
public readonly record struct UiTextSpan(int Start, int Length, UiColor Color, bool Bold, int Link);
