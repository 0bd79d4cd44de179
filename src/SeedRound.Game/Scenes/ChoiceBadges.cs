using System.Numerics;
using SeedRound.Engine.Text;
using SeedRound.Engine.Ui;
using SeedRound.Game.Player;
using static SeedRound.Game.Scenes.SceneKit;
using Color = SeedRound.Engine.Ui.Color;

namespace SeedRound.Game.Scenes;

/// <summary>
/// The small number on the left edge of each choice: the key that takes it. A hidden choice hides
/// its badge with it, so the numbers on screen always count the choices shown.
/// </summary>
public static class ChoiceBadges
{
    public const float Size = 64f;

    public static string BadgeName(int index) => GameScene.ChoiceName(index) + "Badge";

    public static void Add(IReadOnlyList<Cell> cells)
    {
        ArgumentNullException.ThrowIfNull(cells);
        for (var i = 0; i < cells.Count && i < 9; i++)
        {
            var cell = cells[i].SceneObject;
            var badge = Placed(cell.Runtime, BadgeName(i), cell, new(0f, 0.5f), new(16f, 4f), new(Size, Size), new(0f, 0.5f));
            badge.AddComponent<LayoutElement>().IgnoreLayout = true;
            AddImage(badge, null, Ink).RaycastTarget = false;
            var digit = Stretched(cell.Runtime, BadgeName(i) + "Label", badge);
            AddLabel(digit, "<b>" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture) + "</b>", 38f, Color.White, TextAlignment.MiddleCenter);
        }
    }
}
