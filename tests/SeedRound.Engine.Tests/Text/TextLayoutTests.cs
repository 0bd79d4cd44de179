/*
 * Checks font measurement and the line breaking, styling and alignment of TextLayout against real
 * Lato files. Most tests call Build, which lays text out at size 40, and then read the lines,
 * runs, width and height left on the shared layout object. Lines refer to runs by first index and
 * count, and LineTexts follows those to recover the text of each line. Wrap widths are mostly
 * measured from sample strings with the same font, so the tests state which words fit and not a
 * pixel number.
 */
using SeedRound.Engine.Text;
using SeedRound.Engine.Ui;

namespace SeedRound.Engine.Tests.Text;

public class TextLayoutTests
{
    /// <summary>
    /// Pixel size used unless a test names another. Ascent and descent add up to 2400 font units,
    /// so one line at this size is 40 pixels high.
    /// </summary>
    private const float Size = 40;
    private readonly FontFamily lato = TestFonts.Lato();
    private readonly TextLayout layout = new();

    private FontMetrics Regular => lato.Regular;

    [Fact]
    public void Lato_metrics_are_read_from_the_file()
    {
        // Lato: ascent 1974 and descent -426 font units, no line gap; whole pixels where glyphs are placed.
        Assert.Equal(33, Regular.Ascent(Size));
        // 426 / 2400 * 40 = 7.1 and stays a fraction, while the ascent, 1974 / 2400 * 40 = 32.9,
        // is expected as the whole pixel 33.
        Assert.Equal(7.1f, Regular.Descent(Size), 3);
        Assert.Equal(Size, Regular.LineHeight(Size));
        Assert.Equal(23, Regular.Advance('A', Size));
        Assert.Equal(-1, Regular.Kerning('A', 'V', Size));
        Assert.True(Regular.Advance('W', Size) > Regular.Advance('i', Size));
        Assert.True(Regular.Kerning('A', 'V', Size) < 0, "Lato kerns A and V");
        // Kerning is added once per pair and is negative here, so "AV" comes out narrower than its
        // two advances.
        Assert.Equal(Regular.Advance('A', Size) + Regular.Advance('V', Size) + Regular.Kerning('A', 'V', Size), Regular.MeasureWidth("AV", Size), 3);
    }

    // Widths FontStashSharp 1.3.9 measures for Lato-Regular: the desktop host draws runs with it, so
    // a run must be exactly as wide as it draws there.
    [Theory]
    [InlineData(20, "AVATAR", 62)]
    [InlineData(20, "The quick brown fox jumps over the lazy dog", 323)]
    [InlineData(20, "Investors at noon. Are we ready?", 237)]
    [InlineData(40, "AVATAR", 127)]
    [InlineData(40, "The quick brown fox jumps over the lazy dog", 665)]
    [InlineData(40, "Investors at noon. Are we ready?", 486)]
    [InlineData(44, "AVATAR", 139)]
    [InlineData(44, "The quick brown fox jumps over the lazy dog", 720)]
    [InlineData(44, "Investors at noon. Are we ready?", 524)]
    public void Widths_match_what_the_host_draws(float size, string text, float width)
    {
        // Compared without a tolerance, because a run has to be exactly as wide as the host draws
        // it.
        Assert.Equal(width, Regular.MeasureWidth(text, size));
    }

    [Fact]
    public void One_line_measures_its_width_with_kerning_and_one_line_height()
    {
        Build("AVATAR", width: 1000);

        var line = Assert.Single(layout.Lines.ToArray());
        Assert.Equal(Regular.MeasureWidth("AVATAR", Size), line.Width, 3);
        Assert.Equal(Regular.LineHeight(Size), layout.Height, 3);
        Assert.Equal("AVATAR", Assert.Single(layout.Runs.ToArray()).Text);
    }

    [Fact]
    public void Wraps_at_the_last_space_that_fits()
    {
        // The limit is exactly the width of the first two words, so text that just fills the line
        // must still fit, and only "ccc" moves down.
        var width = Regular.MeasureWidth("aaa bbb", Size);
        Build("aaa bbb ccc", width);

        Assert.Equal(["aaa bbb", "ccc"], LineTexts());
        Assert.Equal(2 * Regular.LineHeight(Size), layout.Height, 3);
    }

    [Fact]
    public void Spaces_at_a_wrap_take_no_room_on_either_line()
    {
        var width = Regular.MeasureWidth("aaa", Size);
        // Four spaces fall on the break. Both line widths must equal that of the bare word, so the
        // spaces count neither at the end of the first line nor at the start of the second.
        Build("aaa    aaa", width);

        Assert.Equal(["aaa", "aaa"], LineTexts());
        Assert.All(layout.Lines.ToArray(), l => Assert.Equal(width, l.Width, 3));
    }

    [Fact]
    public void A_word_wider_than_the_line_is_broken_between_characters()
    {
        // The long word first moves to a line of its own and is broken there, leaving "ab" alone
        // on the first line. Joining the remaining lines must give the word back with no character
        // lost or repeated.
        var width = Regular.MeasureWidth("abcd", Size);
        Build("ab abcdefghij", width);

        var texts = LineTexts();
        Assert.Equal("ab", texts[0]);
        Assert.Equal("abcdefghij", string.Concat(texts.Skip(1)));
        // The small allowance covers float rounding in summed widths.
        Assert.All(layout.Lines.ToArray(), l => Assert.True(l.Width <= width + 0.01f));
        Assert.All(texts, t => Assert.NotEmpty(t));
    }

    [Fact]
    public void A_single_character_wider_than_the_line_still_gets_a_line()
    {
        // Nothing fits in one pixel, so the layout must place one character per line regardless;
        // otherwise it could not advance through the text.
        Build("WW", width: 1);

        Assert.Equal(["W", "W"], LineTexts());
    }

    [Fact]
    public void Characters_outside_the_basic_plane_are_never_split()
    {
        // Each of these characters takes two UTF-16 chars. Breaking by char at this width would
        // cut the pair and leave halves that are not valid text.
        Build("\U0001F600\U0001F600\U0001F600", width: 1);

        Assert.Equal(["\U0001F600", "\U0001F600", "\U0001F600"], LineTexts());
    }

    [Theory]
    [InlineData("a\nb", 2)]
    [InlineData("a\n\nb", 3)]
    [InlineData("a\n", 2)]
    [InlineData("\n", 2)]
    [InlineData("a\r\nb", 2)]
    [InlineData("", 0)]
    public void Hard_breaks_make_lines_even_when_empty(string text, int lineCount)
    {
        // The width is ample, so only line breaks can add lines. A trailing break opens one more
        // empty line, "\r\n" counts as a single break, and empty text has no lines and no height.
        Build(text, width: 1000);

        Assert.Equal(lineCount, layout.Lines.Length);
        Assert.Equal(lineCount * Regular.LineHeight(Size), layout.Height, 3);
    }

    [Fact]
    public void Wrapping_off_keeps_one_line_per_hard_break()
    {
        // Ten pixels is far too narrow for these words, which shows that the width is ignored when
        // wrapping is off.
        layout.Build("aaa bbb ccc\nddd", new TextLayoutSettings(lato, Size, 10, 0, Wrap: false));

        Assert.Equal(["aaa bbb ccc", "ddd"], LineTexts());
    }

    [Fact]
    public void Styled_runs_use_their_face_size_and_colour_and_share_a_baseline()
    {
        Build("a <b>bold</b> <color=#FF000080><size=80>BIG</size></color>", width: 2000);

        var runs = layout.Runs.ToArray();
        // Text is split wherever the style changes, and the spaces between tags are kept: the one
        // between "bold" and "BIG" becomes a run of its own.
        Assert.Equal(["a ", "bold", " ", "BIG"], runs.Select(r => r.Text));
        Assert.Equal("Lato-Bold", runs[1].Font.Name);
        Assert.Equal(FontStyle.Bold, runs[1].Style);
        Assert.True(runs[3].HasColor);
        Assert.Equal(Color.FromBytes(255, 0, 0, 0x80), runs[3].Color);
        Assert.False(runs[0].HasColor);
        Assert.Equal(80, runs[3].Size);

        // Runs follow each other without gaps, and the line is as tall as its largest run.
        for (var i = 1; i < runs.Length; i++)
        {
            Assert.Equal(runs[i - 1].X + runs[i - 1].Width, runs[i].X, 3);
        }

        Assert.Equal(Regular.LineHeight(80), layout.Height, 3);
        // Y is the top of a run, so adding its ascent gives the baseline. The regular runs at size
        // 40 have an ascent of 33 against 66 at size 80, and must therefore start 33 pixels lower
        // than "BIG".
        var baselines = runs.Select(r => r.Y + r.Ascent).ToArray();
        Assert.All(baselines, b => Assert.Equal(baselines[0], b, 3));
    }

    [Fact]
    public void Bold_text_is_measured_in_the_bold_face()
    {
        Build("<b>Wide words</b>", width: 2000);

        Assert.Equal(lato.GetFace(FontStyle.Bold).MeasureWidth("Wide words", Size), layout.Width, 3);
        // Guards the check above: if both faces gave the same width, measuring in the wrong one
        // would go unnoticed.
        Assert.NotEqual(Regular.MeasureWidth("Wide words", Size), layout.Width, 1);
    }

    [Fact]
    public void Markup_takes_no_room_and_wraps_like_plain_text()
    {
        var width = Regular.MeasureWidth("aaa bbb", Size);
        // The limit is measured without tags, so counting the markup as text would push "bbb" to
        // the next line.
        Build("aaa <color=#00FF00>bbb</color> ccc", width);

        Assert.Equal(["aaa bbb", "ccc"], LineTexts());
    }

    [Theory]
    [InlineData(TextAlignment.TopLeft, 0, 0)]
    [InlineData(TextAlignment.TopCenter, 0.5, 0)]
    [InlineData(TextAlignment.TopRight, 1, 0)]
    [InlineData(TextAlignment.MiddleLeft, 0, 0.5)]
    [InlineData(TextAlignment.MiddleCenter, 0.5, 0.5)]
    [InlineData(TextAlignment.BottomRight, 1, 1)]
    public void Alignment_places_each_line_and_the_block(TextAlignment alignment, float across, float down)
    {
        layout.Build("ab\nabcdef", new TextLayoutSettings(lato, Size, 500, 300, alignment));

        var lines = layout.Lines.ToArray();
        // The free height is shared out by the fraction given in the case. Two lines take 80 of
        // 300 pixels, so bottom alignment starts the block at 220 and middle alignment at 110.
        var top = (300 - layout.Height) * down;
        Assert.Equal(top, lines[0].Y, 3);
        Assert.Equal(top + Regular.LineHeight(Size), lines[1].Y, 3);
        foreach (var line in lines)
        {
            // Each line is placed by its own width, so centred or right-aligned lines of different
            // lengths start at different X.
            Assert.Equal((500 - line.Width) * across, line.X, 3);
            Assert.Equal(line.X, layout.Runs[line.FirstRun].X, 3);
        }
    }

    [Fact]
    public void Measure_height_grows_with_narrower_widths()
    {
        const string text = "The quick brown fox jumps over the lazy dog and keeps running far away.";
        var wide = TextLayout.MeasureHeight(text, lato, Size, 5000);
        var narrow = TextLayout.MeasureHeight(text, lato, Size, 300);

        Assert.Equal(Regular.LineHeight(Size), wide, 3);
        Assert.True(narrow >= 4 * Regular.LineHeight(Size), $"narrow height {narrow}");
    }

    /// <summary>
    /// Passes a height of 0 and no alignment, for tests that look at breaking and measuring and not
    /// at placement.
    /// </summary>
    private void Build(string text, float width) =>
        layout.Build(text, new TextLayoutSettings(lato, Size, width, 0));

    /// <summary>
    /// Joins the runs of each line, since one line may hold several styles. A line with no runs
    /// gives an empty string.
    /// </summary>
    private string[] LineTexts()
    {
        var result = new List<string>();
        foreach (var line in layout.Lines)
        {
            var text = "";
            for (var r = line.FirstRun; r < line.FirstRun + line.RunCount; r++)
            {
                text += layout.Runs[r].Text;
            }

            result.Add(text);
        }

        return [.. result];
    }
}
