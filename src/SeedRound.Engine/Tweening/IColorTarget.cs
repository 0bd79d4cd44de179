using SeedRound.Engine.Ui;

namespace SeedRound.Engine.Tweening;

/// <summary>Something with a colour that an alpha tween can fade (an image, a label).</summary>
public interface IColorTarget
{
    Color Color { get; set; }
}
