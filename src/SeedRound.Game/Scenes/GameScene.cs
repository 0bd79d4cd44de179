using System.Globalization;
using System.Numerics;
using SeedRound.Engine;
using SeedRound.Engine.Text;
using SeedRound.Engine.Ui;
using SeedRound.Game.Player;
using static SeedRound.Game.Scenes.SceneKit;
using Color = SeedRound.Engine.Ui.Color;

namespace SeedRound.Game.Scenes;

/// <summary>
/// The game scene. For now it shows the title picture and a panel saying how much story was
/// loaded; the story player's widgets come here as they are built.
/// </summary>
public static class GameScene
{
    public const string TitleName = "GameTitle";
    public const string StatusName = "GameStatus";

    public static void Build(GameRuntime runtime)
    {
        var canvas = Stretched(runtime, "GameCanvas");
        var background = Placed(runtime, "Background", canvas, new(0.5f, 0.5f), Vector2.Zero, StartupScene.BackgroundSize);
        AddImage(background, "start");

        var panel = Placed(runtime, "Panel", canvas, new(0.5f, 0f), new(0f, 120f), new(980f, 340f), new(0.5f, 0f));
        var panelImage = AddImage(panel, "ui_panel", new Color(1f, 1f, 1f, 0.94f), ImageType.Sliced);
        panelImage.Border = new Vector4(48f);

        var title = Placed(runtime, TitleName, panel, new(0.5f, 1f), new(0f, -56f), new(880f, 80f), new(0.5f, 1f));
        AddLabel(title, "<b>Seed Round</b>", 64f, new Color(0.17f, 0.14f, 0.2f, 1f), TextAlignment.TopCenter);

        var status = Placed(runtime, StatusName, panel, new(0.5f, 1f), new(0f, -160f), new(860f, 140f), new(0.5f, 1f));
        var passages = NewMainViewController.Instance?.levelsData?.levels.Count ?? 0;
        AddLabel(
            status,
            string.Create(CultureInfo.InvariantCulture, $"Your garage studio is ready.\n<i>{passages} passages of story are waiting.</i>"),
            40f,
            new Color(0.25f, 0.22f, 0.28f, 1f),
            TextAlignment.TopCenter);
    }
}
