/*
 * Holds a colour as an immutable value, made from named constants, bytes, a blend or hex text. Hex
 * text becomes one 32-bit number with red in the top byte and alpha in the lowest, which FromBytes
 * then scales to floats. Nothing clamps the channels, so values outside 0 to 1 pass through.
 */
using System.Globalization;

namespace SeedRound.Engine.Ui;

/// <summary>An RGBA colour with float channels from 0 to 1.</summary>
public readonly record struct Color(float R, float G, float B, float A)
{
    public static Color White => new(1f, 1f, 1f, 1f);

    public static Color Black => new(0f, 0f, 0f, 1f);

    public static Color Clear => new(0f, 0f, 0f, 0f);

    /// <summary>Transparent white: the resting colour of a layer that fades in over another.</summary>
    public static Color ClearWhite => new(1f, 1f, 1f, 0f);

    public static Color Red => new(1f, 0f, 0f, 1f);

    public static Color Green => new(0f, 1f, 0f, 1f);

    public static Color Blue => new(0f, 0f, 1f, 1f);

    public static Color Gray => new(0.5f, 0.5f, 0.5f, 1f);

    public Color WithAlpha(float alpha) => this with { A = alpha };

    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>
    /// Alpha blends like the other channels, and t is not clamped: 1.5 from Black to White gives a
    /// red of 1.5.
    /// </summary>
    public static Color Lerp(Color from, Color to, float t) => new(
        from.R + ((to.R - from.R) * t),
        from.G + ((to.G - from.G) * t),
        from.B + ((to.B - from.B) * t),
        from.A + ((to.A - from.A) * t));

    /// <summary>Reads "#RRGGBB" or "#RRGGBBAA" (the leading '#' is required).</summary>
    public static bool TryParseHex(ReadOnlySpan<char> text, out Color color)
    {
        // Callers get this value, equal to Clear, whenever the parse fails.
        color = default;
        if (text.Length is not (7 or 9) || text[0] != '#')
        {
            return false;
        }

        if (!uint.TryParse(text[1..], NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var value))
        {
            return false;
        }

        if (text.Length == 7)
        {
            // Six digits carry no alpha, so an opaque byte is appended: #FF8000 parses to
            // 0x00FF8000 and becomes 0xFF8000FF.
            value = (value << 8) | 0xFF;
        }

        color = FromBytes((byte)(value >> 24), (byte)(value >> 16), (byte)(value >> 8), (byte)value);
        return true;
    }
}
