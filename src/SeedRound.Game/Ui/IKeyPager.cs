namespace SeedRound.Game.Ui;

/// <summary>A key panel with pages, which the Left and Right keys turn.</summary>
public interface IKeyPager
{
    void PreviousPage();

    void NextPage();
}
