using System.Text.Json.Serialization;

namespace VolleyBricks.Game.App;

/// <summary>
/// A list stored as {"target":[...]}: the form every stored list of the game takes (the endless board,
/// the local scores). A missing or null "target" reads back as an empty list.
/// </summary>
public sealed class Serialization<T> : IJsonOnDeserialized
{
    [JsonInclude]
    public List<T> target;

    public Serialization() => target = new List<T>();

    /// <summary>Wraps the list itself; nothing is copied.</summary>
    public Serialization(List<T> target) => this.target = target ?? new List<T>();

    public List<T> ToList() => target;

    void IJsonOnDeserialized.OnDeserialized() => target ??= new List<T>();
}
