namespace VolleyBricks.Game.Effects;

/// <summary>
/// The names the effects are loaded by, and the particle files that hold them under assets/: a name with a
/// folder keeps it ("Box/star_tx" is Box/star_tx.json), a bare name lives in Effect/ ("bom" is Effect/bom.json).
/// </summary>
public static class EffectAssets
{
    public const string MatchBlock = "Effect/prefab/MatchBlock";
    public const string BoosterCrash = "Effect/prefab/BoosterCrash";
    public const string StarTx = "Box/star_tx";
    public const string SmallStarTx = "Box/smallstar_tx";
    public const string Lipao = "Box/lipao";
    public const string Block = "Effect/Block";
    public const string Bom = "bom";
    public const string FireHit = "3D_FireHit_01";
    public const string Buff = "M_2D_Buff_03";
    public const string FireWork = "Box/fire_work";
    public const string Firefly = "Effect/prefab/effect_firefly";
    public const string Wind = "Effect/prefab/effect_wind";

    /// <summary>The beam of a line strike: a component of the package "Game" with the transition "show".</summary>
    public const string Jiguan = "jiguan";
    public const string JiguanShow = "show";

    /// <summary>Every particle effect the game loads.</summary>
    public static readonly string[] Particles =
    {
        MatchBlock, BoosterCrash, StarTx, SmallStarTx, Lipao, Block, Bom, FireHit, Buff, FireWork, Firefly, Wind,
    };

    /// <summary>The particle file of an effect name, relative to the assets folder.</summary>
    public static string FileOf(string asset) => (asset.Contains('/') ? asset : "Effect/" + asset) + ".json";
}
