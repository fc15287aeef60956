namespace VolleyBricks.Game.Progression;

/// <summary>
/// The video coins: how many coins a rewarded video pays where one is offered for coins (the result window,
/// the shop's free coins), growing with every video taken in this run. No screen of the game opens a coin
/// dialog of its own, so only these statics are used; the class keeps its window base for the name.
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
