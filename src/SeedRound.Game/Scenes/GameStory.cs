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

/// <summary>
/// The story from the bottom of the screen up: the choice buttons on the floor, the story text on its
/// panel right above them with the name plate over the panel's top edge. <see cref="StoryColumn"/> sizes
/// both to their content and lets each scroll when together they outgrow the room under the counters.
/// </summary>
public static class GameStory
{
    public const string TextPanelName = "TextPanel";
    public const string TextViewName = "MainTextView";
    public const string ChoicesViewName = "ChoicesView";

    /// <summary>Canvas units from the bottom of the screen to the choices' panel.</summary>
    public const float Floor = 24f;

    /// <summary>Where the portraits stand: the panels in front hide their lowest part.</summary>
    public const float PortraitBaseline = 420f;

    /// <summary>The story text's size at 100 %; the choices' labels are a little smaller.</summary>
    public const float TextSize = 50f;

    public const float ChoiceTextSize = 46f;

    /// <summary>The room the text panel and the choices share: up to just under the counters.</summary>
    private const float Room = 1920f - 220f - 70f - Floor;

    private const float TextPanelWidth = 1000f;
    // Above the choices: the text panel sits this close, so the focus ring round the first choice has the panel's light behind it.
    private const float ChoicesRim = 18f;

    // Under the choices: room for the "more below" tab when they scroll.
    private const float ChoicesFoot = 56f;
    private static readonly Color PanelCream = new(1f, 0.98f, 0.94f, 1f);

    public sealed record Parts(TextLabel MainText, TextLabel NameText, CharacterNamePanel NamePanel, ActionPanel ActionPanel, SceneActions Choices, Cell[] Cells, Image TextPanel, StoryColumn Column);

    public static Parts Build(GameRuntime runtime, SceneObject canvas)
    {
        var story = Stretched(runtime, "Story", canvas);

        // The text panel's height and place are the column's: they follow the text and the choices.
        var panel = Placed(runtime, TextPanelName, story, new(0.5f, 0f), new(0f, Floor), new(TextPanelWidth, 400f), new(0.5f, 0f));
        var panelImage = AddImage(panel, "ui_panel", PanelCream, ImageType.Sliced);
        panelImage.Border = new Vector4(48f);

        var view = Placed(runtime, TextViewName, panel, new(0.5f, 1f), new(0f, -48f), new(TextPanelWidth - 104f, 276f), new(0.5f, 1f));
        var scroll = AddVerticalScroll(view);

        var textObject = Node(runtime, GameScene.MainTextName, view);
        var t = textObject.Transform;
        t.AnchorMin = new Vector2(0f, 1f);
        t.AnchorMax = Vector2.One;
        t.Pivot = new Vector2(0.5f, 1f);
        t.SizeDelta = new Vector2(0f, 60f);
        var mainText = AddLabel(textObject, "", TextSize, Ink);
        mainText.FitHeight = true;
        scroll.Content = t;

        var (nameText, namePanel) = BuildNamePlate(runtime, panel);
        var (actionPanel, choices, cells, choicesView, column) = BuildChoices(runtime, story);

        var layout = story.AddComponent<StoryColumn>();
        layout.textMore = MoreCue(runtime, panel, "MainTextMore", 16f);
        layout.choicesMore = MoreCue(runtime, choicesView.SceneObject.Parent!, "ChoicesMore", 6f);
        layout.room = Room;
        layout.floor = Floor;
        layout.choicesRim = ChoicesRim + ChoicesFoot;
        layout.gap = 0f;
        layout.actionPanel = actionPanel;
        layout.choicesView = choicesView;
        layout.choicesColumn = column;
        layout.textPanel = panel.Transform;
        layout.textView = view.Transform;
        layout.mainText = mainText;
        return new Parts(mainText, nameText, namePanel, actionPanel, choices, cells, panelImage, layout);
    }

    /// <summary>A small dark tab on the bottom edge that says more lies below; it takes no taps.</summary>
    private static SceneObject MoreCue(GameRuntime runtime, SceneObject parent, string name, float y)
    {
        var cue = Placed(runtime, name, parent, new(0.5f, 0f), new(0f, y), new(300f, 46f), new(0.5f, 0f));
        var image = AddImage(cue, "ui_nameplate", Ink, ImageType.Sliced);
        image.Border = new Vector4(24f);
        image.RaycastTarget = false;
        var text = Stretched(runtime, name + "Label", cue);
        AddLabel(text, "<b>more below</b>", 30f, Color.White, TextAlignment.MiddleCenter).Wrap = false;
        cue.SetActive(false);
        return cue;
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
        var nameText = AddLabel(nameObject, "...", 42f, Color.White, TextAlignment.MiddleLeft);
        nameText.Wrap = false;
        nameText.FitWidth = true;
        nameText.Text = "<b>...</b>";

        var margins = Placed(runtime, "NamePlateMargins", plate, new(1f, 0.5f), Vector2.Zero, new(80f, 1f), new(1f, 0.5f));
        var namePanel = plate.AddComponent<CharacterNamePanel>();
        namePanel.sceneActionChilds = [nameObject.Transform, margins.Transform];
        return (nameText, namePanel);
    }

    private static (ActionPanel, SceneActions, Cell[], RectTransform, RectTransform) BuildChoices(GameRuntime runtime, SceneObject story)
    {
        // The choices stand on the floor and their panel grows upwards with them.
        var area = Placed(runtime, "ChoiceArea", story, new(0.5f, 0f), new(0f, Floor), new(1080f, 0f), new(0.5f, 0f));
        var panelObject = Placed(runtime, "ActionPanel", area, new(0.5f, 0f), Vector2.Zero, new(1080f, 0f), new(0.5f, 0f));
        var actionPanel = panelObject.AddComponent<ActionPanel>();

        var top = Placed(runtime, "ChoicesTop", panelObject, new(0.5f, 1f), Vector2.Zero, new(960f, ChoicesRim), new(0.5f, 1f));
        var view = Placed(runtime, ChoicesViewName, panelObject, new(0.5f, 1f), new(0f, -ChoicesRim), new(1000f, 0f), new(0.5f, 1f));
        var scroll = AddVerticalScroll(view);

        var column = Placed(runtime, GameScene.ChoicesName, view, new(0.5f, 1f), Vector2.Zero, new(960f, 0f), new(0.5f, 1f));
        var layout = column.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 18f;
        layout.ControlChildWidth = true;
        layout.FitToChildren = true;
        scroll.Content = column.Transform;
        var bottom = Placed(runtime, "ChoicesBottom", panelObject, new(0.5f, 0f), Vector2.Zero, new(960f, ChoicesFoot), new(0.5f, 0f));
        actionPanel.sceneActionChilds = [top.Transform, view.Transform, bottom.Transform];

        var choices = column.AddComponent<SceneActions>();
        var cells = new Cell[SceneActions.ButtonCount];
        for (var i = 0; i < cells.Length; i++)
        {
            cells[i] = BuildCell(runtime, column, i);
        }

        choices.cellsButtons = cells;
        return (actionPanel, choices, cells, view.Transform, column.Transform);
    }

    /// <summary>A large button whose height follows its label, so a two-line choice gets a taller button.</summary>
    private static Cell BuildCell(GameRuntime runtime, SceneObject column, int index)
    {
        var obj = Placed(runtime, GameScene.ChoiceName(index), column, new(0f, 1f), Vector2.Zero, new(960f, 120f), new(0f, 1f));
        var image = AddImage(obj, "ui_button", type: ImageType.Sliced);
        image.Border = new Vector4(40f);
        var layout = obj.AddComponent<VerticalLayoutGroup>();
        // Clear of the number badge on the left, and as much on the right so the label stays centred.
        layout.SetPadding(96f, 96f, 30f, 38f);
        layout.ControlChildWidth = true;
        layout.FitToChildren = true;

        var labelObject = Placed(runtime, GameScene.ChoiceName(index) + "Label", obj, new(0f, 1f), Vector2.Zero, new(768f, 52f), new(0f, 1f));
        var label = AddLabel(labelObject, "", ChoiceTextSize, Ink, TextAlignment.MiddleCenter);
        label.FitHeight = true;

        var cell = obj.AddComponent<Cell>();
        cell.cellText = label;
        obj.AddComponent<Button>().OnClick.Add(cell.SetLevel);
        obj.SetActive(false);
        return cell;
    }
}
