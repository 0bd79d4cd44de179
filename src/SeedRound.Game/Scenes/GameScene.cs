using System.Numerics;
using SeedRound.Engine;
using SeedRound.Engine.SceneGraph;
using SeedRound.Engine.Text;
using SeedRound.Engine.Ui;
using SeedRound.Game.Boot;
using SeedRound.Game.Platform;
using SeedRound.Game.Player;
using SeedRound.Game.Ui;
using static SeedRound.Game.Scenes.SceneKit;
using Color = SeedRound.Engine.Ui.Color;

namespace SeedRound.Game.Scenes;

/// <summary>
/// The game scene in portrait 1080 × 1920, back to front: the background, the two portraits, the
/// story text with its name plate, the choices, the counters, the named animations, then the panels
/// that open over the story (screenplay, menu, first launch) and the cover that hides the scene until
/// the first passage is drawn. The envelope, which outlives the scene, is a root of its own in front.
/// The composer comes last, so everything above has woken when it hands the widgets to the story player.
/// </summary>
public static class GameScene
{
    public const string BackgroundName = "Background";
    public const string MainTextName = "MainText";
    public const string NameTextName = "NameText";
    public const string NamePlateName = "NamePlate";
    public const string ChoicesName = "Choices";
    public const string StartCoverName = "StartCover";
    public const string MenuButtonName = "MenuButton";

    /// <summary>The name of choice button <paramref name="index"/> (from 0).</summary>
    public static string ChoiceName(int index) => "Choice" + (index + 1);

    public static void Build(GameRuntime runtime)
    {
        var canvas = Stretched(runtime, "GameCanvas");

        var backgroundObject = Placed(runtime, BackgroundName, canvas, new(0.5f, 0.5f), Vector2.Zero, StartupScene.BackgroundSize);
        var background = backgroundObject.AddComponent<Background>();
        background.background = AddImage(backgroundObject, "start");
        var fadeObject = Stretched(runtime, "BackgroundFade", backgroundObject);
        background.fade = AddImage(fadeObject, null, Color.ClearWhite);
        background.fade.RaycastTarget = false;

        var character = GameStage.BuildCharacters(runtime, canvas);
        var story = GameStory.Build(runtime, canvas);
        var hud = GameHud.Build(runtime, canvas);

        var effects = Stretched(runtime, "Animations", canvas);
        AnimationLayer.Build(runtime, effects);
        VectorAnimationLayer.Build(runtime, effects);

        var overlays = Stretched(runtime, "Overlays", canvas);
        var screenplay = ScreenplayPanel.Build(runtime, overlays);
        foreach (var cell in story.Cells)
        {
            cell.screenplay = screenplay;
        }

        var menu = GameMenu.Build(runtime, overlays, hud);
        var storySoFar = StorySoFarPanel.Build(runtime, overlays, story.Choices, menu.Keys);
        menu.StorySoFar.OnClick.Add(storySoFar.Open);
        var settings = SettingsPanel.Build(runtime, overlays, canvas);
        EnvelopePopup.Build(runtime);
        var firstLaunch = GameFirstLaunch.Build(runtime, overlays);

        var cover = Stretched(runtime, StartCoverName, canvas);
        AddImage(cover, null, new Color(0.09f, 0.08f, 0.13f, 1f));
        var coverArt = Placed(runtime, "StartCoverArt", cover, new(0.5f, 0.5f), Vector2.Zero, StartupScene.BackgroundSize);
        AddImage(coverArt, StartupScene.SplashSprite);

        // While the cover is up, keys reach nothing under it, as taps do not.
        cover.AddComponent<PanelKeys>();

        var mediatorObject = Node(runtime, "Mediator", canvas);
        var mediator = mediatorObject.AddComponent<Mediator>();
        mediator.moneyText = [hud.Money, menu.Money];
        mediator.diamondsText = [hud.Diamonds, menu.Diamonds];
        mediator.subscribersText = [hud.Subscribers, menu.Subscribers];
        mediator.ratingText = [hud.Rating, menu.Rating];
        mediator.audienceText = [hud.Audience, menu.Audience];
        mediator.levelCountText = [hud.Level, menu.Level];
        mediator.starsText = [hud.Stars, menu.Stars];
        mediator.firstLaunchPanel = firstLaunch;
        mediator.screenplay = screenplay;
        menu.Bind(mediator, settings);
        hud.MenuButton.OnClick.Add(mediator.OpenMenuAnalytic);

        var keys = Node(runtime, "KeyboardControls", canvas).AddComponent<KeyboardControls>();
        keys.choices = story.Choices;
        keys.menuButton = hud.MenuButton;
        settings.keys = keys;
        story.Column.keys = keys;
        keys.SceneObject.AddComponent<TransitionHurry>();
        Node(runtime, "SoundKeys", canvas).AddComponent<SoundKeys>();
        keys.ring = FocusRing.Build(runtime);
        ChoiceBadges.Add(story.Choices.cellsButtons);
        var voicing = keys.SceneObject.AddComponent<SelfVoicing>();
        voicing.keys = keys;
        voicing.speaker = story.NameText;
        voicing.mainText = story.MainText;
        voicing.On = PlatformServices.Of(runtime).Settings.SelfVoicing && PlatformServices.Of(runtime).Speech is { IsAvailable: true };

        var look = canvas.AddComponent<PlayerLook>();
        look.scaled = [story.TextPanel.SceneObject, story.Choices.SceneObject, screenplay.screenplay.SceneObject, menu.MenuCard, menu.ConfirmCard, settings.panel, storySoFar.SceneObject];
        look.textPanel = story.TextPanel;
        look.mainText = story.MainText;
        look.namePlate = story.NameText.SceneObject.Parent!.GetComponent<Image>()!;
        look.choiceImages = [.. story.Cells.Select(c => c.GetComponent<Image>()!)];
        look.choiceLabels = [.. story.Cells.Select(c => c.cellText)];
        look.voicing = voicing;

        // The registry outlives the scene; on a root of its own it does not take the canvas along.
        Node(runtime, "AnimationsManager").AddComponent<AnimationsManager>();

        var composer = Node(runtime, "DependencyInjector", canvas).AddComponent<DependencyInjector>();
        composer.mediator = mediator;
        composer.actionPanel = story.ActionPanel;
        composer.characterNamePanel = story.NamePanel;
        composer.character = character;
        composer.background = background;
        composer.mainText = story.MainText;
        composer.nameText = story.NameText;
        composer.startPanel = cover;
    }
}
