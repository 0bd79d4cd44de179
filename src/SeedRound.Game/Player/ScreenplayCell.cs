using SeedRound.Engine;
using SeedRound.Engine.SceneGraph;
using SeedRound.Engine.Ui;

namespace SeedRound.Game.Player;

/// <summary>One row of the screenplay panel: a value's name over its text.</summary>
public sealed class ScreenplayCell : Component
{
    public TextLabel name = null!;

    public TextLabel text = null!;

    public void SetName(string name) => this.name.Text = name;

    public void SetText(string text) => this.text.Text = text;

    /// <summary>The row 50 narrower than the rows' panel, and its text 50 narrower than the row.</summary>
    public void SetWidth()
    {
        SetWidth(Transform);
        SetWidth(text.Transform);
    }

    /// <summary>Sets the width to the parent's less 50; the height stays. A rectangle without a parent is left alone.</summary>
    public void SetWidth(RectTransform rectTransform)
    {
        ArgumentNullException.ThrowIfNull(rectTransform);
        if (rectTransform.Parent is { } parent)
        {
            rectTransform.SetWidth(parent.Width - 50f);
        }
    }
}
