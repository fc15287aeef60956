namespace VolleyBricks.Platform.Ui;

/// <summary>What a progress bar writes into its "title" child.</summary>
public enum UiProgressTitle { Percent, Value, ValueMax, None }
