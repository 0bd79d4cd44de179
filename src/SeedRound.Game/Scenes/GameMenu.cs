/*
 * Lays out two full-screen panels, the menu and its restart confirmation, and leaves both hidden.
 * Work happens in two steps: Build creates the objects and fills the properties, then Bind
 * attaches the click handlers, because one of them needs the Mediator, which GameScene creates
 * later and fills with this menu's counter labels. From then on the panels are driven by switching
 * them active or inactive. Card and Title also serve the first-launch panel.
 */
using System.Numerics;
using SeedRound.Engine;
using SeedRound.Engine.SceneGraph;
using SeedRound.Engine.Text;
using SeedRound.Engine.Ui;
using SeedRound.Game.Platform;
using SeedRound.Game.Player;
using SeedRound.Game.Ui;
using static SeedRound.Game.Scenes.SceneKit;
using Color = SeedRound.Engine.Ui.Color;

namespace SeedRound.Game.Scenes;

/// <summary>
/// The menu over the story: the counters again, Continue, the story so far, the studio's bank balance (the envelope),
/// Restart after a confirmation, a problem report, Settings, Quit, and the version. Opened by the menu button or Esc.
/// </summary>
public sealed class GameMenu
{
    public const string MenuName = "Menu";
    public const string ContinueName = "MenuContinue";
    public const string EarningsName = "MenuEarnings";
    public const string RestartName = "MenuRestart";
    public const string QuitName = "MenuQuit";
    public const string ReportName = "MenuReport";
    public const string SettingsName = "MenuSettings";
    public const string StorySoFarName = "MenuStorySoFar";
    public const string ConfirmName = "RestartConfirm";
    public const string ConfirmYesName = "RestartConfirmYes";
    public const string ConfirmNoName = "RestartConfirmNo";

    /// <summary>
    /// Kept from construction only so that Bind can reach the HUD's menu button.
    /// </summary>
    private readonly GameHud.Labels hud;
    private SceneObject menu = null!;
    private SceneObject confirm = null!;

    private GameMenu(GameHud.Labels hud)
    {
        this.hud = hud;
    }

    /// <summary>
    /// Null until BuildMenu runs, like the other labels here; Build returns only after that.
    /// GameScene pairs each with its HUD counterpart in the mediator's arrays.
    /// </summary>
    public TextLabel Money { get; private set; } = null!;

    public TextLabel Diamonds { get; private set; } = null!;

    public TextLabel Audience { get; private set; } = null!;

    public TextLabel Subscribers { get; private set; } = null!;

    /// <summary>
    /// After Build this label's parent is the dark rating plate, not the chip, so code that climbs
    /// to the chip needs one more step up.
    /// </summary>
    public TextLabel Rating { get; private set; } = null!;

    public TextLabel Stars { get; private set; } = null!;

    public TextLabel Level { get; private set; } = null!;

    /// <summary>The menu's card, whose labels follow the text size.</summary>
    public SceneObject MenuCard { get; private set; } = null!;

    /// <summary>
    /// GameScene lists this card beside MenuCard among the objects PlayerLook scales.
    /// </summary>
    public SceneObject ConfirmCard { get; private set; } = null!;

    /// <summary>Opens the story so far over the menu; the scene binds it to the panel.</summary>
    public Button StorySoFar { get; private set; } = null!;

    /// <summary>The menu's keys, while it is open.</summary>
    public IKeyPanel Keys { get; private set; } = null!;

    private Button Continue { get; set; } = null!;

    private Button Earnings { get; set; } = null!;

    private Button Restart { get; set; } = null!;

    private Button Quit { get; set; } = null!;

    private Button Report { get; set; } = null!;

    private Button Settings { get; set; } = null!;

    private Button Yes { get; set; } = null!;

    private Button No { get; set; } = null!;

    /// <summary>
    /// The confirmation is added to the overlays after the menu, so it lies in front when both are
    /// active. The result has no working buttons until Bind is called.
    /// </summary>
    public static GameMenu Build(GameRuntime runtime, SceneObject overlays, GameHud.Labels hud)
    {
        var built = new GameMenu(hud);
        built.BuildMenu(runtime, overlays);
        built.BuildConfirm(runtime, overlays);
        return built;
    }

    /// <summary>Binds the controls once the mediator exists; the menu's Settings opens <paramref name="settings"/> over it.</summary>
    public void Bind(Mediator mediator, SettingsMenu settings)
    {
        // Call Bind once, after Build: a second call would add every handler again.
        Settings.OnClick.Add(settings.Open);
        var runtime = menu.Runtime;
        hud.MenuButton.OnClick.Add(() => menu.SetActive(true));
        hud.MenuButton.OnClick.Add(() => Sounds.Play(runtime, SoundCue.Menu));
        // Only hides the menu, so its labels and handlers stay in place for the next opening.
        Continue.OnClick.Add(() => menu.SetActive(false));
        Continue.OnClick.Add(() => Sounds.Play(runtime, SoundCue.PanelClose));
        // Both singletons are looked up at the click, not here. Without an envelope nothing opens;
        // without a main controller the balance is shown as 0.
        Earnings.OnClick.Add(() => Envelop.instance?.OpenBalance(NewMainViewController.Instance?.money ?? 0));
        // The menu stays active underneath, so declining only has to hide the confirmation to
        // return to it.
        Restart.OnClick.Add(() => confirm.SetActive(true));
        Quit.OnClick.Add(runtime.App.RequestQuit);
        // The menu closes before the report is requested. When the platform offers no reporter,
        // closing the menu is all that happens.
        Report.OnClick.Add(() =>
        {
            menu.SetActive(false);
            PlatformServices.Of(runtime).ProblemReporter?.Report();
        });
        No.OnClick.Add(() => confirm.SetActive(false));
        // Both panels must be hidden here, since the menu is still open behind the confirmation;
        // the restart then begins with neither covering the story.
        Yes.OnClick.Add(() =>
        {
            confirm.SetActive(false);
            menu.SetActive(false);
            mediator.RestartGame();
        });
    }

    private void BuildMenu(GameRuntime runtime, SceneObject overlays)
    {
        menu = Stretched(runtime, MenuName, overlays);
        AddShade(menu);
        var card = MenuCard = Card(runtime, menu, "MenuCard", new(900f, 1700f));
        Title(runtime, card, "MenuTitle", "<b>Your studio</b>", -70f);

        // Seven chips of 84 with six gaps of 10 need 7 × 84 + 6 × 10 = 648 units, so the 650 given
        // here is nearly full; another counter needs more height.
        var counters = Placed(runtime, "MenuCounters", card, new(0.5f, 1f), new(0f, -170f), new(640f, 650f), new(0.5f, 1f));
        var layout = counters.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 10f;
        Money = Row(runtime, counters, "MenuMoney", "icon_money", "Money", "$0");
        Diamonds = Row(runtime, counters, "MenuDiamonds", "icon_diamonds", "Diamonds", "0");
        Audience = Row(runtime, counters, "MenuAudience", "icon_audience", "Audience", "0");
        Subscribers = Row(runtime, counters, "MenuSubscribers", "icon_subscribers", "Subscribers", "0");
        Rating = Row(runtime, counters, "MenuRating", "icon_rating", "Rating", "0");
        // Placed before the plate is made because Rating's parent is still the chip here;
        // OnRatingPlate moves the label. The plate ends 12 from the right edge and is 148 wide, so
        // it reaches 160 inwards, and the word ends at 176, leaving a gap of 16.
        var ratingWord = Placed(runtime, "MenuRatingWord", Rating.SceneObject.Parent!, new(1f, 0.5f), new(-176f, 0f), new(120f, 60f), new(1f, 0.5f));
        GameHud.OnRatingPlate(runtime, Rating, new(1f, 0.5f), -12f).word = AddLabel(ratingWord, "poor", 38f, Color.White, TextAlignment.MiddleRight);
        Stars = Row(runtime, counters, "MenuStars", "icon_stars", "Stars earned", "0");
        Level = Row(runtime, counters, "MenuLevel", "icon_level", "Progress", "Level 0");

        // The column grows upwards from above the version as buttons are added.
        var buttons = Placed(runtime, "MenuButtons", card, new(0.5f, 0f), new(0f, 110f), new(640f, 670f), new(0.5f, 0f));
        // Seven buttons of 92 with gaps of 14 come to 728, more than the 670 set above, so the fit
        // to children matters. From 110 the column reaches 838 above the card's bottom; the
        // counters end at 880, which leaves 42 free.
        var column = buttons.AddComponent<VerticalLayoutGroup>();
        column.Spacing = 14f;
        column.ControlChildWidth = true;
        column.FitToChildren = true;
        Continue = MenuButton(runtime, buttons, ContinueName, "Continue");
        StorySoFar = MenuButton(runtime, buttons, StorySoFarName, "Story so far");
        Earnings = MenuButton(runtime, buttons, EarningsName, "The studio's bank");
        Restart = MenuButton(runtime, buttons, RestartName, "Restart the story");
        Report = MenuButton(runtime, buttons, ReportName, "Report a problem");
        Settings = MenuButton(runtime, buttons, SettingsName, "Settings");
        Quit = MenuButton(runtime, buttons, QuitName, "Quit");

        var version = Placed(runtime, "MenuVersion", card, new(0.5f, 0f), new(0f, 44f), new(700f, 50f), new(0.5f, 0f));
        var versionLabel = AddLabel(version, "", 30f, Ink.WithAlpha(0.6f), TextAlignment.MiddleCenter);
        version.AddComponent<VersionShower>().text = versionLabel;

        var keys = menu.AddComponent<PanelKeys>();
        // Listed in the same order as the buttons stand in the column; keep the two in step when
        // adding one.
        keys.buttons = [Continue, StorySoFar, Earnings, Restart, Report, Settings, Quit];
        keys.primary = Continue;
        // Esc presses Continue, so leaving by key runs the same handlers as a tap, sound included.
        keys.dismiss = Continue;
        Keys = keys;
        menu.SetActive(false);
    }

    private void BuildConfirm(GameRuntime runtime, SceneObject overlays)
    {
        confirm = Stretched(runtime, ConfirmName, overlays);
        AddShade(confirm, 0.4f);
        var card = ConfirmCard = Card(runtime, confirm, "RestartConfirmCard", new(860f, 520f));
        Title(runtime, card, "RestartConfirmTitle", "<b>Start the story again?</b>", -70f);
        var text = Placed(runtime, "RestartConfirmText", card, new(0.5f, 1f), new(0f, -160f), new(740f, 160f), new(0.5f, 1f));
        AddLabel(text, "Money and every counter go back to zero. Your diamonds stay.", 38f, Ink, TextAlignment.TopCenter);

        var row = Placed(runtime, "RestartConfirmButtons", card, new(0.5f, 0f), new(0f, 60f), new(740f, 120f), new(0.5f, 0f));
        var layout = row.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 20f;
        // The layout sizes both buttons, as two at MenuButton's own width of 640 could not share a
        // row of 740.
        layout.ControlChildWidth = true;
        layout.ControlChildHeight = true;
        Yes = MenuButton(runtime, row, ConfirmYesName, "Restart");
        No = MenuButton(runtime, row, ConfirmNoName, "Keep playing");

        var keys = confirm.AddComponent<PanelKeys>();
        keys.buttons = [Yes, No];
        keys.primary = Yes;
        // Esc takes the harmless answer: it presses Keep playing, and the progress is kept.
        keys.dismiss = No;
        confirm.SetActive(false);
    }

    /// <summary>
    /// Centred on its parent. The sliced border of 48 keeps the corners the same size on a 520-high
    /// card and a 1700-high one.
    /// </summary>
    internal static SceneObject Card(GameRuntime runtime, SceneObject parent, string name, Vector2 size)
    {
        var card = Placed(runtime, name, parent, new(0.5f, 0.5f), Vector2.Zero, size);
        var image = AddImage(card, "ui_panel", type: ImageType.Sliced);
        image.Border = new Vector4(48f);
        return card;
    }

    /// <summary>
    /// The offset y runs from the card's top edge, so it is negative: -70 puts the title's top 70
    /// units down.
    /// </summary>
    internal static void Title(GameRuntime runtime, SceneObject card, string name, string text, float y)
    {
        var title = Placed(runtime, name, card, new(0.5f, 1f), new(0f, y), new(780f, 80f), new(0.5f, 1f));
        AddLabel(title, text, 56f, Ink, TextAlignment.MiddleCenter);
    }

    /// <summary>A counter chip that names its counter; the value on its right is one of the mediator's labels.</summary>
    private static TextLabel Row(GameRuntime runtime, SceneObject counters, string name, string icon, string title, string text)
    {
        var value = GameHud.Chip(runtime, counters, name, icon, 640f, text);
        value.Alignment = TextAlignment.MiddleRight;
        // Chip insets its label by 36; 16 moves the value 20 units left, away from the right end,
        // while the caption below keeps 36.
        value.Transform.AnchoredPosition = new Vector2(16f, 0f);
        var caption = Stretched(runtime, name + "Name", value.SceneObject.Parent!);
        caption.Transform.SizeDelta = new Vector2(-96f, 0f);
        caption.Transform.AnchoredPosition = new Vector2(36f, 0f);
        var label = AddLabel(caption, title, 38f, Color.White.WithAlpha(0.75f), TextAlignment.MiddleLeft);
        label.Wrap = false;
        return value;
    }

    /// <summary>
    /// The size is a starting value: both parents' layouts control the width, and the
    /// confirmation's row the height too.
    /// </summary>
    private static Button MenuButton(GameRuntime runtime, SceneObject parent, string name, string label)
    {
        var obj = Placed(runtime, name, parent, new(0f, 1f), Vector2.Zero, new(640f, 92f), new(0f, 1f));
        return AddButton(obj, "<b>" + label + "</b>", 42f);
    }
}
