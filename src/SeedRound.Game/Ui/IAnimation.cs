namespace SeedRound.Game.Ui;

/// <summary>Something the named-animation registry can play.</summary>
public interface IAnimation
{
    void Play();
}
