using System.Numerics;
using VolleyBricks.Platform.Ui;

namespace VolleyBricks.Game.Effects;

/// <summary>
/// A pooled particle effect: makes its particle node the first time it starts and keeps it for every later
/// start; places and plays it, and for most kinds hands itself back to its pool a fixed time later on the
/// UI clock.
/// </summary>
public abstract class PooledParticleEffect : IPool, IPoolPrepare
{
    /// <summary>Where effects that hide themselves when handed back are moved.</summary>
    public static readonly Vector2 ParkPos = new(5000, 5000);

    /// <summary>The effect's visual; none until its first start.</summary>
    public UiParticles? go;

    /// <summary>Hands the effect back to its pool; made once, so a start allocates nothing.</summary>
    protected readonly Action cb;

    protected PooledParticleEffect() => cb = Back;

    public abstract PoolType PoolType { get; }

    public bool Reseted { get; set; }

    /// <summary>The particle system: the visual runs every emitter of its asset.</summary>
    public UiParticles? sys => go;

    /// <summary>The name the asset is loaded by (<see cref="EffectAssets"/>).</summary>
    public abstract string Asset { get; }

    /// <summary>Seconds after a start at which the effect hands itself back; 0 when its user does.</summary>
    public abstract float BackTime { get; }

    /// <summary>Parks the effect; kinds whose particles have finished by then do nothing.</summary>
    public virtual void Reset() { }

    /// <summary>Loads the visual where the kind shows it, parked; kinds shown under the UI root say so.</summary>
    public virtual void Prepare() { }

    /// <summary>The visual made under the UI root at the board's layer and parked out of sight.</summary>
    protected void PrepareOnBoard()
    {
        Load(EffectParents.Root, EffectParents.BoardLayer);
        Park();
    }

    /// <summary>Moves the visual out of sight, for kinds whose particles may still show when handed back.</summary>
    protected void Park()
    {
        if (go != null) go.Position = ParkPos;
    }

    public void Dispose()
    {
        go?.Dispose();
        go = null;
    }

    /// <summary>
    /// The visual under <paramref name="parent"/>: made on first use (and again if its parent window was
    /// closed with it), moved under a new parent when the caller gives another one.
    /// </summary>
    protected UiParticles Load(UiPanel parent, int layer = -1)
    {
        if (go == null || go.IsDisposed)
        {
            UiStage stage = parent.Stage ?? UiRoot.Stage;
            go = UiParticleLibrary.For(stage).Create(EffectAssets.FileOf(Asset));
            go.Touchable = false;
            go.RenderLayer = layer;
            go.Scale = Vector2.One / go.Effect.ReferenceScale;
            parent.AddChild(go);
        }
        else if (!ReferenceEquals(go.Parent, parent)) parent.AddChild(go);
        return go;
    }

    /// <summary>Puts the visual at a point of its parent with a scale in the callers' units (1 = as authored).</summary>
    protected void Place(Vector2 pos, float sx = 1, float sy = 1)
    {
        if (go == null) return;
        go.Position = pos;
        go.Scale = new Vector2(sx, sy) / go.Effect.ReferenceScale;
    }

    /// <summary>Plays from the beginning and, for timed kinds, schedules the hand-back.</summary>
    protected void Play()
    {
        if (go == null) return;
        go.Play();
        if (BackTime > 0) (go.Stage ?? UiRoot.Stage).Tweens.Delay(BackTime, cb);
    }

    private void Back() => PoolsMgr.inst.Reset(this);
}
