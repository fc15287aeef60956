/*
 * Says where each line sits across the label's box width.
 */
namespace VolleyBricks.Platform.Ui;

public enum UiTextAlign { Left, Center, Right }
