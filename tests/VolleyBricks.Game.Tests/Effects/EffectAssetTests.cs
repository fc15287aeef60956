/*
 * Holds the particle files to what the pooled effects expect of them. Every listed asset name must
 * lead to a file that parses without a problem, effects handed back on a timer must have burnt out
 * by then, and effects kept by their users must loop. The last two tests feed the loader broken
 * JSON and ask the library for a missing file, where the outcome is a reported problem or the
 * shared empty effect.
 */
using VolleyBricks.Platform.Ui;

namespace VolleyBricks.Game.Tests;

public sealed class EffectAssetTests
{
    private static string AssetsRoot => Path.Combine(AppContext.BaseDirectory, "assets");

    public static TheoryData<string> Assets => new(EffectAssets.Particles);

    [Theory]
    [MemberData(nameof(Assets))]
    public void Every_effect_name_has_a_particle_file_that_reads_without_a_problem(string asset)
    {
        string file = Path.Combine(AssetsRoot, EffectAssets.FileOf(asset));
        Assert.True(File.Exists(file), "missing " + file);
        var problems = new List<string>();
        UiParticleEffect? effect = UiParticleLoader.LoadFile(file, asset, problems);
        Assert.Empty(problems);
        Assert.NotNull(effect);
        Assert.NotEmpty(effect.Emitters);
        // Sub-only emitters wait for another emitter's particle, so at least one emitter must
        // start by itself, with a burst or a rate, or nothing would ever show.
        Assert.Contains(effect.Emitters, e => !e.SubOnly && (e.Bursts.Length > 0 || e.Rate > 0));
        // A negative index could not point into the effect's own emitter list.
        Assert.All(effect.Emitters, e => Assert.All(e.SubEmitters, s => Assert.True(s.EmitterIndex >= 0)));
    }

    [Theory]
    // effects that do nothing when handed back must be over by then; the slowed add-ball burst counts at its speed
    [InlineData(EffectAssets.MatchBlock, ZfxEffect.Time, 1f)]
    [InlineData(EffectAssets.BoosterCrash, SjxEffect.Time, 1f)]
    [InlineData(EffectAssets.StarTx, StarEffect.Time, 1f)]
    [InlineData(EffectAssets.SmallStarTx, SmallStarEffect.Time, 1f)]
    [InlineData(EffectAssets.Bom, BomEffect.Time, 1f)]
    [InlineData(EffectAssets.FireHit, BomBoxEffect.Time, 1f)]
    [InlineData(EffectAssets.Buff, AddBallEffect.Time, AddBallEffect.SimulationSpeed)]
    public void Timed_effects_have_no_particle_left_when_they_go_back_to_their_pool(string asset, float back, float speed)
    {
        UiParticleEffect effect = new UiParticleLibrary(AssetsRoot).Get(EffectAssets.FileOf(asset));
        // Comes first because the last particle time is only an end for an effect that does not
        // start over.
        Assert.False(effect.Loops);
        // Dividing by the speed turns effect time into played time: at speed 0.5 a last particle
        // at 0.4 s is gone after 0.8 s. The 1e-4 absorbs float rounding.
        Assert.True(effect.LastParticleTime / speed <= back + 1e-4f, $"{asset} lasts {effect.LastParticleTime / speed} s");
    }

    [Theory]
    [InlineData(EffectAssets.FireWork)]
    [InlineData(EffectAssets.Firefly)]
    [InlineData(EffectAssets.Block)]
    public void Effects_their_users_keep_loop(string asset) =>
        Assert.True(new UiParticleLibrary(AssetsRoot).Get(EffectAssets.FileOf(asset)).Loops);

    [Theory]
    // a broken file or value, and what the problem names
    [InlineData("not json", "not JSON")]
    [InlineData("[1, 2]", "one object")]
    [InlineData("{ \"emitters\": [{ \"speed\": \"fast\" }] }", "speed")]
    [InlineData("{ \"emitters\": [{ \"particle\": \"blob\" }] }", "particle")]
    [InlineData("{ \"emitters\": [{ \"lifetme\": 2 }] }", "lifetme")]
    [InlineData("{ \"emitters\": [{ \"subEmitters\": [{ \"emitter\": \"nowhere\" }] }] }", "nowhere")]
    [InlineData("{ \"emitters\": [{ \"colorOverLife\": [[0, \"red\"]] }] }", "colorOverLife")]
    public void Broken_content_is_reported_and_the_rest_still_loads(string json, string named)
    {
        var problems = new List<string>();
        UiParticleEffect? effect = UiParticleLoader.Parse(json, "broken", problems);
        // The message must name both the faulty piece and the effect name given to `Parse`, so
        // that an author can find the place.
        Assert.Contains(problems, p => p.Contains(named) && p.Contains("broken"));
        // No effect at all is accepted here; where one is returned, its emitters must still have a
        // positive lifetime despite the bad value.
        if (effect != null) Assert.All(effect.Emitters, e => Assert.True(e.Lifetime.Max > 0));
    }

    [Fact]
    public void Missing_file_gives_an_empty_effect_that_plays_nothing()
    {
        UiParticleEffect effect = new UiParticleLibrary(AssetsRoot).Get("Effect/nothing_here.json");
        Assert.Same(UiParticleEffect.Empty, effect);
        var node = new UiParticles(effect);
        // Playing the empty effect must be harmless, so callers need no check for a missing file.
        node.Play();
        node.Advance(0.1f);
        Assert.False(node.IsPlaying);
    }
}
