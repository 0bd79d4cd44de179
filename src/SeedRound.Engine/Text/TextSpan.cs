using SeedRound.Engine.Ui;

namespace SeedRound.Engine.Text;

/// <summary>
/// A stretch of visible characters in a source text that share one style. Start and Length index
/// the source string, so markup tags fall between spans and literal text never gets copied.
/// </summary>
/// <param name="Color">The colour of a colour tag; meaningful only when <paramref name="HasColor"/>.</param>
public readonly record struct TextSpan(int Start, int Length, FontStyle Style, float Size, bool HasColor, Color Color);
