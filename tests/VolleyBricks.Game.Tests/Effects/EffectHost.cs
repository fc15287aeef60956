using VolleyBricks.Game.Testing;
using VolleyBricks.Platform.Engine;
using VolleyBricks.Platform.Ui;

namespace VolleyBricks.Game.Tests;

/// <summary>
/// A headless engine with a UI root whose clock runs in real time every frame (as the boot hooks it) and the
/// package "Game" loaded, with empty pools; no window is open.
/// </summary>
internal sealed class EffectHost : GameHost
{
    public EffectHost() : base(boot: false)
    {
        Stage.Packages.Load(UiRoot.PackagePath);
        Core.Clock.AddFrame(() => Stage.Advance(Core.Clock.UnscaledDeltaTime), GameBoot.UiClockFrameOrder);
    }

    public static T Get<T>(PoolType kind) where T : class, IPool => (T)PoolsMgr.inst.Get(kind);

    public static PoolBase Pool(PoolType kind) => PoolsMgr.inst.dic[(int)kind];

}
