using SeedRound.Engine.Ui;

namespace SeedRound.Game.Ui;

/// <summary>
/// Which button has the keyboard's focus, and where it goes back to. Each frame the keys follow
/// the top-most open panel (or the choices, <c>null</c>): a panel seen for the first time takes the
/// focus to its primary button, or its first; when it closes, the panel under it gets back the
/// button it had. Only buttons that are shown and can be pressed hold the focus.
/// </summary>
public sealed class FocusOrder
{
    private readonly List<(IKeyPanel? Panel, Button? Focus)> under = [];
    private IKeyPanel? owner;
    private Button? focused;
    private IReadOnlyList<Button?> buttons = [];

    /// <summary>The focused button, when it is shown and can be pressed right now.</summary>
    public Button? Current => focused is not null && Usable(focused) && Contains(focused) ? focused : null;

    /// <summary>The panel whose buttons hold the focus; <c>null</c> for the choices.</summary>
    public IKeyPanel? Owner => owner;

    /// <summary>Follows the top-most panel and its buttons for this frame. Returns true when the focus moved.</summary>
    public bool Follow(IKeyPanel? panel, IReadOnlyList<Button?> panelButtons)
    {
        var before = Current;
        buttons = panelButtons;
        if (!ReferenceEquals(panel, owner))
        {
            var back = under.Count - 1;
            while (back >= 0 && !ReferenceEquals(under[back].Panel, panel))
            {
                back--;
            }

            if (back >= 0)
            {
                focused = under[back].Focus;
                under.RemoveRange(back, under.Count - back);
            }
            else
            {
                under.Add((owner, focused));
                focused = panel?.PrimaryButton is { } primary && Usable(primary) && Contains(primary) ? primary : null;
            }

            owner = panel;
        }

        if (Current is null)
        {
            focused = First() ?? focused;
        }

        return !ReferenceEquals(before, Current);
    }

    /// <summary>Steps through the usable buttons, wrapping at either end. Returns true when the focus moved.</summary>
    public bool Move(int step)
    {
        var usable = buttons.Where(b => b is not null && Usable(b)).Select(b => b!).ToList();
        if (usable.Count == 0)
        {
            return false;
        }

        var before = Current;
        var at = before is null ? (step > 0 ? -1 : 0) : usable.IndexOf(before);
        focused = usable[(((at + step) % usable.Count) + usable.Count) % usable.Count];
        return !ReferenceEquals(before, focused);
    }

    /// <summary>Puts the focus on <paramref name="button"/> (the pointer moved onto it). Returns true when the focus moved.</summary>
    public bool Set(Button button)
    {
        if (!Usable(button) || !Contains(button) || ReferenceEquals(Current, button))
        {
            return false;
        }

        focused = button;
        return true;
    }

    /// <summary>Back to the first button (new choices appeared in the same buttons).</summary>
    public void Reset() => focused = First();

    // Index loops: these run every frame, which must not allocate.
    private Button? First()
    {
        for (var i = 0; i < buttons.Count; i++)
        {
            if (buttons[i] is { } button && Usable(button))
            {
                return button;
            }
        }

        return null;
    }

    private bool Contains(Button button)
    {
        for (var i = 0; i < buttons.Count; i++)
        {
            if (ReferenceEquals(buttons[i], button))
            {
                return true;
            }
        }

        return false;
    }

    private static bool Usable(Button button) => button is { IsDestroyed: false, IsActiveAndEnabled: true, Interactable: true };
}
