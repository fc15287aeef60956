/*
 * Tells a handler which step of a touch, drag or click it receives.
 */
namespace VolleyBricks.Platform.Ui;

public enum UiTouchKind { Down, Move, Up, Click, DragStart, DragMove, DragEnd, Link }
