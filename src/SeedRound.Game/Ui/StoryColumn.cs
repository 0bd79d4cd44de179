using System.Numerics;
using SeedRound.Engine.SceneGraph;
using SeedRound.Engine.Text;
using SeedRound.Engine.Ui;
using SeedRound.Game.Player;

namespace SeedRound.Game.Ui;

/// <summary>
/// Stacks the story from the bottom of the screen up: the choices on the floor, the text panel right on
/// top of them, each as tall as its content. When the two no longer fit under the counters (large
/// text, a long passage, many choices) the choices keep at least <see cref="ChoicesShare"/> of the room
/// and each part scrolls within its own view (wheel, drag), so nothing is cut and every choice stays
/// reachable; a choice the focus moves to is scrolled into view. Runs in the layout stage, after the
/// choices and the text have measured themselves.
/// </summary>
public sealed class StoryColumn : Component, ILayoutSelf
{
    /// <summary>The least share of the room the choices keep when text and choices do not both fit.</summary>
    public const float ChoicesShare = 0.45f;

    /// <summary>Canvas units the text panel and the choices may take together, from <see cref="floor"/> up.</summary>
    public float room = 1600f;

    /// <summary>Where the choices stand: canvas units above the bottom of the screen.</summary>
    public float floor = 40f;

    /// <summary>Between the choices' panel and the text panel.</summary>
    public float gap = 8f;

    /// <summary>The text panel's least height, so a one-line passage keeps its panel.</summary>
    public float minTextPanel = 240f;

    /// <summary>The text panel's inside: above, below and beside the text view.</summary>
    public Vector2 textPadding = new(104f, 124f);

    public ActionPanel actionPanel = null!;
    public RectTransform choicesView = null!;
    public RectTransform choicesColumn = null!;

    /// <summary>The choices panel's rim above and below the view.</summary>
    public float choicesRim = 56f;

    public RectTransform textPanel = null!;
    public RectTransform textView = null!;
    public TextLabel mainText = null!;
    public KeyboardControls? keys;

    /// <summary>Shown at the foot of the text's view and of the choices' view while more of them lies below.</summary>
    public SceneObject? textMore;

    public SceneObject? choicesMore;

    private string? shownText;
    private string? shownChoices;
    private Button? focused;

    public void UpdateOwnSize()
    {
        var choicesNatural = choicesColumn.Height;
        var textNatural = mainText.Transform.Height;

        var textPanelNatural = Math.Max(minTextPanel, textNatural + textPadding.Y);
        var choicesRoom = Math.Max(room - gap - textPanelNatural, room * ChoicesShare);
        var viewHeight = Math.Min(choicesNatural, Math.Max(0f, choicesRoom - choicesRim));
        SetHeight(choicesView, viewHeight);

        // The text follows the choices' panel as it is now (it glides while that one resizes).
        var panelTop = floor + actionPanel.rectTransform.SizeDelta.Y + gap;
        var textPanelHeight = Math.Min(textPanelNatural, Math.Max(minTextPanel, floor + room - panelTop));
        SetHeight(textPanel, textPanelHeight);
        if (textPanel.AnchoredY != panelTop)
        {
            textPanel.AnchoredY = panelTop;
        }

        SetHeight(textView, Math.Max(0f, textPanelHeight - textPadding.Y));
        KeepInView();
        ShowIf(textMore, MoreBelow(textView, mainText.Transform));
        ShowIf(choicesMore, MoreBelow(choicesView, choicesColumn));
    }

    // The content hangs from the view's top and scrolls up: what is left of it under the view's bottom edge.
    private static bool MoreBelow(RectTransform view, RectTransform content) => content.Height - content.AnchoredY - view.Height > 1f;

    private static void ShowIf(SceneObject? cue, bool show)
    {
        if (cue is not null && cue.ActiveSelf != show)
        {
            cue.SetActive(show);
        }
    }

    private static void SetHeight(RectTransform rect, float height)
    {
        if (rect.SizeDelta.Y != height)
        {
            rect.SizeDelta = new Vector2(rect.SizeDelta.X, height);
        }
    }

    // A new text or new choices start at their top; a focus move shows the focused choice.
    private void KeepInView()
    {
        if (!ReferenceEquals(mainText.Text, shownText))
        {
            shownText = mainText.Text;
            mainText.Transform.AnchoredY = 0f;
        }

        var passage = NewMainViewController.Instance?.currentLevel;
        if (!string.Equals(passage, shownChoices, StringComparison.Ordinal))
        {
            shownChoices = passage;
            choicesColumn.AnchoredY = 0f;
        }

        var now = keys?.Focus.Current;
        if (ReferenceEquals(now, focused))
        {
            return;
        }

        focused = now;
        if (now is null || now.Transform.Parent != choicesColumn)
        {
            return;
        }

        var view = choicesView.WorldRect;
        var button = now.Transform.WorldRect;
        var scale = choicesView.WorldScale.Y is var s and not 0f ? s : 1f;
        if (button.YMax > view.YMax)
        {
            choicesColumn.AnchoredY -= (button.YMax - view.YMax) / scale;
        }
        else if (button.Y < view.Y)
        {
            choicesColumn.AnchoredY += (view.Y - button.Y) / scale;
        }
    }
}
