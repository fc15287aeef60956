namespace VolleyBricks.Platform.Ui;

/// <summary>What an animation track keyframes.</summary>
public enum UiAnimProperty { X, Y, Position, Scale, ScaleX, ScaleY, Rotation, Alpha, Width, Height, Color, Visible, Page, Sound }
