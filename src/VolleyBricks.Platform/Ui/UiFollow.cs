namespace VolleyBricks.Platform.Ui;

/// <summary>How a child follows its parent's resizing along one axis.</summary>
public enum UiFollow
{
    /// <summary>Keeps its distance to the parent's left (top) edge.</summary>
    None,
    /// <summary>Moves by half the change, staying centred.</summary>
    Center,
    /// <summary>Keeps its distance to the right (bottom) edge.</summary>
    End,
    /// <summary>Grows with the parent, keeping both distances.</summary>
    Stretch,
}
