/*
 * Each UiTweenClock factory method passes its own kind through Make to UiTween.Init.
 */
namespace VolleyBricks.Platform.Ui;

/// <summary>What a tween drives.</summary>
internal enum UiTweenKind
{
    Value, Vector, Colour, Delay, Shake,
    NodeX, NodeY, NodePosition, NodeScale, NodeAlpha, NodeRotation, NodeSize, NodeColor,
    Progress, Scroll,
}
