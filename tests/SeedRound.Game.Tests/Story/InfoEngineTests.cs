/*
 * These tests cover InfoEngine, which reads assignments such as "(set: $Cost = 100)" out of the
 * text of story passages. ReadPassages looks through an array of passages for a given name and
 * fills two parallel lists, Indicator with the names and Value with the texts, along with Values,
 * which maps one to the other. LoadValue does the search for a single name. The matching is
 * literal, so spaces and case decide what is found.
 */
using SeedRound.Game.Story;

namespace SeedRound.Game.Tests.Story;

public class InfoEngineTests
{
    /// <summary>
    /// Builds the passages as JSON through the serializer, so quotes, line breaks and special
    /// characters in a test text are escaped properly. Being an array, it can hold the same passage
    /// name twice.
    /// </summary>
    private static DocumentNode Passages(params (string Name, string Text)[] passages) =>
        DocumentNode.Parse(System.Text.Json.JsonSerializer.Serialize(new { passages = passages.Select(p => new { name = p.Name, text = p.Text }) }))["passages"];

    /// <summary>
    /// The name runs from the dollar sign to the equals sign, with any space before it kept. The
    /// value needs "= " with a space and ends at the first closing bracket, so "high (very))" gives
    /// "high (very". Where no value can be found the name is still listed, with "0".
    /// </summary>
    [Theory]
    [InlineData("(set: $Budget = 5000)", "Budget ", "5000")]
    [InlineData("(set: $Budget= 5000)", "Budget", "5000")]
    [InlineData("(set: $Budget=5000)", "Budget", "0")]
    [InlineData("(set: $Budget =5000)", "Budget ", "0")]
    [InlineData("(SET: $Budget = 5000)", "Budget ", "0")]
    [InlineData("(set: $Risk = high (very))", "Risk ", "high (very")]
    [InlineData("(set: $Open = no end", "Open ", "0")]
    [InlineData("(set: $Image= pitch_deck)", "Image", "pitch_deck")]
    [InlineData("(set: $Имя = Инвестор)", "Имя ", "Инвестор")]
    public void One_assignment_gives_its_name_and_value(string text, string name, string value)
    {
        var engine = new InfoEngine();

        engine.ReadPassages(Passages(("pitch", "intro " + text + " outro")), "pitch");

        Assert.Equal([name], engine.Indicator);
        Assert.Equal([value], engine.Value);
        Assert.Equal(value, engine.Values[name]);
    }

    [Fact]
    public void Assignments_are_read_in_order_from_every_passage_with_the_exact_name()
    {
        var passages = Passages(
            ("Pitch", "(set: $Wrong = case)"),
            ("pitch", "Text (set: $Cost = 100)\n(set: $Team = 3 people)[[link]]"),
            ("other", "(set: $Other = x)"),
            ("pitch", "(set: $Image= deck)"));
        var engine = new InfoEngine();

        engine.ReadPassages(passages, "pitch");

        // "Pitch" is passed over for its case, and both passages named "pitch" are read. "Image"
        // has no trailing space because its text has none before the equals sign.
        Assert.Equal(["Cost ", "Team ", "Image"], engine.Indicator);
        Assert.Equal(["100", "3 people", "deck"], engine.Value);
    }

    [Fact]
    public void A_missing_passage_gives_empty_collections()
    {
        var engine = new InfoEngine();

        // A name that matches nothing is not an error.
        engine.ReadPassages(Passages(("pitch", "(set: $Cost = 1)")), "nope");

        Assert.Empty(engine.Indicator);
        Assert.Empty(engine.Value);
        Assert.Empty(engine.Values);
    }

    [Fact]
    public void A_name_assigned_twice_fails_after_both_rows_were_added()
    {
        var engine = new InfoEngine();

        // The trailing space is part of the name in the message too.
        var error = Assert.Throws<StoryDocumentException>(() => engine.ReadPassages(Passages(("pitch", "(set: $Cost = 1)(set: $Cost = 2)")), "pitch"));

        Assert.Contains("assigns \"Cost \" twice", error.Message, StringComparison.Ordinal);
        // The value search finds the first assignment of the name both times.
        Assert.Equal(["1", "1"], engine.Value);
        Assert.Equal(["Cost ", "Cost "], engine.Indicator);
        // The failure does not roll back: the lists hold both rows and the map still has its first
        // entry.
        Assert.Equal("1", engine.Values["Cost "]);
    }

    [Fact]
    public void A_matching_passage_without_text_fails()
    {
        var passages = DocumentNode.Parse("""{"passages": [{"name": "other"}, {"name": "pitch"}]}""")["passages"];

        var error = Assert.Throws<StoryDocumentException>(() => new InfoEngine().ReadPassages(passages, "pitch"));
        // The position is that of the matching passage, whose object starts at column 34. The
        // passage before it has no text either, but its name does not match, so it raises nothing.
        Assert.Equal((1, 34), (error.Line, error.Column));
    }

    [Fact]
    public void LoadValue_gives_the_integer_zero_when_nothing_is_found()
    {
        var engine = new InfoEngine();

        // The result is the number 0 when nothing is found and a string otherwise, so a caller
        // must expect either type. "$a=1" fails for want of the space after the equals sign.
        Assert.Equal(0, engine.LoadValue("(set: $a=1)", "a"));
        Assert.Equal("1", engine.LoadValue("(set: $a = 1)", "a "));
    }

    // Text pasted from a word processor brings soft hyphens and combining marks; a culture search would
    // read "wrong" for Cost and run the first value on to the second ")".
    [Theory]
    [InlineData("(set: $Cost\u00AD = wrong)(set: $Cost = right)", "Cost ", "right")]
    [InlineData("(set: $Cost\u00AD = wrong)(set: $Cost = right)", "Cost\u00AD ", "wrong")]
    [InlineData("(set: $Note = cafe)\u0301 and more (set: $Team = 3)", "Note ", "cafe")]
    [InlineData("(set: $Note = cafe)\u0301 and more (set: $Team = 3)", "Team ", "3")]
    public void Markers_are_found_character_for_character(string text, string name, string value)
    {
        var engine = new InfoEngine();

        engine.ReadPassages(Passages(("pitch", text)), "pitch");

        // The names with and without the soft hyphen are two different keys, so reading both does
        // not count as a repeated assignment.
        Assert.Equal(value, engine.Values[name]);
    }
}
