namespace SeedRound.Game.Story;

/// <summary>Measures how tall a text runs when wrapped at a width, in one font and size.</summary>
public interface ITextMeasurer
{
    float MeasureHeight(string text, float width);
}
