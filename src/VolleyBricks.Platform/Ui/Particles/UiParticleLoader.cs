/*
 * Turns the JSON text of an effect into a UiParticleEffect, putting a default in place of each
 * value it rejects. LoadFile reads the text and hands it to Parse, which builds the emitters
 * through ReadEmitter, ReadBursts and ReadSubs, then constructs the effect so that sub-emitter
 * names can be resolved to indexes. One Reader serves a whole parse and carries the effect name,
 * the problem list and the name of the current emitter, which ReadEmitter must set before it reads
 * that emitter's values so that messages point to the right place. Messages go to the log and,
 * when the caller passed a list, to that list too.
 */
using System.Numerics;
using System.Text.Json;

namespace VolleyBricks.Platform.Ui;

/// <summary>
/// Reads particle effect files (JSON, described in Particles/README.md). A value of the wrong shape is
/// reported with where it is and left at its default; a file that is not JSON at all gives null, reported.
/// </summary>
public static class UiParticleLoader
{
    /// <summary>
    /// Spelling and case must match exactly. "name" and "note" are accepted but not read here: the
    /// effect takes its name from Parse's argument.
    /// </summary>
    private static readonly string[] RootKeys = { "name", "referenceScale", "emitters", "note" };

    /// <summary>
    /// Keep this in step with ReadEmitter: a key read there but absent here would still take
    /// effect, yet be reported as unknown.
    /// </summary>
    private static readonly string[] EmitterKeys =
    {
        "name", "particle", "ringWidth", "additive", "maxParticles", "duration", "looping", "delay", "rate", "bursts", "area", "offset",
        "direction", "speed", "lifetime", "gravity", "worldGravity", "drag", "size", "sizeOverLife", "stretch",
        "velocityStretch", "rotation", "spin", "alignToVelocity", "colors", "colorOverLife", "wander", "wanderFrequency",
        "flicker", "flickerFrequency", "subOnly", "subEmitters", "note",
    };

    /// <summary>
    /// The keys of the nested objects, checked separately so that a message can show the path, such
    /// as "area.kind".
    /// </summary>
    private static readonly string[] AreaKeys = { "kind", "size", "edge", "angle" };
    private static readonly string[] DirectionKeys = { "mode", "angle", "spread" };
    private static readonly string[] BurstKeys = { "time", "count" };
    private static readonly string[] SubKeys = { "on", "emitter", "count", "rate", "inheritColor", "inheritVelocity" };

    /// <summary>Reads an effect file; null (with a log line) when it is missing or unreadable.</summary>
    /// <param name="problems">Also gets every problem found, for content checks.</param>
    public static UiParticleEffect? LoadFile(string path, string? name = null, ICollection<string>? problems = null)
    {
        // Without a name, messages and the effect use the file name alone:
        // "Effect/prefab/MatchBlock.json" gives "MatchBlock".
        name ??= Path.GetFileNameWithoutExtension(path);
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A missing file ends here too, since FileNotFoundException is an IOException. Other
            // exceptions pass through to the caller.
            Report(problems, $"particles '{name}': cannot read {path}: {e.Message}");
            return null;
        }
        return Parse(text, name, problems);
    }

    /// <summary>An effect from its JSON text; null (with a log line) when the text is not a JSON object.</summary>
    /// <param name="problems">Also gets every problem found, for content checks.</param>
    public static UiParticleEffect? Parse(string json, string name, ICollection<string>? problems = null)
    {
        try
        {
            using JsonDocument doc = JsonDocument.Parse(json, UiJson.Options);
            // Elements are views into the document, which is disposed on return, so whatever the
            // effect keeps must be copied out as strings, numbers and colours before then.
            JsonElement root = doc.RootElement;
            // Valid JSON such as [] or 3 parses without an exception, so it has to be turned away
            // here.
            if (root.ValueKind != JsonValueKind.Object)
            {
                Report(problems, $"particles '{name}': the file should hold one object");
                return null;
            }
            // The reader starts with an empty Where, so problems at the root are reported without
            // an emitter name.
            var r = new Reader(name, problems);
            r.CheckKeys(root, RootKeys);
            // Zero and negative scales pass this read; the UiParticleEffect constructor replaces
            // them with 1.
            float referenceScale = r.Float(root, "referenceScale", 1f);
            var emitters = new List<UiParticleEmitter>();
            if (root.TryGetProperty("emitters", out JsonElement list) && list.ValueKind == JsonValueKind.Array)
            {
                // Counts list positions, rejected entries included, so a message or a generated
                // name matches the file: an unnamed third entry is "emitter2" even if the second
                // was dropped.
                int i = 0;
                foreach (JsonElement e in list.EnumerateArray())
                {
                    if (e.ValueKind == JsonValueKind.Object) emitters.Add(ReadEmitter(r, e, i));
                    else r.Bad($"emitters[{i}]", "an object");
                    i++;
                }
            }
            else r.Bad("emitters", "a list of emitters");
            // The constructor looks up sub-emitter names across the finished array, so an emitter
            // may name one that comes later in the file. With duplicate names the first one wins.
            var effect = new UiParticleEffect(name, referenceScale, emitters.ToArray());
            // This can only run after construction, which sets EmitterIndex. An unknown name
            // leaves it at -1 and is reported, but the effect is still returned.
            foreach (UiParticleEmitter em in effect.Emitters)
                foreach (UiParticleSubEmitter sub in em.SubEmitters)
                    if (sub.EmitterIndex < 0) Report(problems, $"particles '{name}': {em.Name} names the unknown sub-emitter '{sub.EmitterName}'");
            return effect;
        }
        catch (JsonException e)
        {
            // Text that stops being JSON anywhere yields no effect at all, unlike a wrong value,
            // which costs only that value or entry.
            Report(problems, $"particles '{name}': not JSON: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// The one way out for problems: the log gets each message, the collection only when the caller
    /// supplied one.
    /// </summary>
    private static void Report(ICollection<string>? problems, string message)
    {
        problems?.Add(message);
        UiLog.Warn(message);
    }

    private static UiParticleEmitter ReadEmitter(Reader r, JsonElement e, int index)
    {
        // The index keeps unnamed emitters distinguishable in messages, and gives a name that
        // sub-emitters can refer to.
        string name = r.String(e, "name") ?? "emitter" + index;
        r.Where = name;
        r.CheckKeys(e, EmitterKeys);
        // A default JsonElement has the kind Undefined, so the tests below skip its keys and fall
        // back to the defaults.
        JsonElement area = e.TryGetProperty("area", out JsonElement a) && a.ValueKind == JsonValueKind.Object ? a : default;
        JsonElement aim = e.TryGetProperty("direction", out JsonElement d) && d.ValueKind == JsonValueKind.Object ? d : default;
        if (area.ValueKind == JsonValueKind.Object) r.CheckKeys(area, AreaKeys, "area.");
        if (aim.ValueKind == JsonValueKind.Object) r.CheckKeys(aim, DirectionKeys, "direction.");
        bool looping = r.Bool(e, "looping", false);
        // Read ahead of the initializer because its lower limit depends on looping: a duration of
        // 0 stays 0 for a single cycle but becomes 0.01 for a loop.
        float duration = r.Float(e, "duration", 1f);
        // A loop of no length would start a new cycle forever within one step.
        if (looping && duration < 0.01f) duration = 0.01f;
        // The fallbacks repeat the property defaults of UiParticleEmitter, because assigning here
        // overrides those; change both together. Limits are applied after reading and are not
        // reported: a maxParticles of 10000 becomes 4096, -5 becomes 0, and a flicker of 1.5
        // becomes 1. The particle limit also feeds the effect's Capacity, which sums it over the
        // emitters.
        var em = new UiParticleEmitter
        {
            Name = name,
            Particle = r.Enum(e, "particle", UiParticleShape.Disc),
            Additive = r.Bool(e, "additive", false),
            MaxParticles = Math.Clamp(r.Int(e, "maxParticles", 32), 0, 4096),
            Duration = MathF.Max(0, duration),
            Looping = looping,
            Delay = MathF.Max(0, r.Float(e, "delay", 0)),
            Rate = MathF.Max(0, r.Float(e, "rate", 0)),
            Bursts = ReadBursts(r, e),
            Area = area.ValueKind == JsonValueKind.Object ? r.Enum(area, "kind", UiParticleArea.Point) : UiParticleArea.Point,
            AreaSize = area.ValueKind == JsonValueKind.Object ? r.Vector(area, "size", Vector2.Zero) : Vector2.Zero,
            AreaEdge = area.ValueKind == JsonValueKind.Object && r.Bool(area, "edge", false),
            AreaAngle = area.ValueKind == JsonValueKind.Object ? r.Float(area, "angle", 0) : 0,
            Offset = r.Vector(e, "offset", Vector2.Zero),
            Aim = aim.ValueKind == JsonValueKind.Object ? r.Enum(aim, "mode", UiParticleAim.Angle) : UiParticleAim.Angle,
            Angle = aim.ValueKind == JsonValueKind.Object ? r.Float(aim, "angle", -90) : -90,
            Spread = aim.ValueKind == JsonValueKind.Object ? r.Float(aim, "spread", 360) : 360,
            Speed = r.Range(e, "speed", UiParticleRange.Of(100)),
            Lifetime = r.Range(e, "lifetime", UiParticleRange.Of(1)),
            Gravity = r.Vector(e, "gravity", Vector2.Zero),
            WorldGravity = r.Bool(e, "worldGravity", true),
            Drag = MathF.Max(0, r.Float(e, "drag", 0)),
            Size = r.Range(e, "size", UiParticleRange.Of(8)),
            SizeOverLife = r.Curve(e, "sizeOverLife") ?? UiParticleCurve.One,
            Stretch = r.Float(e, "stretch", 1),
            RingWidth = MathF.Max(0, r.Float(e, "ringWidth", 0)),
            VelocityStretch = r.Float(e, "velocityStretch", 0),
            Rotation = r.Range(e, "rotation", UiParticleRange.Of(0)),
            Spin = r.Range(e, "spin", UiParticleRange.Of(0)),
            AlignToVelocity = r.Bool(e, "alignToVelocity", false),
            Colors = r.Colors(e, "colors"),
            ColorOverLife = r.Gradient(e, "colorOverLife") ?? UiParticleGradient.White,
            Wander = MathF.Max(0, r.Float(e, "wander", 0)),
            WanderFrequency = r.Float(e, "wanderFrequency", 1),
            Flicker = Math.Clamp(r.Float(e, "flicker", 0), 0, 1),
            FlickerFrequency = r.Float(e, "flickerFrequency", 6),
            SubOnly = r.Bool(e, "subOnly", false),
            SubEmitters = ReadSubs(r, e),
        };
        return em;
    }

    private static UiParticleBurst[] ReadBursts(Reader r, JsonElement e)
    {
        // No list is normal and goes unreported; a value that is present but not an array, null
        // included, is a problem.
        if (!e.TryGetProperty("bursts", out JsonElement list)) return Array.Empty<UiParticleBurst>();
        if (list.ValueKind != JsonValueKind.Array)
        {
            r.Bad("bursts", "a list");
            return Array.Empty<UiParticleBurst>();
        }
        var bursts = new List<UiParticleBurst>();
        foreach (JsonElement b in list.EnumerateArray())
        {
            if (b.ValueKind != JsonValueKind.Object)
            {
                // Only this entry is lost; the bursts around it are kept.
                r.Bad("bursts", "a list of { time, count }");
                continue;
            }
            r.CheckKeys(b, BurstKeys, "bursts.");
            // A negative time moves to the start of the cycle, and a burst without a count makes
            // one particle.
            bursts.Add(new UiParticleBurst(MathF.Max(0, r.Float(b, "time", 0)), r.Range(b, "count", UiParticleRange.Of(1))));
        }
        return bursts.ToArray();
    }

    private static UiParticleSubEmitter[] ReadSubs(Reader r, JsonElement e)
    {
        if (!e.TryGetProperty("subEmitters", out JsonElement list)) return Array.Empty<UiParticleSubEmitter>();
        if (list.ValueKind != JsonValueKind.Array)
        {
            r.Bad("subEmitters", "a list");
            return Array.Empty<UiParticleSubEmitter>();
        }
        var subs = new List<UiParticleSubEmitter>();
        foreach (JsonElement s in list.EnumerateArray())
        {
            // The target name is the one required key, as an entry without it has nothing to
            // start.
            string? target = s.ValueKind == JsonValueKind.Object ? r.String(s, "emitter") : null;
            if (target == null)
            {
                r.Bad("subEmitters", "entries naming their \"emitter\"");
                continue;
            }
            r.CheckKeys(s, SubKeys, "subEmitters.");
            // EmitterIndex is not set here, because the emitters after this one have not been read
            // yet; the effect's constructor fills it in.
            subs.Add(new UiParticleSubEmitter
            {
                Trigger = r.Enum(s, "on", UiParticleTrigger.Death),
                EmitterName = target,
                Count = r.Range(s, "count", UiParticleRange.Of(1)),
                Rate = MathF.Max(0, r.Float(s, "rate", 0)),
                InheritColor = r.Bool(s, "inheritColor", false),
                InheritVelocity = r.Float(s, "inheritVelocity", 0),
            });
        }
        return subs.ToArray();
    }

    /// <summary>Tolerant readers that report a bad value with the file and emitter it is in.</summary>
    private sealed class Reader
    {
        /// <summary>
        /// Holds the effect name used in messages, not a path.
        /// </summary>
        private readonly string _file;
        private readonly ICollection<string>? _problems;

        public Reader(string file, ICollection<string>? problems)
        {
            _file = file;
            _problems = problems;
        }

        /// <summary>
        /// The emitter being read, empty while at the root. It keeps its value until ReadEmitter
        /// sets the next one.
        /// </summary>
        public string Where { get; set; } = "";

        /// <summary>
        /// Builds messages such as "particles 'MatchBlock': sparks.speed should be a number or
        /// [min, max]".
        /// </summary>
        public void Bad(string key, string expected) =>
            Report(_problems, $"particles '{_file}': {(Where.Length > 0 ? Where + "." : "")}{key} should be {expected}");

        /// <summary>Reports keys the format does not know: usually a misspelt one whose value is then missed.</summary>
        public void CheckKeys(JsonElement e, string[] known, string prefix = "")
        {
            // Comparison is case-sensitive, as is the lookup in Get, so "Rate" is reported and
            // "rate" keeps its default. The prefix brings its own dot.
            foreach (JsonProperty p in e.EnumerateObject())
                if (Array.IndexOf(known, p.Name) < 0) Report(_problems, $"particles '{_file}': {(Where.Length > 0 ? Where + "." : "")}{prefix}{p.Name} is not a key of the format");
        }

        /// <summary>
        /// Finds a value for the typed readers. An explicit null counts as absent, so it gives the
        /// default without a message. The kind is tested first because TryGetProperty throws on
        /// anything but an object.
        /// </summary>
        private static bool Get(JsonElement e, string key, out JsonElement v)
        {
            v = default;
            return e.ValueKind == JsonValueKind.Object && e.TryGetProperty(key, out v) && v.ValueKind != JsonValueKind.Null;
        }

        /// <summary>
        /// Null means either absent or of the wrong type; only the second is reported, so callers
        /// can apply a fallback without asking which.
        /// </summary>
        public string? String(JsonElement e, string key)
        {
            if (!Get(e, key, out JsonElement v)) return null;
            if (v.ValueKind == JsonValueKind.String) return v.GetString();
            Bad(key, "a string");
            return null;
        }

        public float Float(JsonElement e, string key, float fallback)
        {
            if (!Get(e, key, out JsonElement v)) return fallback;
            // The finite test turns away numbers too large for a float, such as 1e39, which can
            // parse as infinity.
            if (v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out float f) && float.IsFinite(f)) return f;
            Bad(key, "a number");
            return fallback;
        }

        public int Int(JsonElement e, string key, int fallback)
        {
            if (!Get(e, key, out JsonElement v)) return fallback;
            // Fractions such as 2.5 and values outside the int range fail the conversion and are
            // reported.
            if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i)) return i;
            Bad(key, "a whole number");
            return fallback;
        }

        public bool Bool(JsonElement e, string key, bool fallback)
        {
            if (!Get(e, key, out JsonElement v)) return fallback;
            if (v.ValueKind is JsonValueKind.True or JsonValueKind.False) return v.GetBoolean();
            Bad(key, "true or false");
            return fallback;
        }

        public T Enum<T>(JsonElement e, string key, T fallback) where T : struct, System.Enum
        {
            string? s = String(e, key);
            if (s == null) return fallback;
            // Case is ignored. TryParse also accepts digits, so IsDefined is needed to reject a
            // number such as "99" that matches no member.
            if (System.Enum.TryParse(s, true, out T value) && System.Enum.IsDefined(value)) return value;
            Bad(key, "one of " + string.Join(", ", System.Enum.GetNames<T>()).ToLowerInvariant());
            return fallback;
        }

        /// <summary>[x, y], or one number for both.</summary>
        public Vector2 Vector(JsonElement e, string key, Vector2 fallback)
        {
            if (!Get(e, key, out JsonElement v)) return fallback;
            if (v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out float f)) return new Vector2(f, f);
            // Both elements are checked before GetSingle, which throws InvalidOperationException
            // on a non-number; Parse catches only JsonException, so that would escape to the
            // caller.
            if (v.ValueKind == JsonValueKind.Array && v.GetArrayLength() == 2 &&
                v[0].ValueKind == JsonValueKind.Number && v[1].ValueKind == JsonValueKind.Number)
                return new Vector2(v[0].GetSingle(), v[1].GetSingle());
            Bad(key, "[x, y]");
            return fallback;
        }

        /// <summary>[min, max], or one number for a fixed value.</summary>
        public UiParticleRange Range(JsonElement e, string key, UiParticleRange fallback)
        {
            if (!Get(e, key, out JsonElement v)) return fallback;
            if (v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out float f)) return UiParticleRange.Of(f);
            if (v.ValueKind == JsonValueKind.Array && v.GetArrayLength() == 2 &&
                v[0].ValueKind == JsonValueKind.Number && v[1].ValueKind == JsonValueKind.Number)
            {
                // Sorting the pair keeps Min at or below Max: [5, 2] reads as 2 to 5.
                float lo = v[0].GetSingle(), hi = v[1].GetSingle();
                return new UiParticleRange(MathF.Min(lo, hi), MathF.Max(lo, hi));
            }
            Bad(key, "a number or [min, max]");
            return fallback;
        }

        public UiColor[] Colors(JsonElement e, string key)
        {
            if (!Get(e, key, out JsonElement v)) return Array.Empty<UiColor>();
            if (v.ValueKind != JsonValueKind.Array)
            {
                Bad(key, "a list of colours");
                return Array.Empty<UiColor>();
            }
            var colors = new List<UiColor>();
            foreach (JsonElement c in v.EnumerateArray())
            {
                // A bad colour is dropped and the rest stay. If none remain the list is empty,
                // which means white particles.
                if (c.ValueKind == JsonValueKind.String && UiColor.TryParse(c.GetString(), out UiColor color)) colors.Add(color);
                else Bad(key, "colours \"#RRGGBB\" or \"#RRGGBBAA\"");
            }
            return colors.ToArray();
        }

        /// <summary>[[t, value], ...] with t in 0..1.</summary>
        public UiParticleCurve? Curve(JsonElement e, string key)
        {
            if (!Get(e, key, out JsonElement v)) return null;
            // One key is enough for a constant, since Evaluate holds the nearest key's value
            // outside the key times: 0.5 gives 0.5 for the whole life.
            if (v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out float constant))
                return new UiParticleCurve(new[] { 0f }, new[] { constant });
            var times = new List<float>();
            var values = new List<float>();
            if (v.ValueKind == JsonValueKind.Array)
            {
                foreach (JsonElement k in v.EnumerateArray())
                {
                    if (k.ValueKind == JsonValueKind.Array && k.GetArrayLength() == 2 &&
                        k[0].ValueKind == JsonValueKind.Number && k[1].ValueKind == JsonValueKind.Number)
                    {
                        // Times and values grow together, because the curve's constructor throws
                        // when their counts differ.
                        AddKey(times, k[0].GetSingle());
                        values.Add(k[1].GetSingle());
                    }
                    else
                    {
                        // One bad key discards the whole curve, where Colors would drop just the
                        // entry; the caller then uses its default.
                        Bad(key, "keys [t, value]");
                        return null;
                    }
                }
            }
            // Catches both an empty list and a value that is no list, before the constructor would
            // throw for having no keys.
            if (times.Count == 0)
            {
                Bad(key, "a list of keys [t, value]");
                return null;
            }
            return new UiParticleCurve(times.ToArray(), values.ToArray());
        }

        /// <summary>[[t, "#RRGGBBAA"], ...] with t in 0..1.</summary>
        public UiParticleGradient? Gradient(JsonElement e, string key)
        {
            // There is no short form for a single colour here: a bare "#RRGGBB" string leaves the
            // lists empty and is reported below.
            if (!Get(e, key, out JsonElement v)) return null;
            var times = new List<float>();
            var colors = new List<UiColor>();
            if (v.ValueKind == JsonValueKind.Array)
            {
                foreach (JsonElement k in v.EnumerateArray())
                {
                    // The string test must precede GetString, which throws on other kinds such as
                    // numbers.
                    if (k.ValueKind == JsonValueKind.Array && k.GetArrayLength() == 2 && k[0].ValueKind == JsonValueKind.Number &&
                        k[1].ValueKind == JsonValueKind.String && UiColor.TryParse(k[1].GetString(), out UiColor c))
                    {
                        AddKey(times, k[0].GetSingle());
                        colors.Add(c);
                    }
                    else
                    {
                        Bad(key, "keys [t, \"#RRGGBBAA\"]");
                        return null;
                    }
                }
            }
            if (times.Count == 0)
            {
                Bad(key, "a list of keys [t, \"#RRGGBBAA\"]");
                return null;
            }
            return new UiParticleGradient(times.ToArray(), colors.ToArray());
        }

        // Key times are kept in 0..1 and never go backwards.
        private static void AddKey(List<float> times, float t)
        {
            // Evaluate scans forward and relies on ascending times. Keys at 0.2, 0.8, 0.5 and 1.4
            // become 0.2, 0.8, 0.8 and 1; two keys at the same time make the value jump there.
            t = Math.Clamp(t, 0, 1);
            if (times.Count > 0 && t < times[^1]) t = times[^1];
            times.Add(t);
        }
    }
}
