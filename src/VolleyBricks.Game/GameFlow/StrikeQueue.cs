namespace VolleyBricks.Game.GameFlow;

/// <summary>
/// Strikes and explosions of special blocks: the blocks a strike selects are queued and hit in order, 9999
/// points for a bomb, 1 otherwise. An exploding square broken by a strike starts a strike of its own: it
/// gets the next queue, so it cannot swallow the rest of the first one.
/// </summary>
public sealed class StrikeQueue
{
    private readonly GameWnd _game;
    private readonly List<Queue<short>> _buffedQueues = new() { new Queue<short>() };
    private int _strikeDepth;

    public StrikeQueue(GameWnd game) => _game = game;

    private Queue<short> BuffedBlock => _buffedQueues[_strikeDepth];

    /// <summary>A strike or explosion: every block the predicate selects is hit.</summary>
    public void ReleaseBuff(Func<BlockBase, bool> predicate, BuffEffect effect)
    {
        _strikeDepth++;
        if (_strikeDepth == _buffedQueues.Count) _buffedQueues.Add(new Queue<short>());
        try
        {
            _game.blocks.ReleaseBuff(predicate, effect, BuffedBlock);
            if (effect == BuffEffect.Bomb)
            {
                Atking(9999);
                _game._SoundMgr.isZhaDanSound = true;
            }
            else if (effect == BuffEffect.Atk)
            {
                Atking(1);
                _game._SoundMgr.isShandianSound = true;
            }
        }
        finally
        {
            BuffedBlock.Clear();
            _strikeDepth--;
        }
    }

    /// <summary>Hits every queued block with <paramref name="n"/> points, in queue order.</summary>
    public void Atking(int n)
    {
        while (BuffedBlock.TryDequeue(out short index)) _game.Board.AttackBox(index, null, n);
    }
}
