/*
 * Drives the particle node with small authored effects and checks the results against numbers
 * worked out by hand. `Node` parses an emitter snippet into a playable node and `Run` advances it
 * in frames of a sixtieth of a second, without a stage. The last two tests put nodes on a
 * `UiStage`, to check that playing holds a place on its clock only while needed and that looping
 * effects do not allocate per frame.
 */
using System.Numerics;
using VolleyBricks.Game.Testing;
using VolleyBricks.Platform.Ui;

namespace VolleyBricks.Game.Tests;

public sealed class ParticleRuntimeTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// Turns a JSON emitter list into a node. A mistake in the snippet fails here rather than in a
    /// later assert, and the fixed seed makes random draws repeat from run to run.
    /// </summary>
    private static UiParticles Node(string emitters)
    {
        var problems = new List<string>();
        UiParticleEffect? effect = UiParticleLoader.Parse("{ \"emitters\": [" + emitters + "] }", "test", problems);
        Assert.Empty(problems);
        return new UiParticles(effect!, seed: 7);
    }

    private static void Run(UiParticles p, float seconds)
    {
        // The small margin keeps accumulated float error from adding a frame: 0.5 s is 30 steps. A
        // length between two frames is rounded up.
        for (float t = 0; t < seconds - 1e-4f; t += Frame) p.Advance(Frame);
    }

    [Theory]
    // burst count, limit, lifetime: alive after one frame, then none once the lifetime is over
    [InlineData(10, 32, 0.5f, 10)]
    [InlineData(100, 12, 0.5f, 12)]
    [InlineData(1, 32, 0.05f, 1)]
    public void Burst_makes_its_particles_at_once_and_they_end_with_their_lifetime(int count, int max, float life, int alive)
    {
        UiParticles p = Node($"{{ \"duration\": 0.05, \"maxParticles\": {max}, \"bursts\": [{{ \"time\": 0, \"count\": {count} }}], \"lifetime\": {life} }}");
        p.Play();
        // Just long enough for the burst at time 0 to fire, and far shorter than the shortest
        // lifetime of 0.05 s.
        p.Advance(0.001f);
        // The limit cuts a burst short: 100 asked for with room for 12 leaves 12.
        Assert.Equal(alive, p.Count);
        Run(p, life + 0.05f);
        Assert.Equal(0, p.Count);
        Assert.False(p.IsPlaying);
    }

    [Fact]
    public void Rate_and_looping_bursts_make_particles_cycle_after_cycle()
    {
        UiParticles rate = Node("{ \"duration\": 1, \"rate\": 20, \"maxParticles\": 100, \"lifetime\": 10 }");
        UiParticles loop = Node("{ \"duration\": 0.5, \"looping\": true, \"bursts\": [{ \"time\": 0, \"count\": 3 }], \"maxParticles\": 100, \"lifetime\": 10 }");
        rate.Play();
        loop.Play();
        Run(rate, 1.2f);
        Run(loop, 1.6f);
        // 20 per second over a duration of 1 s makes 20, and none dies within a lifetime of 10 s.
        // 19 is allowed for rounding at the end of the duration.
        Assert.InRange(rate.Count, 19, 20);
        Assert.False(rate.IsEmitting);
        // In 1.6 s the half-second cycle starts at 0, 0.5, 1.0 and 1.5 s: four bursts of 3 make
        // 12.
        Assert.Equal(12, loop.Count);
        Assert.True(loop.IsEmitting);
        // A plain stop lets living particles play out, so the node still counts as playing; only
        // `clear` ends it at once.
        loop.Stop();
        Assert.True(loop.IsPlaying);
        loop.Stop(clear: true);
        Assert.False(loop.IsPlaying);
    }

    [Fact]
    public void Dying_particle_bursts_its_sub_emitter_where_it_died_in_its_colour()
    {
        UiParticles p = Node(
            "{ \"name\": \"shell\", \"duration\": 0.05, \"bursts\": [{ \"time\": 0, \"count\": 1 }], \"lifetime\": 0.2," +
            "  \"direction\": { \"angle\": -90, \"spread\": 0 }, \"speed\": 500, \"colors\": [\"#FF4D6D\"]," +
            "  \"subEmitters\": [{ \"on\": \"death\", \"emitter\": \"spark\", \"count\": 5, \"inheritColor\": true }] }," +
            "{ \"name\": \"spark\", \"subOnly\": true, \"speed\": 0, \"lifetime\": 1, \"particle\": \"spark\" }");
        p.Play();
        // Past the shell's 0.2 s life but well inside the sparks' 1 s, so just the five sparks
        // remain.
        Run(p, 0.25f);
        Assert.Equal(5, p.Count);
        foreach (UiParticle s in p.Particles)
        {
            Assert.Equal(UiParticleShape.Spark, s.Shape);
            Assert.Equal(new UiColor(0xFF, 0x4D, 0x6D), s.Color);
            // The shell flies straight up, which is negative y, at 500 per second for 0.2 s and
            // dies near -100. The range leaves room for the frame in which it dies.
            Assert.InRange(s.Position.Y, -110, -90);
            Assert.InRange(s.Position.X, -1, 1);
        }
    }

    [Theory]
    // area, where every new particle must be, and which quarters around the origin must all get some
    [InlineData("{ \"kind\": \"circle\", \"size\": 30, \"edge\": true }", "ring30", true)]
    [InlineData("{ \"kind\": \"circle\", \"size\": 30 }", "disc30", true)]
    [InlineData("{ \"kind\": \"box\", \"size\": [100, 60], \"edge\": true }", "outline100x60", true)]
    [InlineData("{ \"kind\": \"box\", \"size\": [100, 60] }", "box100x60", true)]
    [InlineData("{ \"kind\": \"line\", \"size\": [80, 0], \"angle\": 90 }", "vertical80", false)]
    public void Areas_place_new_particles_where_authored(string area, string where, bool allQuarters)
    {
        UiParticles p = Node($"{{ \"duration\": 0.05, \"maxParticles\": 400, \"bursts\": [{{ \"time\": 0, \"count\": 400 }}], \"speed\": 0, \"lifetime\": 1, \"area\": {area} }}");
        p.Play();
        p.Advance(0.001f);
        var quarters = new HashSet<(int, int)>();
        foreach (UiParticle q in p.Particles)
        {
            Vector2 at = q.Position;
            // Sizes of boxes and lines are full extents around the origin, so 100 by 60 reaches 50
            // and 30 to each side, while a circle's size is its radius. An outline point has one
            // coordinate on the edge and the other within it. The line of 80 turned by 90 degrees
            // lies along y, up to 40 each way.
            bool ok = where switch
            {
                "ring30" => MathF.Abs(at.Length() - 30) < 0.01f,
                "disc30" => at.Length() <= 30.01f,
                "outline100x60" => (MathF.Abs(MathF.Abs(at.X) - 50) < 0.01f && MathF.Abs(at.Y) <= 30.01f) ||
                                   (MathF.Abs(MathF.Abs(at.Y) - 30) < 0.01f && MathF.Abs(at.X) <= 50.01f),
                "box100x60" => MathF.Abs(at.X) <= 50 && MathF.Abs(at.Y) <= 30,
                _ => MathF.Abs(at.X) < 0.01f && MathF.Abs(at.Y) <= 40.01f,
            };
            Assert.True(ok, $"{at} is off the {where} area");
            quarters.Add((MathF.Sign(at.X), MathF.Sign(at.Y)));
        }
        // A superset is enough because a point on an axis adds a pair containing 0. The line is
        // left out since its x stays near zero.
        if (allQuarters) Assert.Superset(new HashSet<(int, int)> { (1, 1), (1, -1), (-1, 1), (-1, -1) }, quarters);
    }

    [Theory]
    // the node's vertical scale sign, the gravity's frame: where a resting particle is after 0.5 s
    [InlineData(1f, true, 1)]
    [InlineData(-1f, true, -1)]
    [InlineData(-1f, false, 1)]
    public void Gravity_keeps_pointing_down_the_screen_when_the_effect_is_mirrored(float scaleY, bool world, int localSign)
    {
        UiParticles p = Node($"{{ \"duration\": 0.05, \"bursts\": [{{ \"time\": 0, \"count\": 1 }}], \"speed\": 0, \"lifetime\": 2, \"gravity\": [0, 400], \"worldGravity\": {(world ? "true" : "false")} }}");
        p.Scale = new Vector2(1, scaleY);
        p.Play();
        Run(p, 0.5f);
        // Positions are in the node's own space. Under a vertical scale of -1, down the screen is
        // negative local y, so world gravity must give a negative value; gravity in the node's
        // frame stays positive and is mirrored with the effect.
        Assert.Equal(localSign, MathF.Sign(p.Particles[0].Position.Y));
        // From rest, half of 400 times 0.5 squared is 50; the range allows for stepping by frames.
        Assert.InRange(MathF.Abs(p.Particles[0].Position.Y), 40, 60);
    }

    [Fact]
    public void Size_colour_and_stretch_follow_the_life_curves()
    {
        UiParticles p = Node(
            "{ \"duration\": 0.05, \"bursts\": [{ \"time\": 0, \"count\": 1 }], \"speed\": 0, \"lifetime\": 1, \"size\": 20," +
            "  \"stretch\": 3, \"sizeOverLife\": [[0, 1], [1, 0]], \"colors\": [\"#FF0000\"]," +
            "  \"colorOverLife\": [[0, \"#FFFFFFFF\"], [1, \"#00FFFF00\"]] }");
        p.Play();
        // Half of the 1 s life, so each curve is at its midpoint: size 20 x 0.5 = 10 and length 10
        // x 3 = 30. The life colour multiplies the start colour: red and alpha fall to about 128,
        // and green stays 0 although the curve has it full, because the start colour has none.
        Run(p, 0.5f);
        UiParticle half = p.Particles[0];
        Assert.InRange(half.Size, 9.5f, 10.5f);
        Assert.InRange(half.Length, 28.5f, 31.5f);
        Assert.InRange(half.Color.R, 120, 135);
        Assert.Equal(0, half.Color.G);
        Assert.InRange(half.Color.A, 120, 135);
    }

    [Fact]
    public void Node_on_a_stage_runs_on_the_ui_clock_and_lets_go_of_it_when_done()
    {
        var stage = new UiStage();
        UiParticles p = Node("{ \"duration\": 0.05, \"bursts\": [{ \"time\": 0, \"count\": 4 }], \"lifetime\": 0.3 }");
        stage.AddChild(p);
        p.Play();
        stage.Advance(Frame);
        stage.Advance(Frame);
        Assert.Equal(4, p.Count);
        // A playing node takes a single entry in the stage's tweens, however many particles it
        // has.
        Assert.Equal(1, stage.Tweens.Count);
        // With the two frames before, 32 frames are about 0.53 s, beyond the 0.05 s duration plus
        // 0.3 s lifetime, so the entry must be gone.
        for (int i = 0; i < 30; i++) stage.Advance(Frame);
        Assert.False(p.IsPlaying);
        Assert.Equal(0, stage.Tweens.Count);
    }

    [Fact]
    public void Steady_looping_effects_allocate_nothing_per_frame()
    {
        // The fireworks: looping rockets, death bursts and trails, all sub-emitters busy.
        var stage = new UiStage();
        UiParticles fireworks = UiParticleLibrary.For(stage).Create(EffectAssets.FileOf(EffectAssets.FireWork));
        // Stays off the stage and is advanced by hand, so both ways of driving a node are
        // measured.
        UiParticles loose = UiParticleLibrary.For(stage).Create(EffectAssets.FileOf(EffectAssets.FireWork));
        stage.AddChild(fireworks);
        fireworks.Play();
        loose.Play();
        // Five seconds of warm-up bring both effects to their steady state, so that first-use
        // allocations fall outside the measurement.
        for (int i = 0; i < 300; i++)
        {
            stage.Advance(Frame);
            loose.Advance(Frame);
        }
        Assert.True(fireworks.Count > 20 && loose.Count > 20);

        Assert.Equal(0, Allocations.LeastPerWindow(() =>
        {
            for (int i = 0; i < 200; i++)
            {
                stage.Advance(Frame);
                loose.Advance(Frame);
            }
        }, windows: 3));
        // Shows that the measured frames belonged to an effect still at work, not to one that had
        // run out.
        Assert.True(fireworks.IsEmitting);
    }
}
