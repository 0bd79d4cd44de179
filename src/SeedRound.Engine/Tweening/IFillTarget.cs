namespace SeedRound.Engine.Tweening;

/// <summary>Something with a fill fraction from 0 to 1 that a fill tween can move (a loading bar).</summary>
public interface IFillTarget
{
    float FillAmount { get; set; }
}
