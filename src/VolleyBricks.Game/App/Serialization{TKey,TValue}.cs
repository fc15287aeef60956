using System.Text.Json.Serialization;

namespace VolleyBricks.Game.App;

/// <summary>
/// A map stored as {"keys":[...],"values":[...]}, two arrays paired by position (owned balls, stars per
/// level, task progress). Reading pairs up as many entries as the shorter array holds and drops the rest;
/// a key that comes twice keeps its first value.
/// </summary>
public sealed class Serialization<TKey, TValue> : IJsonOnSerializing, IJsonOnDeserialized where TKey : notnull
{
    [JsonInclude]
    public List<TKey> keys = new();

    [JsonInclude]
    public List<TValue> values = new();

    [JsonIgnore]
    public Dictionary<TKey, TValue> target;

    public Serialization() => target = new Dictionary<TKey, TValue>();

    /// <summary>Wraps the map itself; its pairs are taken when it is written.</summary>
    public Serialization(Dictionary<TKey, TValue> target) => this.target = target ?? new Dictionary<TKey, TValue>();

    public Dictionary<TKey, TValue> ToDictionary() => target;

    void IJsonOnSerializing.OnSerializing()
    {
        keys = new List<TKey>(target.Count);
        values = new List<TValue>(target.Count);
        foreach (var pair in target)
        {
            keys.Add(pair.Key);
            values.Add(pair.Value);
        }
    }

    void IJsonOnDeserialized.OnDeserialized()
    {
        keys ??= new List<TKey>();
        values ??= new List<TValue>();
        int n = Math.Min(keys.Count, values.Count);
        target = new Dictionary<TKey, TValue>(n);
        for (int i = 0; i < n; i++)
        {
            if (keys[i] is { } key) target.TryAdd(key, values[i]);
        }
    }
}
