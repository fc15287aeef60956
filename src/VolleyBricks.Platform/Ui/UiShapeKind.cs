/*
 * Chooses the hit test in UiShape; a new style starts as Rect.
 */
namespace VolleyBricks.Platform.Ui;

public enum UiShapeKind { Rect, RoundRect, Ellipse, Polygon }
