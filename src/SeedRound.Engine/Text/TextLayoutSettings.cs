namespace SeedRound.Engine.Text;

/// <summary>
/// What a layout depends on besides the text. Width and Height are the rectangle's; a Width of 0
/// or less means unbounded (no wrapping, lines aligned about x = 0).
/// </summary>
public readonly record struct TextLayoutSettings(
    FontFamily Font,
    float FontSize,
    float Width,
    float Height,
    TextAlignment Alignment = TextAlignment.TopLeft,
    bool Wrap = true,
    bool RichText = true);
