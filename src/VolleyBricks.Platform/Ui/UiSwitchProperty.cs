namespace VolleyBricks.Platform.Ui;

/// <summary>What a switch page may change on a child.</summary>
public enum UiSwitchProperty { Visible, Position, Size, Alpha, Color, Text, Icon, Look }
