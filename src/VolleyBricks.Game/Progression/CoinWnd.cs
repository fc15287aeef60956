namespace VolleyBricks.Game;

/// <summary>
/// The video-coins dialog. The window comes with the video coins; the amount it pays and its counter are
/// here already because the result window and the shop pay the same amount.
/// </summary>
public sealed class CoinWnd : UIBase
{
    /// <summary>Videos counted toward a larger amount; more than five count as five.</summary>
    public const int MaxJiao = 5;

    public const int BaseCoin = 75;
    public const int StepCoin = 5;

    public CoinWnd() : base("CoinWnd")
    {
    }

    /// <summary>Video rewards taken in this run (read as at most five); kept in memory only.</summary>
    public static int LeiJiao
    {
        get => Math.Min(GameSession.Current.VideoCoinViews, MaxJiao);
        set => GameSession.Current.VideoCoinViews = value;
    }

    /// <summary>Coins the next video pays: 75, 80, 85, 90, 95, then 100.</summary>
    public static int LeiJiaoCoin => BaseCoin + StepCoin * LeiJiao;
}
