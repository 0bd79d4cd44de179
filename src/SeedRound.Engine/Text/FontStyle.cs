namespace SeedRound.Engine.Text;

/// <summary>Which face of a <see cref="FontFamily"/> a piece of text is set in.</summary>
[Flags]
public enum FontStyle
{
    Regular = 0,
    Bold = 1,
    Italic = 2,
    BoldItalic = Bold | Italic,
}
