namespace VolleyBricks.Game;

/// <summary>
/// The 30-minute add-ball bonus. The score rules ask it whether the bonus runs; the button, the countdown
/// and the offer are added with the game window's timed rewards.
/// </summary>
public sealed class AddBallReward
{
    public static AddBallReward? inst
    {
        get => GameSession.Active?.AddBallReward;
        set => GameSession.Current.AddBallReward = value;
    }

    /// <summary>The moment the bonus ends, in whole real seconds since the app started; 0 when none was bought.</summary>
    public static int _BuffTime
    {
        get => GameSession.Current.AddBallBuffTime;
        set => GameSession.Current.AddBallBuffTime = value;
    }

    /// <summary>Seconds left as last shown; -1 before the first update, 0 when no bonus runs.</summary>
    public static int _diff
    {
        get => GameSession.Current.AddBallDiff;
        set => GameSession.Current.AddBallDiff = value;
    }

    /// <summary>Level starts seen by the offer rule.</summary>
    public static int _Lv
    {
        get => GameSession.Current.AddBallLv;
        set => GameSession.Current.AddBallLv = value;
    }

    /// <summary>True while the bonus runs: some seconds are left (not before its first update).</summary>
    public static bool IsRunning => _diff > 0;

    /// <summary>Opens the offer of the bonus. The offer dialog comes with the timed rewards.</summary>
    public static void OnReward()
    {
    }
}
