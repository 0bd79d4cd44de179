namespace SeedRound.Game.Player;

/// <summary>A choice list that rebuilds itself from the current passage.</summary>
public interface ISetLink
{
    void SetLink();
}
