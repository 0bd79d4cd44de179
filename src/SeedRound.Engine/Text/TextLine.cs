namespace SeedRound.Engine.Text;

/// <summary>
/// One line of a layout. Positions are from the top-left of the layout rectangle, y downwards;
/// the line's runs are <see cref="TextLayout.Runs"/>[FirstRun .. FirstRun + RunCount).
/// </summary>
public readonly record struct TextLine(float X, float Y, float Width, float Height, float Baseline, int FirstRun, int RunCount);
