using System.Numerics;
using SeedRound.Engine;
using SeedRound.Engine.Ui;
using SeedRound.Game.Boot;
using SeedRound.Game.Player;
using SeedRound.Game.Services;
using SeedRound.Game.Story;
using static SeedRound.Game.Scenes.SceneKit;
using Color = SeedRound.Engine.Ui.Color;

namespace SeedRound.Game.Scenes;

/// <summary>
/// The start-up scene: the services that live for the whole run, under one persistent parent,
/// and the splash with its loading bar.
/// </summary>
public static class StartupScene
{
    public const string ServicesName = "Services";
    public const string BackgroundName = "StartupBackground";
    public const string FillName = "LoadingFill";
    public const string SplashSprite = "splash";

    // The backgrounds are wider than the canvas so they can sway; the splash uses the same size.
    public static readonly Vector2 BackgroundSize = new(1320f, 1920f);

    public static void Build(GameRuntime runtime)
    {
        var services = Node(runtime, ServicesName);
        var remoteConfig = Node(runtime, "RemoteConfigAdapter", services).AddComponent<RemoteConfigAdapter>();
        var analytics = Node(runtime, "Analytics", services).AddComponent<Analytics>();
        var levelsData = Node(runtime, "LevelsData", services).AddComponent<LevelsData>();
        Node(runtime, "LoaderInfo", services).AddComponent<LoaderInfo>();
        Node(runtime, "Review", services).AddComponent<Review>();
        Node(runtime, "SocialSdkActivation", services).AddComponent<SocialSdkActivation>();
        Node(runtime, "Notifications", services).AddComponent<Notifications>();
        var player = Node(runtime, "NewMainViewController", services).AddComponent<NewMainViewController>();
        player.levelsData = levelsData;

        var canvas = Stretched(runtime, "StartupCanvas");
        var background = Placed(runtime, BackgroundName, canvas, new(0.5f, 0.5f), Vector2.Zero, BackgroundSize);
        AddImage(background, SplashSprite);

        var bar = Placed(runtime, "LoadingBar", canvas, new(0.5f, 0f), new(0f, 260f), new(800f, 48f));
        AddImage(bar, "ui_bar_back");
        var fillObject = Stretched(runtime, FillName, bar);
        var fill = AddImage(fillObject, "ui_bar_fill", type: ImageType.Filled);
        fill.FillAmount = 0f;

        var version = Placed(runtime, "Version", canvas, new(0.5f, 0f), new(0f, 120f), new(800f, 60f));
        AddLabel(version, "v" + runtime.App.Version, 30f, new Color(1f, 1f, 1f, 0.7f), Engine.Text.TextAlignment.MiddleCenter);

        // Last in the tree, so every service above has woken when the sequence starts.
        var bootstrap = Node(runtime, "Bootstrap", services).AddComponent<Bootstrap>();
        bootstrap.background = background.Transform;
        bootstrap.remoteConfig = remoteConfig;
        bootstrap.analytics = analytics;
        bootstrap.mainViewController = player;
        bootstrap.levelsData = levelsData;
        bootstrap.fill = fill;
    }
}
