using System.Runtime.CompilerServices;

namespace VolleyBricks.Platform.Ui;

/// <summary>
/// The particle effects of one assets folder, each read once and shared by every node that shows it. A
/// missing or broken file is reported once and gives <see cref="UiParticleEffect.Empty"/>, so play goes on.
/// </summary>
public sealed class UiParticleLibrary
{
    private static readonly ConditionalWeakTable<UiStage, UiParticleLibrary> ByStage = new();

    private readonly Dictionary<string, UiParticleEffect> _effects = new(StringComparer.Ordinal);

    public UiParticleLibrary(string assetsRoot) => AssetsRoot = assetsRoot;

    public string AssetsRoot { get; }

    /// <summary>The library of a stage's assets folder (<see cref="UiPackages.AssetsRoot"/>).</summary>
    public static UiParticleLibrary For(UiStage stage)
    {
        if (ByStage.TryGetValue(stage, out UiParticleLibrary? lib) && lib.AssetsRoot == stage.Packages.AssetsRoot) return lib;
        lib = new UiParticleLibrary(stage.Packages.AssetsRoot);
        ByStage.AddOrUpdate(stage, lib);
        return lib;
    }

    /// <summary>The effect in a file under the assets folder ("Effect/prefab/MatchBlock.json").</summary>
    public UiParticleEffect Get(string relativePath)
    {
        if (_effects.TryGetValue(relativePath, out UiParticleEffect? effect)) return effect;
        string full = Path.GetFullPath(Path.Combine(AssetsRoot, relativePath));
        string name = relativePath.EndsWith(".json", StringComparison.OrdinalIgnoreCase) ? relativePath[..^5] : relativePath;
        if (!File.Exists(full))
        {
            UiLog.Warn($"particles '{name}': no file {full}");
            effect = UiParticleEffect.Empty;
        }
        else effect = UiParticleLoader.LoadFile(full, name) ?? UiParticleEffect.Empty;
        _effects[relativePath] = effect;
        return effect;
    }

    /// <summary>A new node showing the effect in the file.</summary>
    public UiParticles Create(string relativePath) => new(Get(relativePath)) { Name = Path.GetFileNameWithoutExtension(relativePath) };
}
