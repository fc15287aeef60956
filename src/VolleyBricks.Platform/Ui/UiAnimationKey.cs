using System.Numerics;

namespace VolleyBricks.Platform.Ui;

/// <summary>One keyframe: the value at a time, and the ease of the segment that starts here.</summary>
public readonly record struct UiAnimationKey(float Time, Vector4 Value, string? Text, UiEase Ease);
