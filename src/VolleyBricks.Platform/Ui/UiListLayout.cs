namespace VolleyBricks.Platform.Ui;

/// <summary>Scroll direction of a list: vertical lists fill rows of <c>Columns</c> items top-down.</summary>
public enum UiListLayout { Vertical, Horizontal }
