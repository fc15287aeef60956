namespace VolleyBricks.Desktop.Tests;

/// <summary>A test that plays the real window through the X server: skipped (with the reason) where there is none.</summary>
public sealed class LiveFactAttribute : FactAttribute
{
    public LiveFactAttribute()
    {
        if (LiveGame.Unavailable is { } why) Skip = "needs the real window under X with xdotool: " + why;
    }
}

/// <summary>A table of cases played on the real window: skipped (with the reason) where there is no X display.</summary>
public sealed class LiveTheoryAttribute : TheoryAttribute
{
    public LiveTheoryAttribute()
    {
        if (LiveGame.Unavailable is { } why) Skip = "needs the real window under X with xdotool: " + why;
    }
}
