using SeedRound.Engine.Interaction;
using SeedRound.Engine.SceneGraph;
using SeedRound.Engine.Ui;
using SeedRound.Game.Player;

namespace SeedRound.Game.Ui;

/// <summary>
/// The keyboard as a desktop player expects it: 1–9 press the Nth visible button of the top-most
/// open panel (the choices when no panel is open), Enter or Space the focused button (Tab, Shift+Tab,
/// Up, Down and the pointer move the focus; a gamepad arrives as the same keys), Esc closes the panel
/// or opens the menu. Keys press the very buttons a tap would, so a key during a passage change behaves
/// exactly like a tap.
/// </summary>
public sealed class KeyboardControls : Component
{
    private static readonly GameKey[] Digits =
        [GameKey.D1, GameKey.D2, GameKey.D3, GameKey.D4, GameKey.D5, GameKey.D6, GameKey.D7, GameKey.D8, GameKey.D9];

    public SceneActions choices = null!;
    public Button menuButton = null!;

    /// <summary>The outline drawn around the focused button; none on a scene that shows no focus.</summary>
    public FocusRing? ring;

    private readonly TopPanelFinder topPanel = new();
    private readonly List<Button?> panelButtons = [];
    private Button?[] choiceButtons = [];
    private string? shownPassage;

    /// <summary>Which button Enter and Space press; Up/Down, Tab/Shift+Tab and the pointer move it.</summary>
    public FocusOrder Focus { get; } = new();

    /// <summary>Raised when the focus moves to another button, by a key, the pointer or a panel opening or closing.</summary>
    public event Action<Button>? FocusMoved;

    protected override void Update()
    {
        var input = Runtime.Input;
        var panel = TopPanel();
        var moved = FollowFocus(panel, input);
        if (ring is not null)
        {
            ring.Target = Focus.Current;
        }

        if (moved && Focus.Current is { } now)
        {
            FocusMoved?.Invoke(now);
        }

        var digit = PressedDigit(input);
        var enter = (input.KeyPressed(GameKey.Enter) && !input.KeyHeld(GameKey.Alt)) || input.KeyPressed(GameKey.Space);
        var escape = input.KeyPressed(GameKey.Escape);
        var menu = input.KeyPressed(GameKey.Menu);
        if (digit < 0 && !enter && !escape && !menu)
        {
            return;
        }

        if (panel is null)
        {
            if (digit >= 0)
            {
                Nth(choices.cellsButtons.Select(c => c.GetComponent<Button>()), digit)?.Click();
            }
            else if (enter)
            {
                // A choice pressed this way asks the story player, as a tap does, whether choices are open.
                Focus.Current?.Click();
            }
            else
            {
                menuButton.Click();
            }

            return;
        }

        if (digit >= 0)
        {
            Nth(panel.KeyButtons, digit)?.Click();
        }
        else if (enter)
        {
            (Focus.Current ?? panel.PrimaryButton)?.Click();
        }
        else
        {
            panel.Dismiss();
        }
    }

    /// <summary>Keeps the focus on the front panel's buttons and moves it by key or pointer. True when it moved.</summary>
    private bool FollowFocus(IKeyPanel? panel, Input input)
    {
        IReadOnlyList<Button?> buttons;
        if (panel is null)
        {
            if (choiceButtons.Length != choices.cellsButtons.Length)
            {
                choiceButtons = choices.cellsButtons.Select(c => c.GetComponent<Button>()).ToArray();
            }

            buttons = choiceButtons;
        }
        else
        {
            // The focus reaches the panel's keyed buttons and its primary one, even when no number presses that.
            panelButtons.Clear();
            panelButtons.AddRange(panel.KeyButtons);
            if (panel.PrimaryButton is { } primary && !panelButtons.Contains(primary))
            {
                panelButtons.Add(primary);
            }

            buttons = panelButtons;
        }

        var moved = Focus.Follow(panel, buttons);
        var passage = choices.cellsButtons.Length > 0 ? choices.cellsButtons[0].currentLink : null;
        if (!string.Equals(passage, shownPassage, StringComparison.Ordinal))
        {
            // New choices fill the same buttons: the first of them is where the eye starts.
            shownPassage = passage;
            var before = Focus.Current;
            Focus.Reset();
            moved |= !ReferenceEquals(before, Focus.Current);
        }

        var shift = input.KeyHeld(GameKey.Shift);
        // The screenplay panel's arrows scroll its text; Tab still moves between Pick and Back there.
        var arrows = panel is not Screenplay;
        if ((arrows && input.KeyPressed(GameKey.Down)) || (input.KeyPressed(GameKey.Tab) && !shift))
        {
            moved |= Focus.Move(1);
        }
        else if ((arrows && input.KeyPressed(GameKey.Up)) || (input.KeyPressed(GameKey.Tab) && shift))
        {
            moved |= Focus.Move(-1);
        }

        if (input.PointerDelta != System.Numerics.Vector2.Zero)
        {
            for (var i = 0; i < buttons.Count; i++)
            {
                if (buttons[i] is { } button && button.Transform.WorldRect.Contains(input.PointerPosition))
                {
                    moved |= Focus.Set(button);
                    break;
                }
            }
        }

        return moved;
    }

    private static int PressedDigit(Input input)
    {
        for (var i = 0; i < Digits.Length; i++)
        {
            if (input.KeyPressed(Digits[i]))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>The Nth button that is on screen and can be pressed, counting from 0.</summary>
    private static Button? Nth(IEnumerable<Button?> buttons, int n)
    {
        foreach (var button in buttons)
        {
            if (button is { IsActiveAndEnabled: true, Interactable: true } && n-- == 0)
            {
                return button;
            }
        }

        return null;
    }

    /// <summary>The last open panel in drawing order: the one in front.</summary>
    private IKeyPanel? TopPanel()
    {
        topPanel.Top = null;
        Runtime.Scenes.WalkDrawOrder(topPanel);
        return topPanel.Top;
    }

    /// <summary>Finds the front panel once a frame without allocating (a steady frame allocates nothing).</summary>
    private sealed class TopPanelFinder : IDrawOrderVisitor
    {
        public IKeyPanel? Top { get; set; }

        public void Enter(SceneObject obj)
        {
            if (obj.GetComponent<IKeyPanel>() is { IsOpen: true } panel)
            {
                Top = panel;
            }
        }

        public void Leave(SceneObject obj)
        {
        }
    }
}
