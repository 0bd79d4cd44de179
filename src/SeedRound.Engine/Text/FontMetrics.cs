using System.Collections.Concurrent;
using System.Runtime.InteropServices;
using SeedRound.Engine.Assets;
using StbTrueTypeSharp;

namespace SeedRound.Engine.Text;

/// <summary>
/// Horizontal and vertical metrics of one TrueType face, read with StbTrueTypeSharp.
/// Sizes are pixel heights (ascent minus descent), the same convention FontStashSharp uses, and
/// glyphs are placed as FontStashSharp places them: each advance rounded to a whole pixel at the
/// size, each kerning adjustment cut toward zero. Text measured here is then exactly as wide as the
/// desktop host draws it from the same bytes at the same size.
/// Advances and kerning pairs are cached in font units; measuring allocates nothing once warm.
/// Safe to share between threads (tests share one family): the font data is only read, and the
/// caches tolerate concurrent fills of the same value.
/// </summary>
public sealed class FontMetrics
{
    private const int DirectCacheSize = 0x800;
    private const int Unknown = int.MinValue;

    private readonly StbTrueType.stbtt_fontinfo font;
    private readonly int[] directAdvances = new int[DirectCacheSize];
    private readonly ConcurrentDictionary<int, int> otherAdvances = new();
    private readonly ConcurrentDictionary<long, int> kerning = new();
    private readonly bool hasKerning;

    /// <exception cref="InvalidDataException">The bytes are not a TrueType font that can be read safely.</exception>
    public FontMetrics(string name, byte[] ttfData)
        : this(name, ttfData, checkedAlready: false)
    {
    }

    private FontMetrics(string name, byte[] ttfData, bool checkedAlready)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(ttfData);
        if (!checkedAlready)
        {
            FontFileCheck.Validate(ttfData, name + ".ttf");
        }

        Name = name;
        Data = ttfData;
        font = StbTrueType.CreateFont(ttfData, 0)
            ?? throw new InvalidDataException($"Font '{name}' is not a readable TrueType file; check the .ttf in content/fonts.");
        int ascent, descent, lineGap;
        unsafe
        {
            StbTrueType.stbtt_GetFontVMetrics(font, &ascent, &descent, &lineGap);
        }

        if (ascent - descent <= 0)
        {
            throw new InvalidDataException($"Font '{name}' has no vertical extent; use another .ttf.");
        }

        UnitsAscent = ascent;
        UnitsDescent = descent;
        UnitsLineGap = lineGap;
        hasKerning = font.kern != 0 || font.gpos != 0;
        Array.Fill(directAdvances, Unknown);
    }

    /// <summary>The face's name (its asset address), by which a host finds its own copy of the face.</summary>
    public string Name { get; }

    /// <summary>The TrueType file itself, for hosts that rasterise the same face.</summary>
    public byte[] Data { get; }

    public int UnitsAscent { get; }

    /// <summary>Negative: below the baseline.</summary>
    public int UnitsDescent { get; }

    public int UnitsLineGap { get; }

    public static FontMetrics FromAsset(FontAsset asset)
    {
        ArgumentNullException.ThrowIfNull(asset);
        var bytes = MemoryMarshal.TryGetArray(asset.Data, out var segment) && segment.Offset == 0 && segment.Count == segment.Array!.Length
            ? segment.Array
            : asset.Data.ToArray();
        return new FontMetrics(asset.Key, bytes, checkedAlready: asset.Checked);
    }

    public static FontMetrics FromFile(string path) =>
        new(Path.GetFileNameWithoutExtension(path), File.ReadAllBytes(path));

    /// <summary>Font units to pixels at a pixel height.</summary>
    public float Scale(float size) => size / (UnitsAscent - UnitsDescent);

    /// <summary>From the top of a line down to its baseline, in whole pixels as FontStashSharp draws it.</summary>
    public float Ascent(float size) => Pixels(UnitsAscent * Scale(size));

    /// <summary>Positive distance from the baseline down to the lowest descender.</summary>
    public float Descent(float size) => -UnitsDescent * Scale(size);

    /// <summary>Distance from one baseline to the next, in whole pixels.</summary>
    public float LineHeight(float size) => Pixels((UnitsAscent - UnitsDescent + UnitsLineGap) * Scale(size));

    /// <summary>How far the pen moves after the character, in whole pixels.</summary>
    public float Advance(int codepoint, float size) => Pixels(AdvanceUnits(codepoint) * Scale(size));

    /// <summary>Adjustment between two neighbouring characters in whole pixels, usually negative or zero.</summary>
    public float Kerning(int left, int right, float size) => MathF.Truncate(KerningUnits(left, right) * Scale(size));

    /// <summary>Width of a single line of plain text (no markup, no wrapping), kerning included.</summary>
    public float MeasureWidth(ReadOnlySpan<char> text, float size)
    {
        var width = 0f;
        var previous = -1;
        for (var i = 0; i < text.Length; i++)
        {
            var codepoint = ReadCodepoint(text, ref i);
            if (previous >= 0)
            {
                width += Kerning(previous, codepoint, size);
            }

            width += Advance(codepoint, size);
            previous = codepoint;
        }

        return width;
    }

    private static float Pixels(float value) => MathF.Floor(value + 0.5f);

    /// <summary>Reads the code point at <paramref name="index"/>; moves the index onto the low half of a surrogate pair.</summary>
    internal static int ReadCodepoint(ReadOnlySpan<char> text, ref int index)
    {
        var c = text[index];
        if (char.IsHighSurrogate(c) && index + 1 < text.Length && char.IsLowSurrogate(text[index + 1]))
        {
            index++;
            return char.ConvertToUtf32(c, text[index]);
        }

        return c;
    }

    internal int AdvanceUnits(int codepoint)
    {
        if (codepoint is >= 0 and < DirectCacheSize)
        {
            var cached = directAdvances[codepoint];
            if (cached == Unknown)
            {
                cached = ReadAdvance(codepoint);
                directAdvances[codepoint] = cached;
            }

            return cached;
        }

        if (!otherAdvances.TryGetValue(codepoint, out var advance))
        {
            advance = ReadAdvance(codepoint);
            otherAdvances[codepoint] = advance;
        }

        return advance;
    }

    internal int KerningUnits(int left, int right)
    {
        if (!hasKerning)
        {
            return 0;
        }

        var key = ((long)left << 21) | (uint)right;
        if (!kerning.TryGetValue(key, out var units))
        {
            units = StbTrueType.stbtt_GetCodepointKernAdvance(font, left, right);
            kerning[key] = units;
        }

        return units;
    }

    private int ReadAdvance(int codepoint)
    {
        int advance, bearing;
        unsafe
        {
            StbTrueType.stbtt_GetCodepointHMetrics(font, codepoint, &advance, &bearing);
        }

        return advance;
    }
}
