/*
 * Checks that the text library is complete: each entry must be a map with a non-blank text for the
 * same ten languages. Entries are looked up by field name through reflection, and a reverse check
 * compares the list of names here with the library's fields, so that neither side can grow or
 * shrink alone.
 */
using System.Reflection;

namespace VolleyBricks.Game.Tests;

public class LanguageLibTests
{
    private static readonly string[] Languages =
    [
        "English", "ChineseSimplified", "ChineseTraditional", "Russian", "French",
        "Spanish", "Japanese", "Arabic", "Korean", "Portuguese",
    ];

    private static readonly string[] Entries =
    [
        "SoundOff", "Gold", "Free", "Use", "Inuse", "Lv", "LEVEL", "HomeName", "Replay", "feedback", "email", "Share",
        "shareContent", "beyond", "UpScore", "PHB", "Rank", "HaveTime", "LevelUp", "SUCCESS", "TiYanBall", "TIP",
        "NextLook", "Claim", "Copied", "PlayNow", "FreeTitle", "MFTY", "Lge", "NoSaving", "OK",
    ];

    /// <summary>
    /// A name that is not a public static field makes GetField return null, so a renamed entry
    /// fails at run time, not at compile time.
    /// </summary>
    private static IReadOnlyDictionary<string, string> Entry(string name)
        => (IReadOnlyDictionary<string, string>)typeof(LanguageLib).GetField(name, BindingFlags.Public | BindingFlags.Static)!.GetValue(null)!;

    public static TheoryData<string> EntryNames => new(Entries);

    [Theory]
    [MemberData(nameof(EntryNames))]
    public void Entry_has_a_text_for_each_of_the_ten_languages(string name)
    {
        var texts = Entry(name);
        // Both sides are sorted, so only the set of languages counts: a missing one fails, and so
        // does an extra one.
        Assert.Equal(Languages.Order(), texts.Keys.Order());
        Assert.All(Languages, l => Assert.False(string.IsNullOrWhiteSpace(texts[l]), $"{name}[{l}] is empty"));
        // A format text keeps its placeholder in every language.
        if (texts["English"].Contains("{0}"))
            Assert.All(Languages, l => Assert.Contains("{0}", texts[l]));
    }

    [Fact]
    public void Every_text_map_of_the_library_is_a_known_entry()
    {
        // A new map must also be added to Entries, or this fails; that keeps its translations from
        // going unchecked.
        var fields = typeof(LanguageLib).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.FieldType == typeof(IReadOnlyDictionary<string, string>))
            .Select(f => f.Name);
        Assert.Equal(Entries.Order(), fields.Order());
    }

    [Fact]
    public void Display_names_are_distinct_and_format_texts_fill_in()
    {
        Assert.Equal(Languages.Length, LanguageLib.Lge.Values.Distinct().Count());
        Assert.Equal("Beyond 12", string.Format(LanguageLib.beyond["English"], 12));
        // In the stored Arabic text the placeholder comes first, and the space at the end belongs
        // to the text.
        Assert.Equal("12بعد ", string.Format(LanguageLib.beyond["Arabic"], 12));
        Assert.EndsWith(" ", LanguageLib.HaveTime["English"]);
    }
}
