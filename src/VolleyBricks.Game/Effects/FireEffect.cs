using System.Numerics;
using VolleyBricks.Platform.Ui;

namespace VolleyBricks.Game.Effects;

/// <summary>
/// The lightning beam of a line-strike block, across the board through the block: the component "jiguan"
/// playing its transition "show", which hands the effect back when it ends.
/// </summary>
public sealed class FireEffect : IPool
{
    /// <summary>The beam component; none until the first strike.</summary>
    public UiPanel? com;

    /// <summary>The beam's flash.</summary>
    public UiAnimation? clip;

    private readonly Action cb;

    public FireEffect() => cb = () => PoolsMgr.inst.Reset(this);

    public PoolType PoolType => PoolType.FireEffect;

    public bool Reseted { get; set; }

    /// <summary>
    /// A beam through <paramref name="pos"/> (the block's centre in the effect layer): along the row when
    /// <paramref name="isPai"/> is 1, along the column when it is 0.
    /// </summary>
    public void SetValue(Vector2 pos, int isPai)
    {
        UiPanel layer = EffectParents.EffectLayer;
        if (!Make(layer) || com == null) return;
        if (isPai == 1)
        {
            com.Rotation = -90;
            com.Position = new Vector2(0, pos.Y);
            com.Height = layer.Width;
        }
        else
        {
            com.Rotation = 0;
            com.Position = new Vector2(pos.X, 0);
            com.Height = layer.Height;
        }
        if (clip == null) PoolsMgr.inst.Reset(this);
        else if (!clip.IsPlaying) clip.Play(cb);
    }

    public void Reset()
    {
        if (com != null) com.Position = PooledParticleEffect.ParkPos;
    }

    public void Dispose()
    {
        com?.Dispose();
        com = null;
        clip = null;
    }

    private bool Make(UiPanel layer)
    {
        if (com != null && !com.IsDisposed)
        {
            if (!ReferenceEquals(com.Parent, layer)) layer.InsertChild(com, 0);
            return true;
        }
        UiStage stage = layer.Stage ?? UiRoot.Stage;
        if (stage.Packages.Get(UIBase.PkgName) == null) stage.Packages.Load(UiRoot.PackagePath);
        com = stage.Packages.Create(UIBase.PkgName, EffectAssets.Jiguan) as UiPanel;
        if (com == null)
        {
            // The package reports the missing component; the strike still counts, just without its beam.
            PoolsMgr.inst.Reset(this);
            return false;
        }
        com.Touchable = false;
        // The beam's top centre is where it is placed, and it turns around that point.
        com.Pivot = new Vector2(0.5f, 0);
        com.PivotIsAnchor = true;
        layer.InsertChild(com, 0);
        clip = com.FindAnimation(EffectAssets.JiguanShow);
        return true;
    }
}
