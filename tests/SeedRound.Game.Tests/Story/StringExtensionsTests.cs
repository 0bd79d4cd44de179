/*
 * Pins down the string helpers for passage text: cutting out what lies between markers, removing
 * macros and links, counting phrases, and converting to and from numbers. Tables of inputs and
 * results cover the edges, such as missing, nested and repeated markers. FixedLineMeasurer gives
 * Height a predictable measurer, and CultureScope switches the current culture for a test and puts
 * it back, since parsing follows that culture while ToMBT must not.
 */
using System.Globalization;
using SeedRound.Game.Story;

namespace SeedRound.Game.Tests.Story;

public sealed class StringExtensionsTests
{
    /// <summary>
    /// A missing marker gives null, while an empty pair gives an empty string. In a)b(c) the first
    /// closing marker is passed over because the search for it begins after the opening one.
    /// </summary>
    [Theory]
    [InlineData("a(b)c", "(", ")", "b")]
    [InlineData("a(b", "(", ")", null)]
    [InlineData("a)b(c)", "(", ")", "c")]
    [InlineData("()", "(", ")", "")]
    [InlineData("(set: $name = value)", "(set: $", " =", "name")]
    [InlineData("x[[go]]y", "[[", "]]", "go")]
    public void Slice_takes_the_text_between_the_first_from_and_the_next_to(string value, string from, string to, string? expected)
    {
        Assert.Equal(expected, value.Slice(from, to));
        Assert.Equal(expected, value.Substring(from, to));
    }

    [Fact]
    public void Slice_without_from_starts_at_the_beginning()
    {
        Assert.Equal("ab", "ab)c)".Slice(null, ")"));
        Assert.Null("abc".Slice(null, ")"));
    }

    [Fact]
    public void Substring_with_a_missing_left_marker_is_absent_even_when_right_is_present()
    {
        Assert.Null("abc)".Substring("(", ")"));
    }

    [Fact]
    public void Null_value_or_marker_is_a_caller_error()
    {
        Assert.Throws<ArgumentNullException>(() => ((string)null!).Slice("(", ")"));
        // A null left marker is refused here, although Slice accepts one and reads from the start
        // of the text.
        Assert.Throws<ArgumentNullException>(() => "a".Substring(null!, ")"));
        Assert.Throws<ArgumentNullException>(() => "a".Slice("(", null!));
        Assert.Throws<ArgumentNullException>(() => "a".RemoveSlices("(", null!));
    }

    /// <summary>
    /// In ()() both pairs go because they touch; in a(b)c(d) the c between them keeps the second.
    /// </summary>
    [Theory]
    [InlineData("x(y)z", "xz")]
    [InlineData("ab(ab)", "ab")]
    [InlineData("()()", "")]
    [InlineData("no markers", "no markers")]
    [InlineData("a(b)c(d)", "ac(d)")]
    [InlineData("a(", "a(")]
    public void RemoveSlice_removes_the_first_slice_and_touching_pairs(string value, string expected)
    {
        Assert.Equal(expected, value.RemoveSlice("(", ")"));
    }

    /// <summary>
    /// Nesting is not understood: each pass cuts from the first left marker to the next right one.
    /// So ((a)) loses ((a) and keeps the last bracket, and ((())) keeps two.
    /// </summary>
    [Theory]
    [InlineData("a(b)c(d)e", "(", ")", "ace")]
    [InlineData("((a))", "(", ")", ")")]
    [InlineData("x[[a]][[b]]y", "[[", "]]", "xy")]
    [InlineData("(()", "(", ")", "")]
    [InlineData("((()))", "(", ")", "))")]
    [InlineData("plain", "(", ")", "plain")]
    public void RemoveSlices_repeats_until_no_slice_is_left(string value, string left, string right, string expected)
    {
        Assert.Equal(expected, value.RemoveSlices(left, right));
    }

    [Theory]
    [InlineData("Hello (set: $money = 10)[[Go->next]]\n\n", "Hello ")]
    [InlineData("a(b)(set:c)\n", "a")]
    [InlineData("line\none\n", "line\none")]
    public void ConfigureGameText_drops_macros_links_and_trailing_line_feeds(string value, string expected)
    {
        Assert.Equal(expected, value.ConfigureGameText());
    }

    /// <summary>
    /// Here (b) and (maybe) stay because they do not begin with (set:, whereas ConfigureGameText
    /// drops (b) as well.
    /// </summary>
    [Theory]
    [InlineData("a(b)(set:c)", "a(b)")]
    [InlineData("Hi (set: $x = 1)[[Go]]\n", "Hi ")]
    [InlineData("(maybe) yes\n\n", "(maybe) yes")]
    public void ConfigureIfLevels_keeps_other_parenthesised_text(string value, string expected)
    {
        Assert.Equal(expected, value.ConfigureIfLevels());
    }

    /// <summary>
    /// The order decides the result. A tab followed by a line feed loses both, but a line feed
    /// followed by a tab is not yet at the end when line feeds are stripped, so only the tab goes.
    /// </summary>
    [Theory]
    [InlineData("a\t\n", "a")]
    [InlineData("a\n\t", "a\n")]
    [InlineData("a\n\n\t\t", "a\n\n")]
    [InlineData("\n", "")]
    [InlineData("", "")]
    public void RemoveNewLines_strips_line_feeds_then_tabs(string value, string expected)
    {
        Assert.Equal(expected, value.RemoveNewLines());
    }

    [Theory]
    [InlineData("Go, go and GO, then gopher", "go", 3)]
    [InlineData("a.b a.b ab", "a.b", 2)]
    [InlineData("nothing", "go", 0)]
    public void PhrasesNumber_counts_whole_words_ignoring_case(string value, string needle, int expected)
    {
        Assert.Equal(expected, value.PhrasesNumber(needle));
    }

    [Fact]
    public void Ranges_continues_from_the_end_marker()
    {
        const string text = "(set: $a = 1)(set: $b = 2)";
        Assert.Equal(["a ", "b "], text.Ranges("(set: $", "=", StringComparison.OrdinalIgnoreCase));
        Assert.Equal(["a ", "b "], text.Substrings("(SET: $", "=", StringComparison.OrdinalIgnoreCase));
        Assert.Empty(text.Substrings("(SET: $", "=", StringComparison.Ordinal));

        // The end marker of one item can open the next.
        Assert.Equal(["a", "b"], "|a|b|".Substrings("|", "|", StringComparison.Ordinal));
        // The second item has no end marker and is dropped, not returned as b.
        Assert.Equal(["a"], "<a><b".Substrings("<", ">", StringComparison.Ordinal));
    }

    [Fact]
    public void Ranges_with_an_empty_start_marker_ends()
    {
        // An empty start marker matches wherever the search stands. The first item ends where it
        // began, so the search must move on or repeat forever; a then ends at the second x, which
        // yields the last empty item.
        Assert.Equal(["", "a", ""], "xax".Substrings(string.Empty, "x", StringComparison.Ordinal));
    }

    [Fact]
    public void Substrings_returns_a_fresh_list()
    {
        var first = "(a)".Substrings("(", ")", StringComparison.Ordinal);
        first.Add("changed");
        Assert.Equal(["a"], "(a)".Substrings("(", ")", StringComparison.Ordinal));
    }

    [Fact]
    public void Height_asks_the_measurer_at_the_given_width()
    {
        var measurer = new FixedLineMeasurer();
        // 10 characters at width 4 make 2.5, rounded up to 3 lines of 20 units.
        Assert.Equal(60f, "abcdefghij".Height(4f, measurer));
    }

    /// <summary>
    /// The limits are not uniform: 1000 and 1,000,000 already take K and M, but exactly 1e9 and
    /// 1e12 still show as 1000M and 1000B. The suffix goes by magnitude, so -1000 gives -1K, and
    /// 1,234,567 is rounded to three decimals.
    /// </summary>
    public static TheoryData<float, string> CompactAmounts => new()
    {
        { 1500f, "1.5K" },
        { -2_500_000f, "-2.5M" },
        { 999f, "999" },
        { -999f, "-999" },
        { 1000f, "1K" },
        { -1000f, "-1K" },
        { 1_234_567f, "1.235M" },
        { 999_999f, "999.999K" },
        { 1_000_000f, "1M" },
        { 1_000_000_000f, "1000M" },
        { 1_500_000_000f, "1.5B" },
        { 2e12f, "2T" },
        { 1e12f, "1000B" },
        { -3.25e13f, "-32.5T" },
        { 0f, "0" },
        { 12.5f, "12.5" },
        { -0.1f, "-0.1" },
    };

    [Theory]
    [MemberData(nameof(CompactAmounts))]
    public void ToMBT_formats_in_the_invariant_culture_whatever_the_current_one(float amount, string expected)
    {
        foreach (var culture in new[] { "en-US", "de-DE", "fr-FR" })
        {
            using (new CultureScope(culture))
            {
                Assert.Equal(expected, StringExtensions.ToMBT(amount));
            }
        }
    }

    /// <summary>
    /// 99999999999 is beyond the int range and gives null instead of an overflow exception.
    /// </summary>
    [Theory]
    [InlineData("en-US", " 42 ", 42)]
    [InlineData("en-US", "-7", -7)]
    [InlineData("en-US", "4.2", null)]
    [InlineData("en-US", "", null)]
    [InlineData("en-US", null, null)]
    [InlineData("en-US", "99999999999", null)]
    public void ToInt_parses_with_the_current_culture(string culture, string? text, int? expected)
    {
        using var scope = new CultureScope(culture);
        Assert.Equal(expected, text.ToInt());
    }

    [Theory]
    [InlineData("en-US", "1,234.5", 1234.5)]
    [InlineData("de-DE", "1.234,5", 1234.5)]
    [InlineData("en-US", " -2.5e3 ", -2500.0)]
    [InlineData("en-US", "abc", null)]
    [InlineData("en-US", null, null)]
    public void ToFloat_and_ToDouble_parse_with_the_current_culture(string culture, string? text, double? expected)
    {
        using var scope = new CultureScope(culture);
        Assert.Equal(expected, text.ToDouble());
        Assert.Equal((float?)expected, text.ToFloat());
    }

    private sealed class FixedLineMeasurer : ITextMeasurer
    {
        // Twenty units per line, one character per unit of width.
        public float MeasureHeight(string text, float width) => MathF.Ceiling(text.Length / width) * 20f;
    }

    private sealed class CultureScope : IDisposable
    {
        /// <summary>
        /// Field initialisers run before the constructor body, so this captures the culture in
        /// force before the switch.
        /// </summary>
        private readonly CultureInfo previous = CultureInfo.CurrentCulture;

        public CultureScope(string name) => CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(name);

        public void Dispose() => CultureInfo.CurrentCulture = previous;
    }
}
