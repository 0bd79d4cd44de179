using System.Numerics;
using SeedRound.Engine;
using SeedRound.Engine.SceneGraph;
using SeedRound.Engine.Text;
using SeedRound.Game.Player;
using SeedRound.Game.Story;
using SeedRound.Game.Ui;
using static SeedRound.Game.Scenes.SceneKit;

namespace SeedRound.Game.Scenes;

/// <summary>
/// The panel of the very first launch: a welcome with the 10 diamonds, a short how-to-play in pages,
/// and the button that enters the story from a fresh start.
/// </summary>
public static class GameFirstLaunch
{
    public const string PanelName = "FirstLaunchPanel";
    public const string StartButtonName = "FirstLaunchStart";

    public static SceneObject Build(GameRuntime runtime, SceneObject overlays)
    {
        var panel = Stretched(runtime, PanelName, overlays);
        AddShade(panel, 0.6f);
        var card = GameMenu.Card(runtime, panel, "FirstLaunchCard", new(980f, 1700f));

        var art = Placed(runtime, "FirstLaunchArt", card, new(0.5f, 1f), new(0f, -40f), new(900f, 700f), new(0.5f, 1f));
        AddImage(art, "ui_first_launch").RaycastTarget = false;
        GameMenu.Title(runtime, card, "FirstLaunchTitle", "<b>Welcome to Seed Round</b>", -760f);
        var gift = Placed(runtime, "FirstLaunchGift", card, new(0.5f, 1f), new(0f, -850f), new(860f, 70f), new(0.5f, 1f));
        AddLabel(gift, "Your studio starts with a gift of <b>10 diamonds</b>.", 40f, Ink, TextAlignment.MiddleCenter);

        var pagesArea = Placed(runtime, "FirstLaunchPagesArea", card, new(0.5f, 1f), new(0f, -940f), new(900f, 480f), new(0.5f, 1f));
        FirstLaunchPages.Build(runtime, pagesArea);

        var startObject = Placed(runtime, StartButtonName, card, new(0.5f, 0f), new(0f, 60f), new(700f, 130f), new(0.5f, 0f));
        var start = AddButton(startObject, "<b>Start the story</b>", 48f, () =>
        {
            NewMainViewController.Instance?.SetLevel(StoryFormat.StartPassage);
            panel.SetActive(false);
        }, "ui_nameplate", Engine.Ui.Color.White);

        var keys = panel.AddComponent<PanelKeys>();
        keys.buttons = [start];
        keys.primary = start;

        // The panel's only way out is into the story, so Esc starts it too.
        keys.dismiss = start;
        panel.SetActive(false);
        return panel;
    }
}
