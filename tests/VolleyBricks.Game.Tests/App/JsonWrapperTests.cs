/*
 * Pins the JSON text in which lists, arrays and maps are stored, and what reading such text yields
 * when parts are missing or uneven. Writing wraps a collection and passes it to JsonUtil.ToJson;
 * reading goes through JsonUtil.TryFromJson, after which ToList or ToDictionary unwraps the
 * result. The texts are compared character by character, so property names and their order are
 * part of the save format and can't change without making existing saves unreadable.
 */
namespace VolleyBricks.Game.Tests;

public class JsonWrapperTests
{
    [Fact]
    public void Lists_and_arrays_are_written_under_target_as_plain_numbers()
    {
        Assert.Equal("{\"target\":[3,-1,7]}", JsonUtil.ToJson(new Serialization<int>(new List<int> { 3, -1, 7 })));
        Assert.Equal("{\"target\":[0,26,255]}", JsonUtil.ToJson(new Serialization<byte>(new List<byte> { 0, 26, 255 })));
        // The serialiser's own byte[] form is base64 text; the stored shape must stay an array of numbers.
        Assert.Equal("{\"target\":[1,2,250]}", JsonUtil.ToJson(new ArrayWrap<byte>(new byte[] { 1, 2, 250 })));
        Assert.Equal("{\"target\":[]}", JsonUtil.ToJson(new ArrayWrap<int>(Array.Empty<int>())));
    }

    [Fact]
    public void Maps_are_written_as_keys_and_values_paired_by_position()
    {
        // Key 16 goes in before 3 and is expected first: entries are written in the dictionary's
        // own order, not sorted by key.
        var balls = new Dictionary<int, string> { [16] = "28_12_03", [3] = "20_12_04" };
        Assert.Equal("{\"keys\":[16,3],\"values\":[\"28_12_03\",\"20_12_04\"]}", JsonUtil.ToJson(new Serialization<int, string>(balls)));

        // 65535 is the largest ushort, so the round trip covers the upper end of the key range.
        var stars = new Dictionary<ushort, byte> { [1] = 3, [65535] = 1 };
        string text = JsonUtil.ToJson(new Serialization<ushort, byte>(stars));
        Assert.Equal("{\"keys\":[1,65535],\"values\":[3,1]}", text);
        Assert.True(JsonUtil.TryFromJson<Serialization<ushort, byte>>(text, out var back));
        Assert.Equal(stars, back.ToDictionary());
    }

    [Theory]
    [InlineData("{\"keys\":[1,2,3],\"values\":[\"a\",\"b\"]}", "1=a,2=b")]
    [InlineData("{\"keys\":[1],\"values\":[\"a\",\"b\",\"c\"]}", "1=a")]
    [InlineData("{\"keys\":[5,5],\"values\":[\"first\",\"second\"]}", "5=first")]
    [InlineData("{\"values\":[\"a\"]}", "")]
    [InlineData("{\"keys\":null,\"values\":null}", "")]
    [InlineData("{}", "")]
    public void Reading_a_map_pairs_as_many_entries_as_the_shorter_array_holds(string json, string expected)
    {
        // Uneven or missing arrays still count as a successful parse. With keys 1,2,3 and values
        // a,b, key 3 has no partner and is dropped; with key 5 given twice, the first value stays.
        Assert.True(JsonUtil.TryFromJson<Serialization<int, string>>(json, out var map));
        Assert.Equal(expected, string.Join(",", map.ToDictionary().Select(p => p.Key + "=" + p.Value)));
    }

    [Theory]
    [InlineData("{}")]
    [InlineData("{\"target\":[]}")]
    [InlineData("{\"target\":null}")]
    [InlineData("{\"other\":[1,2]}")]
    public void Absent_or_empty_target_reads_as_empty(string json)
    {
        // Callers get an empty collection rather than null, so they can use the result without a
        // check of their own.
        Assert.True(JsonUtil.TryFromJson<Serialization<int>>(json, out var list));
        Assert.Empty(list.ToList());
        Assert.True(JsonUtil.TryFromJson<ArrayWrap<byte>>(json, out var array));
        Assert.Empty(array.ToList());
    }

    [Fact]
    public void Records_keep_their_field_names()
    {
        var scores = new Serialization<ScoreData>(new List<ScoreData> { new("me", 420, true) });
        string text = JsonUtil.ToJson(scores);
        Assert.Equal("{\"target\":[{\"_name\":\"me\",\"_num\":420,\"IsMe\":true,\"sort\":0}]}", text);
        Assert.True(JsonUtil.TryFromJson<Serialization<ScoreData>>(text, out var back));
        var entry = Assert.Single(back.ToList());
        Assert.Equal(("me", 420, true), (entry._name, entry._num, entry.IsMe));
    }

    [Fact]
    public void Wrappers_hold_the_callers_collection_without_copying()
    {
        // Because the same object comes back, a later change to the collection also shows through
        // the wrapper.
        var list = new List<int> { 1 };
        var map = new Dictionary<int, string>();
        var array = new byte[2];
        Assert.Same(list, new Serialization<int>(list).ToList());
        Assert.Same(map, new Serialization<int, string>(map).ToDictionary());
        Assert.Same(array, new ArrayWrap<byte>(array).ToList());
    }
}
