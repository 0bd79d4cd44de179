/*
 * Lays text out in passes that hand data on through the instance's buffers. The parser fills the
 * spans, Measure turns them into one glyph per codepoint, and BreakLines picks the line ranges,
 * which EmitLine turns into runs and lines. These carry only unaligned tops and offsets until
 * Realign writes the final positions, so Realign can run again by itself after a Build.
 */
using System.Runtime.InteropServices;

namespace SeedRound.Engine.Text;

/// <summary>
/// Breaks styled text into lines at a width and places them in a rectangle. Lines break at "\n",
/// wrap at spaces, and a word wider than the whole line is broken between characters. Spaces at
/// the end of a line and at the start of a wrapped line take no room. The result is a list of
/// lines of <see cref="TextRun"/>s and the measured size. One instance is meant to be reused: its
/// buffers grow to the largest text seen and are kept, so only the runs' strings are new per build.
/// </summary>
public sealed class TextLayout
{
    /// <summary>
    /// Slack on the wrap width, so that rounding in the summed advances does not wrap a line that
    /// just fits.
    /// </summary>
    private const float Tolerance = 0.001f;

    private readonly RichTextParser parser = new();
    private readonly List<TextSpan> spans = [];
    private readonly List<TextRun> runs = [];
    private readonly List<TextLine> lines = [];
    /// <summary>
    /// Top of each line within the text block, parallel to the lines. Realign overwrites the Y of a
    /// line, so it needs this untouched value to avoid adding its shift twice.
    /// </summary>
    private readonly List<float> lineTops = [];
    /// <summary>
    /// Only the first glyphCount entries belong to the current text; later ones are left over from
    /// longer texts.
    /// </summary>
    private Glyph[] glyphs = new Glyph[64];
    private int glyphCount;

    /// <summary>
    /// A view of the list's own storage: take it again after a Build or Clear, as a growing list
    /// moves to a new array.
    /// </summary>
    public ReadOnlySpan<TextRun> Runs => CollectionsMarshal.AsSpan(runs);

    public ReadOnlySpan<TextLine> Lines => CollectionsMarshal.AsSpan(lines);

    /// <summary>Sum of the line heights: the height the text needs.</summary>
    public float Height { get; private set; }

    /// <summary>The widest line.</summary>
    public float Width { get; private set; }

    /// <summary>
    /// Builds a throwaway layout with wrapping on. The rectangle height of 0 only shifts line
    /// positions and does not affect the result.
    /// </summary>
    public static float MeasureHeight(string text, FontFamily font, float fontSize, float width, bool richText = true)
    {
        var layout = new TextLayout();
        layout.Build(text, new TextLayoutSettings(font, fontSize, width, 0, TextAlignment.TopLeft, true, richText));
        return layout.Height;
    }

    public void Build(string text, in TextLayoutSettings settings)
    {
        // The checks come before Clear, so a null argument leaves the previous layout intact.
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(settings.Font);
        Clear();
        parser.Parse(text, settings.FontSize, settings.RichText, spans);
        Measure(text, settings.Font);
        BreakLines(text, settings);
        Realign(settings.Alignment, settings.Width, settings.Height);
    }

    /// <summary>Empties the layout: no lines, no runs, no size.</summary>
    public void Clear()
    {
        runs.Clear();
        lines.Clear();
        lineTops.Clear();
        Height = 0;
        Width = 0;
    }

    /// <summary>
    /// Moves the lines for another alignment or rectangle without breaking them again. The line
    /// breaks stay those of the width the layout was built at.
    /// </summary>
    public void Realign(TextAlignment alignment, float width, float height)
    {
        var (across, down) = Factors(alignment);
        // Spare height times the factor: a box of 100 with text of 40 gives 30 for the middle.
        // Text taller than the box gives a negative top, so it sticks out above.
        var top = (height - Height) * down;
        var boxWidth = width > 0 ? width : 0;
        var lineSpan = CollectionsMarshal.AsSpan(lines);
        var runSpan = CollectionsMarshal.AsSpan(runs);
        for (var l = 0; l < lineSpan.Length; l++)
        {
            ref var line = ref lineSpan[l];
            var left = (boxWidth - line.Width) * across;
            line = line with { X = left, Y = lineTops[l] + top };
            for (var r = line.FirstRun; r < line.FirstRun + line.RunCount; r++)
            {
                ref var run = ref runSpan[r];
                run.X = left + run.Offset;
                // Subtracting the run's own ascent puts mixed sizes on one baseline: with a
                // baseline of 20, a run of ascent 12 starts 8 below the line's top.
                run.Y = line.Y + line.Baseline - run.Ascent;
            }
        }
    }

    private void Measure(string text, FontFamily family)
    {
        glyphCount = 0;
        for (var s = 0; s < spans.Count; s++)
        {
            var span = spans[s];
            var face = family.GetFace(span.Style);
            // Starts over in each span, so no kerning is applied across a change of style.
            var previous = -1;
            var end = span.Start + span.Length;
            for (var i = span.Start; i < end; i++)
            {
                var start = i;
                // Leaves i on the codepoint's last char, hence the + 1 in the length below: a
                // surrogate pair at 4 ends with i at 5 and has length 2. The slice starts at 0 to
                // keep source indices.
                var codepoint = FontMetrics.ReadCodepoint(text.AsSpan(0, end), ref i);
                var kind = codepoint switch
                {
                    '\n' => GlyphKind.Break,
                    ' ' or '\t' => GlyphKind.Space,
                    '\r' => GlyphKind.Invisible,
                    _ => GlyphKind.Visible,
                };
                float advance = 0, kern = 0;
                if (kind != GlyphKind.Break && kind != GlyphKind.Invisible)
                {
                    advance = face.Advance(codepoint, span.Size);
                    kern = previous >= 0 ? face.Kerning(previous, codepoint, span.Size) : 0;
                    previous = codepoint;
                }
                else
                {
                    previous = -1;
                }

                Add(new Glyph(start, i - start + 1, s, advance, kern, kind));
            }
        }
    }

    private void Add(Glyph glyph)
    {
        if (glyphCount == glyphs.Length)
        {
            Array.Resize(ref glyphs, glyphs.Length * 2);
        }

        glyphs[glyphCount++] = glyph;
    }

    /// <summary>
    /// Greedy wrapping. With advances of 10 and a width of 50, "aaa bbb" overflows at the second b
    /// (60), so the line ends at the space and the next starts at the first b.
    /// </summary>
    private void BreakLines(string text, in TextLayoutSettings settings)
    {
        var wrap = settings.Wrap && settings.Width > 0;
        var maxWidth = settings.Width + Tolerance;
        var lineStart = 0;
        var width = 0f;
        var lastSpace = -1;
        var i = 0;
        while (i < glyphCount)
        {
            ref readonly var glyph = ref glyphs[i];
            if (glyph.Kind == GlyphKind.Break)
            {
                EmitLine(text, settings, lineStart, i, i);
                lineStart = i + 1;
                width = 0;
                lastSpace = -1;
                i++;
                continue;
            }

            // The first glyph of a line drops its kerning, since its left neighbour is on another
            // line.
            var advance = glyph.Advance + (i > lineStart ? glyph.Kern : 0);
            // Requiring i > lineStart puts at least one glyph on a line, so a glyph wider than the
            // box cannot loop forever. Spaces may run past the edge, because EmitLine trims them.
            if (wrap && i > lineStart && glyph.Kind == GlyphKind.Visible && width + advance > maxWidth)
            {
                if (lastSpace > lineStart)
                {
                    EmitLine(text, settings, lineStart, lastSpace, -1);
                    lineStart = lastSpace + 1;
                }
                else
                {
                    EmitLine(text, settings, lineStart, i, -1);
                    lineStart = i;
                }

                while (lineStart < glyphCount && glyphs[lineStart].Kind == GlyphKind.Space)
                {
                    lineStart++;
                }

                // Steps back to measure again the part of the word that moves to the new line.
                i = lineStart;
                width = 0;
                lastSpace = -1;
                continue;
            }

            if (glyph.Kind == GlyphKind.Space)
            {
                lastSpace = i;
            }

            width += advance;
            i++;
        }

        // A text that ends in "\n" has an empty last line, as a text editor shows it.
        if (lineStart < glyphCount || (glyphCount > 0 && glyphs[glyphCount - 1].Kind == GlyphKind.Break))
        {
            EmitLine(text, settings, lineStart, glyphCount, -1);
        }
    }

    /// <summary>Emits glyphs [start, end) as a line; <paramref name="breakGlyph"/> sizes an empty line.</summary>
    private void EmitLine(string text, in TextLayoutSettings settings, int start, int end, int breakGlyph)
    {
        // Trims before measuring, so trailing spaces do not shift centred or right-aligned lines.
        // A line of spaces alone becomes empty.
        while (end > start && glyphs[end - 1].Kind != GlyphKind.Visible)
        {
            end--;
        }

        var family = settings.Font;
        var firstRun = runs.Count;
        var lineIndex = lines.Count;
        var x = 0f;
        var lineHeight = 0f;
        var baseline = 0f;
        var g = start;
        while (g < end)
        {
            var spanIndex = glyphs[g].Span;
            var runStart = g;
            var runWidth = 0f;
            while (g < end && glyphs[g].Span == spanIndex)
            {
                runWidth += glyphs[g].Advance + (g > start && g > runStart ? glyphs[g].Kern : 0);
                g++;
            }

            var span = spans[spanIndex];
            var face = family.GetFace(span.Style);
            // A run stays within one span, whose characters are contiguous in the source, so one
            // substring covers it without markup.
            var first = glyphs[runStart];
            var last = glyphs[g - 1];
            var ascent = face.Ascent(span.Size);
            runs.Add(new TextRun
            {
                Text = text.Substring(first.Source, last.Source + last.Length - first.Source),
                Style = span.Style,
                Font = face,
                Size = span.Size,
                HasColor = span.HasColor,
                Color = span.Color,
                Offset = x,
                Width = runWidth,
                Ascent = ascent,
                Line = lineIndex,
            });
            x += runWidth;
            lineHeight = Math.Max(lineHeight, face.LineHeight(span.Size));
            baseline = Math.Max(baseline, ascent);
        }

        if (runs.Count == firstRun)
        {
            // An empty line still needs a height: it takes the style of its line break, or of the
            // nearest glyph when no break is given.
            var sizing = breakGlyph >= 0 ? spans[glyphs[breakGlyph].Span]
                : glyphCount > 0 ? spans[glyphs[Math.Min(start, glyphCount - 1)].Span]
                : new TextSpan(0, 0, FontStyle.Regular, settings.FontSize, false, default);
            var face = family.GetFace(sizing.Style);
            lineHeight = face.LineHeight(sizing.Size);
            baseline = face.Ascent(sizing.Size);
        }

        // Height is still the sum of the lines before this one, which is this line's top: heights
        // of 20 and 30 give tops 0 and 20.
        lines.Add(new TextLine(0, Height, x, lineHeight, baseline, firstRun, runs.Count - firstRun));
        lineTops.Add(Height);
        Height += lineHeight;
        Width = Math.Max(Width, x);
    }

    /// <summary>
    /// Shares of the spare space that go to the left of a line and above the block.
    /// </summary>
    private static (float Across, float Down) Factors(TextAlignment alignment) => alignment switch
    {
        TextAlignment.TopLeft => (0f, 0f),
        TextAlignment.TopCenter => (0.5f, 0f),
        TextAlignment.TopRight => (1f, 0f),
        TextAlignment.MiddleLeft => (0f, 0.5f),
        TextAlignment.MiddleCenter => (0.5f, 0.5f),
        TextAlignment.MiddleRight => (1f, 0.5f),
        TextAlignment.BottomLeft => (0f, 1f),
        TextAlignment.BottomCenter => (0.5f, 1f),
        TextAlignment.BottomRight => (1f, 1f),
        _ => (0f, 0f),
    };

    /// <summary>
    /// Only Visible glyphs trigger a wrap or survive at a line's end; only Space marks a place to
    /// wrap.
    /// </summary>
    private enum GlyphKind : byte
    {
        Visible,
        Space,
        Break,
        Invisible,
    }

    /// <summary>
    /// Source and Length count chars in the source text, Span indexes the spans, and Kern is the
    /// adjustment against the glyph before it.
    /// </summary>
    private readonly record struct Glyph(int Source, int Length, int Span, float Advance, float Kern, GlyphKind Kind);
}
