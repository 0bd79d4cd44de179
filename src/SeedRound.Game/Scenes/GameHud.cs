using System.Numerics;
using SeedRound.Engine;
using SeedRound.Engine.SceneGraph;
using SeedRound.Engine.Text;
using SeedRound.Engine.Ui;
using SeedRound.Game.Ui;
using static SeedRound.Game.Scenes.SceneKit;
using Color = SeedRound.Engine.Ui.Color;

namespace SeedRound.Game.Scenes;

/// <summary>The top bar: the seven counters on chips with their icons, and the menu button.</summary>
public static class GameHud
{
    public const float ChipHeight = 84f;

    /// <summary>Room for the bars and the widest rating, 100, at the chips' text size.</summary>
    public static readonly Vector2 RatingPlateSize = new(148f, 60f);

    private const float BarsWidth = 40f;

    public sealed record Labels(TextLabel Money, TextLabel Diamonds, TextLabel Audience, TextLabel Subscribers, TextLabel Rating, TextLabel Stars, TextLabel Level, Button MenuButton);

    public static Labels Build(GameRuntime runtime, SceneObject canvas)
    {
        var bar = Node(runtime, "Hud", canvas);
        var t = bar.Transform;
        t.AnchorMin = new Vector2(0f, 1f);
        t.AnchorMax = Vector2.One;
        t.Pivot = new Vector2(0.5f, 1f);
        t.SizeDelta = new Vector2(0f, 220f);

        var first = Row(runtime, "HudRow1", bar, -24f);
        var money = Chip(runtime, first, "MoneyChip", "icon_money", 300f, "$0");
        var diamonds = Chip(runtime, first, "DiamondsChip", "icon_diamonds", 210f, "0");
        var stars = Chip(runtime, first, "StarsChip", "icon_stars", 210f, "0");

        var second = Row(runtime, "HudRow2", bar, -122f);
        var audience = Chip(runtime, second, "AudienceChip", "icon_audience", 230f, "0");
        var subscribers = Chip(runtime, second, "SubscribersChip", "icon_subscribers", 230f, "0");
        var rating = Chip(runtime, second, "RatingChip", "icon_rating", 240f, "0");
        OnRatingPlate(runtime, rating, new(0f, 0.5f), 80f);
        var level = Chip(runtime, second, "LevelChip", "icon_level", 250f, "Level 0");

        var menuObject = Placed(runtime, GameScene.MenuButtonName, bar, Vector2.One, new(-36f, -18f), new(96f, 96f), Vector2.One);
        AddImage(menuObject, "ui_menu_button");
        var menuButton = menuObject.AddComponent<Button>();
        return new Labels(money, diamonds, audience, subscribers, rating, stars, level, menuButton);
    }

    /// <summary>A chip with an icon and its counter's label; the menu shows the same chips again.</summary>
    public static TextLabel Chip(GameRuntime runtime, SceneObject row, string name, string icon, float width, string text)
    {
        var chip = Placed(runtime, name, row, new(0f, 1f), Vector2.Zero, new(width, ChipHeight), new(0f, 1f));
        var image = AddImage(chip, "ui_hud_chip", type: ImageType.Sliced);
        image.Border = new Vector4(40f);
        image.RaycastTarget = false;

        var iconObject = Placed(runtime, name + "Icon", chip, new(0f, 0.5f), new(12f, 0f), new(60f, 60f), new(0f, 0.5f));
        var iconImage = AddImage(iconObject, icon);
        iconImage.PreserveAspect = true;
        iconImage.RaycastTarget = false;

        var labelObject = Stretched(runtime, name + "Label", chip);
        labelObject.Transform.SizeDelta = new Vector2(-96f, 0f);
        labelObject.Transform.AnchoredPosition = new Vector2(36f, 0f);
        var label = AddLabel(labelObject, text, 38f, Color.White, TextAlignment.MiddleLeft);
        label.Wrap = false;
        return label;
    }

    /// <summary>
    /// Puts a rating label on a dark plate at <paramref name="x"/> from <paramref name="anchor"/> of its
    /// chip, after the bars that say poor, fair or good in any colour vision (and in greyscale). The rating
    /// comes in its own colour, pure red, yellow or green, which no translucent chip carries legibly over
    /// every background; on the plate all three read at 4.5:1 or better.
    /// </summary>
    public static RatingMark OnRatingPlate(GameRuntime runtime, TextLabel label, Vector2 anchor, float x)
    {
        var chip = label.SceneObject.Parent!;
        var plate = Placed(runtime, chip.Name + "Plate", chip, anchor, new(x, 0f), RatingPlateSize, anchor);
        var image = AddImage(plate, "ui_rating_plate", type: ImageType.Sliced);
        image.Border = new Vector4(30f);
        image.RaycastTarget = false;

        label.SceneObject.SetParent(plate);
        label.Transform.Stretch();
        label.Transform.SizeDelta = new Vector2(-BarsWidth - 14f, 0f);
        label.Transform.AnchoredPosition = new Vector2((BarsWidth + 2f) / 2f, 0f);
        label.Alignment = TextAlignment.MiddleCenter;

        var mark = plate.AddComponent<RatingMark>();
        mark.rating = label;
        mark.bars = new Image[3];
        for (var i = 0; i < mark.bars.Length; i++)
        {
            var bar = Placed(runtime, plate.Name + "Bar" + (i + 1), plate, Vector2.Zero, new(20f + (i * 12f), 14f), new(8f, 12f + (i * 10f)), Vector2.Zero);
            mark.bars[i] = AddImage(bar, null, Color.White);
            mark.bars[i].RaycastTarget = false;
        }

        return mark;
    }

    private static SceneObject Row(GameRuntime runtime, string name, SceneObject bar, float y)
    {
        var row = Placed(runtime, name, bar, new(0f, 1f), new(36f, y), new(1008f, ChipHeight), new(0f, 1f));
        var layout = row.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 14f;
        return row;
    }
}
