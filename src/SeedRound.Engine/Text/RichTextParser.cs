using System.Globalization;
using SeedRound.Engine.Ui;

namespace SeedRound.Engine.Text;

/// <summary>
/// Splits marked-up text into styled spans. Known tags: &lt;b&gt;, &lt;i&gt;, &lt;color=#RRGGBB&gt; or
/// #RRGGBBAA, &lt;size=N&gt; and their closing tags, nested freely. Anything else between angle
/// brackets, a closing tag with nothing open to close, or a tag with a bad value stays in the text
/// as written, so a typo in a story shows up on screen instead of eating words. A tag left open
/// runs to the end of the text. Reuse one parser: its tag stack is emptied, not thrown away, per call.
/// </summary>
public sealed class RichTextParser
{
    private readonly List<Entry> open = [];

    private enum Kind
    {
        Bold,
        Italic,
        Color,
        Size,
    }

    /// <summary>Replaces the contents of <paramref name="spans"/> with the spans of <paramref name="text"/>.</summary>
    public void Parse(string text, float baseSize, bool richText, List<TextSpan> spans)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(spans);
        spans.Clear();
        open.Clear();
        if (!richText)
        {
            if (text.Length > 0)
            {
                spans.Add(new TextSpan(0, text.Length, FontStyle.Regular, baseSize, false, default));
            }

            return;
        }

        var segmentStart = 0;
        var i = 0;
        while (i < text.Length)
        {
            if (text[i] != '<')
            {
                i++;
                continue;
            }

            var close = FindTagEnd(text, i);
            if (close < 0 || !TryReadTag(text.AsSpan(i + 1, close - i - 1), out var tag))
            {
                i++;
                continue;
            }

            Flush(segmentStart, i, baseSize, spans);
            if (tag.CloseIndex >= 0)
            {
                open.RemoveAt(tag.CloseIndex);
            }
            else
            {
                open.Add(tag.Opened);
            }

            segmentStart = close + 1;
            i = close + 1;
        }

        Flush(segmentStart, text.Length, baseSize, spans);
    }

    private static int FindTagEnd(string text, int start)
    {
        for (var j = start + 1; j < text.Length; j++)
        {
            switch (text[j])
            {
                case '>':
                    return j;
                case '<':
                case '\n':
                    return -1;
            }
        }

        return -1;
    }

    private void Flush(int start, int end, float baseSize, List<TextSpan> spans)
    {
        if (end <= start)
        {
            return;
        }

        var style = FontStyle.Regular;
        var size = baseSize;
        var hasColor = false;
        var color = default(Color);
        for (var k = 0; k < open.Count; k++)
        {
            var entry = open[k];
            switch (entry.Kind)
            {
                case Kind.Bold:
                    style |= FontStyle.Bold;
                    break;
                case Kind.Italic:
                    style |= FontStyle.Italic;
                    break;
                case Kind.Color:
                    hasColor = true;
                    color = entry.Color;
                    break;
                case Kind.Size:
                    size = entry.Size;
                    break;
            }
        }

        spans.Add(new TextSpan(start, end - start, style, size, hasColor, color));
    }

    private bool TryReadTag(ReadOnlySpan<char> tag, out Tag result)
    {
        result = new Tag(default, -1);

        // A closing tag removes the innermost open tag of its kind, even if other tags opened later
        // are still open: "<b>x<i>y</b>z</i>" leaves z italic, as an author would expect.
        if (tag.Length > 1 && tag[0] == '/')
        {
            if (!TryKind(tag[1..], out var kind))
            {
                return false;
            }

            for (var k = open.Count - 1; k >= 0; k--)
            {
                if (open[k].Kind == kind)
                {
                    result = new Tag(default, k);
                    return true;
                }
            }

            return false;
        }

        if (Is(tag, "b"))
        {
            result = new Tag(new Entry(Kind.Bold, default, 0), -1);
        }
        else if (Is(tag, "i"))
        {
            result = new Tag(new Entry(Kind.Italic, default, 0), -1);
        }
        else if (StartsWith(tag, "color=") && TryParseColor(tag[6..], out var color))
        {
            result = new Tag(new Entry(Kind.Color, color, 0), -1);
        }
        else if (StartsWith(tag, "size=") && TryParseSize(tag[5..], out var size))
        {
            result = new Tag(new Entry(Kind.Size, default, size), -1);
        }
        else
        {
            return false;
        }

        return true;
    }

    private static bool TryKind(ReadOnlySpan<char> name, out Kind kind)
    {
        if (Is(name, "b"))
        {
            kind = Kind.Bold;
        }
        else if (Is(name, "i"))
        {
            kind = Kind.Italic;
        }
        else if (Is(name, "color"))
        {
            kind = Kind.Color;
        }
        else if (Is(name, "size"))
        {
            kind = Kind.Size;
        }
        else
        {
            kind = default;
            return false;
        }

        return true;
    }

    private static bool Is(ReadOnlySpan<char> value, string name) =>
        value.Equals(name, StringComparison.OrdinalIgnoreCase);

    private static bool StartsWith(ReadOnlySpan<char> value, string prefix) =>
        value.StartsWith(prefix, StringComparison.OrdinalIgnoreCase);

    internal static bool TryParseColor(ReadOnlySpan<char> value, out Color color)
    {
        color = default;
        if (value.Length is not (7 or 9) || value[0] != '#')
        {
            return false;
        }

        var digits = value[1..];
        foreach (var c in digits)
        {
            if (!char.IsAsciiHexDigit(c))
            {
                return false;
            }
        }

        return Color.TryParseHex(value, out color);
    }

    internal static bool TryParseSize(ReadOnlySpan<char> value, out float size)
    {
        size = 0;
        foreach (var c in value)
        {
            if (!char.IsAsciiDigit(c) && c != '.')
            {
                return false;
            }
        }

        return float.TryParse(value, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out size)
            && size > 0 && float.IsFinite(size);
    }

    private readonly record struct Entry(Kind Kind, Color Color, float Size);

    /// <summary>An opening tag (Opened) or, when CloseIndex is not negative, the open entry a closing tag ends.</summary>
    private readonly record struct Tag(Entry Opened, int CloseIndex);
}
