using System.Globalization;
using System.Text.RegularExpressions;

namespace SeedRound.Game.Story;

/// <summary>
/// Text helpers for the story markup ((set: $name = value), other parenthesised macros, [[links]])
/// and for compact counter labels.
/// </summary>
/// <remarks>
/// Marker searches in <see cref="Substring"/>, <see cref="Slice"/>, <see cref="RemoveSlice"/>,
/// <see cref="RemoveSlices"/> and the trailing-character tests use the current culture,
/// case-sensitive (the info passages' values use the ordinal <see cref="Slice(string, string?, string, StringComparison)"/>);
/// pair detection and replacement are ordinal. A culture match may span a different
/// number of characters than the marker itself (ignorable characters), so slices start after the
/// matched text, not after <c>marker.Length</c> characters.
/// </remarks>
public static class StringExtensions
{
    private const string LineFeed = "\n";
    private const string Tab = "\t";

    public static int? ToInt(this string? value) =>
        int.TryParse(value, NumberStyles.Integer, CultureInfo.CurrentCulture, out var result) ? result : null;

    public static float? ToFloat(this string? value) =>
        float.TryParse(value, NumberStyles.Float | NumberStyles.AllowThousands, CultureInfo.CurrentCulture, out var result)
            ? result
            : null;

    public static double? ToDouble(this string? value) =>
        double.TryParse(value, NumberStyles.Float | NumberStyles.AllowThousands, CultureInfo.CurrentCulture, out var result)
            ? result
            : null;

    /// <summary>The text between the first <paramref name="left"/> and the next <paramref name="right"/>, or null.</summary>
    public static string? Substring(this string value, string left, string right)
    {
        ArgumentNullException.ThrowIfNull(left);
        return Slice(value, left, right);
    }

    /// <summary>
    /// Like <see cref="Substring"/>, but a null <paramref name="from"/> starts the slice at the beginning.
    /// </summary>
    public static string? Slice(this string value, string? from, string to) =>
        Slice(value, from, to, StringComparison.CurrentCulture);

    /// <summary>
    /// <see cref="Slice(string, string?, string)"/> with the marker search done as <paramref name="comparison"/> says.
    /// Markup read for display wants <see cref="StringComparison.Ordinal"/>: a culture search skips ignorable
    /// characters (a soft hyphen pasted from a word processor) and will not split a ")" from a combining mark.
    /// </summary>
    public static string? Slice(this string value, string? from, string to, StringComparison comparison) =>
        FindSlice(value, from, to, comparison, out var start, out var length) ? value.Substring(start, length) : null;

    /// <summary>
    /// Removes the first slice between the markers, then every marker pair left touching (ordinal).
    /// </summary>
    public static string RemoveSlice(this string value, string leftSide, string rightSide)
    {
        ArgumentNullException.ThrowIfNull(leftSide);
        if (!FindSlice(value, leftSide, rightSide, StringComparison.CurrentCulture, out var start, out var length))
        {
            return value;
        }

        var result = value.Remove(start, length);
        var pair = leftSide + rightSide;
        return result.Contains(pair, StringComparison.Ordinal) ? result.Replace(pair, string.Empty, StringComparison.Ordinal) : result;
    }

    /// <summary>
    /// Removes slices until none is left; nested markers are not paired, so ((a)) ends as ")".
    /// </summary>
    public static string RemoveSlices(this string value, string leftSide, string rightSide)
    {
        ArgumentNullException.ThrowIfNull(leftSide);
        ArgumentNullException.ThrowIfNull(rightSide);
        var pair = leftSide + rightSide;
        while (FindSlice(value, leftSide, rightSide, StringComparison.CurrentCulture, out var start, out var length))
        {
            var next = value.Remove(start, length);
            while (pair.Length > 0 && next.Contains(pair, StringComparison.Ordinal))
            {
                next = next.Replace(pair, string.Empty, StringComparison.Ordinal);
            }

            // A culture match over ignorable characters can leave the text as it was; stop rather than spin.
            if (next.Equals(value, StringComparison.Ordinal))
            {
                return next;
            }

            value = next;
        }

        return value;
    }

    /// <summary>Story text without macros, links and trailing line feeds.</summary>
    public static string ConfigureGameText(this string value) =>
        TrimEnd(value.RemoveSlices("(", ")").RemoveSlices("[[", "]]"), LineFeed);

    /// <summary>Like <see cref="ConfigureGameText"/>, but only (set: ...) macros go; other parentheses stay.</summary>
    public static string ConfigureIfLevels(this string value) =>
        TrimEnd(value.RemoveSlices("(set:", ")").RemoveSlices("[[", "]]"), LineFeed);

    /// <summary>Strips trailing line feeds, then trailing tabs; a line feed uncovered by the tabs stays.</summary>
    public static string RemoveNewLines(this string value) => TrimEnd(TrimEnd(value, LineFeed), Tab);

    /// <summary>Whole-word, case-insensitive, non-overlapping occurrences of <paramref name="needle"/>.</summary>
    public static int PhrasesNumber(this string value, string needle)
    {
        ArgumentNullException.ThrowIfNull(value);
        var pattern = @"\b" + Regex.Escape(needle) + @"\b";
        return Regex.Count(value, pattern, RegexOptions.IgnoreCase);
    }

    /// <summary>
    /// Every text between a <paramref name="start"/> and the next <paramref name="end"/>; the search
    /// goes on from that <paramref name="end"/> (not after it), so an end marker may open the next item.
    /// </summary>
    public static List<string> Ranges(this string value, string start, string end, StringComparison comparison)
    {
        ArgumentNullException.ThrowIfNull(value);
        ArgumentNullException.ThrowIfNull(start);
        ArgumentNullException.ThrowIfNull(end);
        var items = new List<string>();
        var position = 0;
        while (position < value.Length)
        {
            var startAt = IndexOf(value, start, position, comparison, out var startLength);
            if (startAt < 0)
            {
                break;
            }

            var itemStart = startAt + startLength;
            var endAt = IndexOf(value, end, itemStart, comparison, out _);
            if (endAt < 0)
            {
                break;
            }

            items.Add(value[itemStart..endAt]);
            // An empty start marker (or a culture match over ignorable characters only) could stand still.
            position = Math.Max(endAt, startAt + 1);
        }

        return items;
    }

    /// <summary>A new list with the items of <see cref="Ranges"/>, in order.</summary>
    public static List<string> Substrings(this string value, string start, string end, StringComparison comparison) =>
        [.. Ranges(value, start, end, comparison)];

    /// <summary>The height of <paramref name="value"/> wrapped at <paramref name="width"/> in <paramref name="font"/>.</summary>
    public static float Height(this string value, float width, ITextMeasurer font)
    {
        ArgumentNullException.ThrowIfNull(value);
        ArgumentNullException.ThrowIfNull(font);
        return font.MeasureHeight(value, width);
    }

    /// <summary>Compact amount text in the invariant culture: 1500 → "1.5K", -2500000 → "-2.5M", 999 → "999".</summary>
    /// <remarks>Thresholds are strict: exactly 1e9 is not above 1e9 and reads "1000M".</remarks>
    public static string ToMBT(float num)
    {
        var invariant = CultureInfo.InvariantCulture;
        if (num > 1e12f || num < -1e12f)
        {
            return (num / 1e12f).ToString("0.###T", invariant);
        }

        if (num > 1e9f || num < -1e9f)
        {
            return (num / 1e9f).ToString("0.###B", invariant);
        }

        if (num > 999999f || num < -999999f)
        {
            return (num / 1e6f).ToString("0.###M", invariant);
        }

        if (num > 999f || num < -999f)
        {
            return (num / 1e3f).ToString("0.###K", invariant);
        }

        return num.ToString(invariant);
    }

    private static bool FindSlice(string value, string? from, string to, StringComparison comparison, out int start, out int length)
    {
        ArgumentNullException.ThrowIfNull(value);
        ArgumentNullException.ThrowIfNull(to);
        start = 0;
        length = 0;
        if (from is not null)
        {
            var fromAt = IndexOf(value, from, 0, comparison, out var fromLength);
            if (fromAt < 0)
            {
                return false;
            }

            start = fromAt + fromLength;
        }

        var toAt = IndexOf(value, to, start, comparison, out _);
        if (toAt < 0)
        {
            return false;
        }

        length = toAt - start;
        return true;
    }

    private static string TrimEnd(string value, string suffix)
    {
        var compareInfo = CultureInfo.CurrentCulture.CompareInfo;
        while (value.Length > 0
            && compareInfo.IsSuffix(value.AsSpan(), suffix.AsSpan(), CompareOptions.None, out var matchLength)
            && matchLength > 0)
        {
            value = value[..^matchLength];
        }

        return value;
    }

    /// <summary>Index of <paramref name="marker"/> at or after <paramref name="startIndex"/>, with the length of the matched text.</summary>
    private static int IndexOf(string source, string marker, int startIndex, StringComparison comparison, out int matchLength)
    {
        var (compareInfo, options) = comparison switch
        {
            StringComparison.CurrentCulture => (CultureInfo.CurrentCulture.CompareInfo, CompareOptions.None),
            StringComparison.CurrentCultureIgnoreCase => (CultureInfo.CurrentCulture.CompareInfo, CompareOptions.IgnoreCase),
            StringComparison.InvariantCulture => (CultureInfo.InvariantCulture.CompareInfo, CompareOptions.None),
            StringComparison.InvariantCultureIgnoreCase => (CultureInfo.InvariantCulture.CompareInfo, CompareOptions.IgnoreCase),
            StringComparison.Ordinal => (CultureInfo.InvariantCulture.CompareInfo, CompareOptions.Ordinal),
            StringComparison.OrdinalIgnoreCase => (CultureInfo.InvariantCulture.CompareInfo, CompareOptions.OrdinalIgnoreCase),
            _ => throw new ArgumentOutOfRangeException(nameof(comparison), comparison, "Pass one of the StringComparison values."),
        };

        var found = compareInfo.IndexOf(source.AsSpan(startIndex), marker.AsSpan(), options, out matchLength);
        return found < 0 ? -1 : startIndex + found;
    }
}
