using System.Numerics;
using SeedRound.Engine.SceneGraph;
using SeedRound.Engine.Text;
using SeedRound.Engine.Ui;
using SeedRound.Game.Player;
using static SeedRound.Game.Scenes.SceneKit;
using Color = SeedRound.Engine.Ui.Color;

namespace SeedRound.Game.Scenes;

/// <summary>
/// What sits on the edges of each choice: on the left the small number of the key that takes it (a
/// hidden choice hides its badge with it, so the numbers on screen count the choices shown); on the right
/// a card for a choice that opens a screenplay card, and a lock while its price cannot be paid. They are
/// anchored to the button's edges, so they follow whatever size the button takes.
/// </summary>
public static class ChoiceBadges
{
    public const float Size = 64f;
    public const float MarkSize = 56f;

    public static string BadgeName(int index) => GameScene.ChoiceName(index) + "Badge";

    public static string LockName(int index) => GameScene.ChoiceName(index) + "Lock";

    public static string CardName(int index) => GameScene.ChoiceName(index) + "Card";

    public static void Add(IReadOnlyList<Cell> cells)
    {
        ArgumentNullException.ThrowIfNull(cells);
        for (var i = 0; i < cells.Count; i++)
        {
            var cell = cells[i].SceneObject;
            if (i < 9)
            {
                var badge = Placed(cell.Runtime, BadgeName(i), cell, new(0f, 0.5f), new(16f, 4f), new(Size, Size), new(0f, 0.5f));
                badge.AddComponent<LayoutElement>().IgnoreLayout = true;
                AddImage(badge, null, Ink).RaycastTarget = false;
                var digit = Stretched(cell.Runtime, BadgeName(i) + "Label", badge);
                AddLabel(digit, "<b>" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture) + "</b>", 38f, Color.White, TextAlignment.MiddleCenter);
            }

            var marks = cell.AddComponent<ChoiceMarks>();
            marks.cell = cells[i];
            marks.cardMark = Card(cell, CardName(i));
            marks.lockMark = Lock(cell, LockName(i));
        }
    }

    private static SceneObject Mark(SceneObject cell, string name)
    {
        var mark = Placed(cell.Runtime, name, cell, new(1f, 0.5f), new(ChoiceMarks.EdgeX, 4f), new(MarkSize, MarkSize), new(1f, 0.5f));
        mark.AddComponent<LayoutElement>().IgnoreLayout = true;
        mark.SetActive(false);
        return mark;
    }

    /// <summary>A padlock drawn in the badges' ink: a shackle of three bars over a body with a keyhole.</summary>
    private static SceneObject Lock(SceneObject cell, string name)
    {
        var mark = Mark(cell, name);
        Piece(mark, "Shackle", new(14f, 30f), new(6f, 20f));
        Piece(mark, "ShackleRight", new(36f, 30f), new(6f, 20f));
        Piece(mark, "ShackleTop", new(14f, 44f), new(28f, 6f));
        Piece(mark, "Body", new(6f, 4f), new(44f, 30f));
        Piece(mark, "Keyhole", new(25f, 12f), new(6f, 12f), Color.White);
        return mark;
    }

    /// <summary>A screenplay card: the panel's own frame in small, with two lines of writing on it.</summary>
    private static SceneObject Card(SceneObject cell, string name)
    {
        var mark = Mark(cell, name);
        var frame = Stretched(cell.Runtime, name + "Frame", mark);
        frame.Transform.SizeDelta = new Vector2(-10f, 0f);
        AddImage(frame, "ui_screenplay_frame").RaycastTarget = false;
        Piece(mark, "Line1", new(15f, 30f), new(26f, 5f));
        Piece(mark, "Line2", new(15f, 19f), new(18f, 5f));
        return mark;
    }

    private static void Piece(SceneObject mark, string name, Vector2 bottomLeft, Vector2 size, Color? color = null)
    {
        var piece = Placed(mark.Runtime, mark.Name + name, mark, Vector2.Zero, bottomLeft, size, Vector2.Zero);
        AddImage(piece, null, color ?? Ink).RaycastTarget = false;
    }
}
