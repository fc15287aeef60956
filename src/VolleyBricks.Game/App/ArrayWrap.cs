using System.Text.Json.Serialization;

namespace VolleyBricks.Game.App;

/// <summary>
/// An array stored as {"target":[...]} (level files). Byte arrays are written as arrays of numbers, not
/// as base64 text, so the shape is the same for every element type.
/// </summary>
public sealed class ArrayWrap<T> : IJsonOnDeserialized
{
    [JsonInclude]
    public T[] target;

    public ArrayWrap() => target = Array.Empty<T>();

    /// <summary>Wraps the array itself; nothing is copied.</summary>
    public ArrayWrap(T[] target) => this.target = target ?? Array.Empty<T>();

    public T[] ToList() => target;

    void IJsonOnDeserialized.OnDeserialized() => target ??= Array.Empty<T>();
}
