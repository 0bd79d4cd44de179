/*
 * Runs rich text through the parser and compares the resulting spans with a compact notation.
 * Describe turns the span list back into that notation, cutting each piece out of the source text
 * by the span's start and length, so wrong offsets fail a case just as wrong styles do. A tag that
 * is not recognised, or has a bad value, has to survive as literal text, and a tag left open
 * styles the text up to its end.
 */
using System.Globalization;
using System.Text;
using SeedRound.Engine.Text;

namespace SeedRound.Engine.Tests.Text;

public class RichTextParserTests
{
    // Each span is written as its text followed by its style in braces: b, i, #RRGGBBAA, sN.
    [Theory]
    [InlineData("plain", "plain")]
    [InlineData("<b>bold</b> rest", "bold{b}| rest")]
    [InlineData("<i>it</i>", "it{i}")]
    [InlineData("<b>x<i>y</i></b>z", "x{b}|y{bi}|z")]
    [InlineData("<b>x<i>y</b>z</i>", "x{b}|y{bi}|z{i}")]
    [InlineData("<B>caps</B>", "caps{b}")]
    [InlineData("<color=#FF0000>red</color>", "red{#FF0000FF}")]
    [InlineData("<color=#00ff0080>half</color>", "half{#00FF0080}")]
    [InlineData("<color=#FF0000>a<color=#0000FF>b</color>c</color>", "a{#FF0000FF}|b{#0000FFFF}|c{#FF0000FF}")]
    [InlineData("<size=60>big</size>", "big{s60}")]
    [InlineData("<size=30>a<size=50.5>b</size>c</size>d", "a{s30}|b{s50.5}|c{s30}|d")]
    [InlineData("<b>left open", "left open{b}")]
    [InlineData("<b><i>both open", "both open{bi}")]
    [InlineData("</b>stray", "</b>stray")]
    [InlineData("<u>under</u>", "<u>under</u>")]
    [InlineData("<color=red>x</color>", "<color=red>x</color>")]
    [InlineData("<color=#12345>x", "<color=#12345>x")]
    [InlineData("<color=#GG0000>x", "<color=#GG0000>x")]
    [InlineData("<color=#FF0000FF00>x", "<color=#FF0000FF00>x")]
    [InlineData("<size=0>x", "<size=0>x")]
    [InlineData("<size=-3>x", "<size=-3>x")]
    [InlineData("<size=big>x", "<size=big>x")]
    [InlineData("<size=>x", "<size=>x")]
    [InlineData("a < b > c", "a < b > c")]
    [InlineData("1 <2 <b>3</b>", "1 <2 |3{b}")]
    [InlineData("<b", "<b")]
    [InlineData("<b>a</b><b>b</b>", "a{b}|b{b}")]
    [InlineData("<b></b>", "")]
    [InlineData("", "")]
    public void Parses_tags_and_keeps_everything_else_literal(string text, string expected)
    {
        var spans = new List<TextSpan>();
        // The base size of 40 goes to Describe as well, which shows a size only where a span
        // differs from it.
        new RichTextParser().Parse(text, 40, richText: true, spans);

        Assert.Equal(expected, Describe(text, spans, 40));
    }

    [Fact]
    public void With_rich_text_off_tags_are_plain_text()
    {
        var spans = new List<TextSpan>();
        new RichTextParser().Parse("<b>x</b>", 40, richText: false, spans);

        Assert.Equal("<b>x</b>", Describe("<b>x</b>", spans, 40));
    }

    [Fact]
    public void A_reused_parser_forgets_tags_left_open_by_the_previous_text()
    {
        var parser = new RichTextParser();
        var spans = new List<TextSpan>();
        // Bold and colour stay open at the end of this text. The same parser and the same list
        // then take the second text, so leftover tags would style "next", and leftover spans would
        // add pieces to the description.
        parser.Parse("<b><color=#FF0000>open", 40, true, spans);
        parser.Parse("next", 40, true, spans);

        Assert.Equal("next", Describe("next", spans, 40));
    }

    /// <summary>
    /// Writes spans in the notation of the cases above, joined by "|" in list order. Neighbouring
    /// spans are not merged, so two bold spans in a row read a{b}|b{b}, and an empty list gives an
    /// empty string.
    /// </summary>
    private static string Describe(string text, List<TextSpan> spans, float baseSize)
    {
        var parts = new List<string>();
        foreach (var span in spans)
        {
            var style = new StringBuilder();
            if ((span.Style & FontStyle.Bold) != 0)
            {
                style.Append('b');
            }

            if ((span.Style & FontStyle.Italic) != 0)
            {
                style.Append('i');
            }

            if (span.HasColor)
            {
                // Alpha is written even when the tag had six digits, so FF0000 is expected back as
                // FF0000FF.
                style.Append(CultureInfo.InvariantCulture, $"#{Byte(span.Color.R):X2}{Byte(span.Color.G):X2}{Byte(span.Color.B):X2}{Byte(span.Color.A):X2}");
            }

            if (span.Size != baseSize)
            {
                style.Append(CultureInfo.InvariantCulture, $"s{span.Size}");
            }

            var piece = text.Substring(span.Start, span.Length);
            parts.Add(style.Length > 0 ? $"{piece}{{{style}}}" : piece);
        }

        return string.Join("|", parts);
    }

    /// <summary>
    /// Rounds instead of truncating, since a byte stored as a fraction may come back slightly low:
    /// 0x80 is 128 / 255, and 127.99 must still print as 80.
    /// </summary>
    private static int Byte(float channel) => (int)MathF.Round(channel * 255);
}
