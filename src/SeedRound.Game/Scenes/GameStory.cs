using System.Numerics;
using SeedRound.Engine;
using SeedRound.Engine.SceneGraph;
using SeedRound.Engine.Text;
using SeedRound.Engine.Ui;
using SeedRound.Game.Player;
using SeedRound.Game.Ui;
using static SeedRound.Game.Scenes.SceneKit;
using Color = SeedRound.Engine.Ui.Color;

namespace SeedRound.Game.Scenes;

/// <summary>The story text on its panel, the name plate over the panel's top edge, and the choice buttons under it.</summary>
public static class GameStory
{
    /// <summary>Canvas units from the bottom of the screen to the bottom of the text panel; the choices live below.</summary>
    public const float TextPanelBottom = 660f;

    private static readonly Vector2 TextPanelSize = new(1000f, 440f);
    private static readonly Color PanelCream = new(1f, 0.98f, 0.94f, 0.97f);

    public sealed record Parts(TextLabel MainText, TextLabel NameText, CharacterNamePanel NamePanel, ActionPanel ActionPanel, SceneActions Choices, Cell[] Cells);

    public static Parts Build(GameRuntime runtime, SceneObject canvas)
    {
        var panel = Placed(runtime, "TextPanel", canvas, new(0.5f, 0f), new(0f, TextPanelBottom), TextPanelSize, new(0.5f, 0f));
        var panelImage = AddImage(panel, "ui_panel", PanelCream, ImageType.Sliced);
        panelImage.Border = new Vector4(48f);

        var textObject = Stretched(runtime, GameScene.MainTextName, panel);
        textObject.Transform.SizeDelta = new Vector2(-104f, -124f);
        textObject.Transform.AnchoredPosition = new Vector2(0f, -14f);
        var mainText = AddLabel(textObject, "", 44f, Ink);

        var (nameText, namePanel) = BuildNamePlate(runtime, panel);
        var (actionPanel, choices, cells) = BuildChoices(runtime, canvas);
        return new Parts(mainText, nameText, namePanel, actionPanel, choices, cells);
    }

    private static (TextLabel, CharacterNamePanel) BuildNamePlate(GameRuntime runtime, SceneObject panel)
    {
        var plate = Placed(runtime, GameScene.NamePlateName, panel, new(0f, 1f), new(48f, 0f), new(200f, 92f), new(0f, 0.5f));
        var plateImage = AddImage(plate, "ui_nameplate", type: ImageType.Sliced);
        plateImage.Border = new Vector4(40f);
        plateImage.RaycastTarget = false;

        // Hidden until a passage names its speaker; it grows from its left end.
        plate.Transform.LocalScale = new Vector2(0f, 1f);

        var nameObject = Placed(runtime, GameScene.NameTextName, plate, new(0f, 0.5f), new(40f, 0f), new(120f, 80f), new(0f, 0.5f));
        var nameText = AddLabel(nameObject, "...", 40f, Color.White, TextAlignment.MiddleLeft);
        nameText.Wrap = false;
        nameText.FitWidth = true;
        nameText.Text = "<b>...</b>";

        var margins = Placed(runtime, "NamePlateMargins", plate, new(1f, 0.5f), Vector2.Zero, new(80f, 1f), new(1f, 0.5f));
        var namePanel = plate.AddComponent<CharacterNamePanel>();
        namePanel.sceneActionChilds = [nameObject.Transform, margins.Transform];
        return (nameText, namePanel);
    }

    private static (ActionPanel, SceneActions, Cell[]) BuildChoices(GameRuntime runtime, SceneObject canvas)
    {
        // The choices hang from the bottom of the text panel, so a short list sits right under the text.
        var area = Placed(runtime, "ChoiceArea", canvas, new(0.5f, 0f), new(0f, TextPanelBottom), new(1080f, 0f), new(0.5f, 1f));
        var panelObject = Placed(runtime, "ActionPanel", area, new(0.5f, 1f), Vector2.Zero, new(1080f, 0f), new(0.5f, 1f));
        var actionPanel = panelObject.AddComponent<ActionPanel>();

        var top = Placed(runtime, "ChoicesTop", panelObject, new(0.5f, 1f), Vector2.Zero, new(960f, 28f), new(0.5f, 1f));
        var column = Placed(runtime, GameScene.ChoicesName, panelObject, new(0.5f, 1f), new(0f, -28f), new(960f, 0f), new(0.5f, 1f));
        var layout = column.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 18f;
        layout.ControlChildWidth = true;
        layout.FitToChildren = true;
        var bottom = Placed(runtime, "ChoicesBottom", panelObject, new(0.5f, 0f), Vector2.Zero, new(960f, 28f), new(0.5f, 0f));
        actionPanel.sceneActionChilds = [top.Transform, column.Transform, bottom.Transform];

        var choices = column.AddComponent<SceneActions>();
        var cells = new Cell[SceneActions.ButtonCount];
        for (var i = 0; i < cells.Length; i++)
        {
            cells[i] = BuildCell(runtime, column, i);
        }

        choices.cellsButtons = cells;
        return (actionPanel, choices, cells);
    }

    /// <summary>A large button whose height follows its label, so a two-line choice gets a taller button.</summary>
    private static Cell BuildCell(GameRuntime runtime, SceneObject column, int index)
    {
        var obj = Placed(runtime, GameScene.ChoiceName(index), column, new(0f, 1f), Vector2.Zero, new(960f, 120f), new(0f, 1f));
        var image = AddImage(obj, "ui_button", type: ImageType.Sliced);
        image.Border = new Vector4(40f);
        var layout = obj.AddComponent<VerticalLayoutGroup>();
        layout.SetPadding(48f, 48f, 30f, 38f);
        layout.ControlChildWidth = true;
        layout.FitToChildren = true;

        var labelObject = Placed(runtime, GameScene.ChoiceName(index) + "Label", obj, new(0f, 1f), Vector2.Zero, new(864f, 52f), new(0f, 1f));
        var label = AddLabel(labelObject, "", 42f, Ink, TextAlignment.MiddleCenter);
        label.FitHeight = true;

        var cell = obj.AddComponent<Cell>();
        cell.cellText = label;
        obj.AddComponent<Button>().OnClick.Add(cell.SetLevel);
        obj.SetActive(false);
        return cell;
    }
}
