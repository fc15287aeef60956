namespace VolleyBricks.Game.Board;

/// <summary>Turns every ball that passes through it in a random upward direction, until the turn ends.</summary>
public class RandomDirBlock : BuffBlock
{
    public override BlockType _Type => BlockType.RandomDirBlock;

    public override PoolType _PoolType => PoolType.RandomDirBlock;

    /// <summary>Stays active for the rest of the turn.</summary>
    public override void CanRelease()
    {
    }

    /// <summary>Within 30 degrees of straight up.</summary>
    public override void AddBuff(Ball ball)
    {
        ball.RandomDir();
        QueueRelease();
    }
}
