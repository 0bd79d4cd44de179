/*
 * Keeps one choice's label, links and type from the moment the button is filled until it is
 * tapped. SetData stores them and refreshes the lock and card marks; SetLevel passes the tap to
 * Take unless the story player has its choices closed, and pulses the haptics either way.
 */
using SeedRound.Engine.Diagnostics;
using SeedRound.Engine.SceneGraph;
using SeedRound.Engine.Ui;
using SeedRound.Game.Platform;
using SeedRound.Game.Story;
using SeedRound.Game.Ui;

namespace SeedRound.Game.Player;

/// <summary>One choice button: a plain choice moves the story on, an info-linked one opens the screenplay panel.</summary>
public sealed class Cell : Component
{
    public const int PulseMilliseconds = 10;
    public const int PulseIntensity = 100;

    public TextLabel cellText = null!;
    public Screenplay screenplay = null!;
    public string currentLink = "";
    public string link = "";
    public string info_link = "";
    public string city_link = "";
    public CellType cellType;

    public enum CellType
    {
        Default = 0,
        Info_Link = 1,
        City_Link = 2,
        Team_Link = 3,
    }

    public void SetData(Links link, string info_link, string city_link, CellType cellType, string currentLink)
    {
        cellText.Text = link.name ?? "";
        this.link = link.link ?? "";
        this.info_link = info_link;
        this.city_link = city_link;
        this.cellType = cellType;
        this.currentLink = currentLink;
        // The marks are worked out from link and cellType, so this must follow their assignment.
        GetComponent<ChoiceMarks>()?.Refresh();
    }

    /// <summary>The button's tap. While the passage it belongs to is being left, a tap takes nothing.</summary>
    public void SetLevel()
    {
        // With no story player the pattern does not match, so Take still runs and an info link can
        // open its panel.
        if (NewMainViewController.Instance is { ChoicesOpen: false })
        {
            Log.Info($"A tap on the choice {LogValue.Outside(cellText.Text)} during a passage change takes nothing.");
        }
        else
        {
            Take();
        }

        PlatformServices.Of(Runtime).Haptics?.Pulse(PulseMilliseconds, PulseIntensity);
    }

    private void Take()
    {
        // City_Link and Team_Link match no case: tapping them only pulses.
        switch (cellType)
        {
            case CellType.Info_Link:
                screenplay.Open(link, info_link);
                break;
            case CellType.Default:
                // Only an accepted link sounds the tap; false, or null without a player, stays
                // silent.
                if (NewMainViewController.Instance?.SetLevel(link) == true)
                {
                    Sounds.Play(Runtime, SoundCue.Tap);
                }

                break;
        }
    }
}
