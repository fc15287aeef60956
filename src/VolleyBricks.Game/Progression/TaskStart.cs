namespace VolleyBricks.Game.Progression;

/// <summary>Where a task's start button takes the player.</summary>
public enum TaskStart
{
    Home,
    Play,
    Share,
    Rate,
    AddBall,
    CoinShop,
    BallShop,
}
