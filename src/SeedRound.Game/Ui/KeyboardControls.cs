using SeedRound.Engine.Interaction;
using SeedRound.Engine.SceneGraph;
using SeedRound.Engine.Ui;
using SeedRound.Game.Player;

namespace SeedRound.Game.Ui;

/// <summary>
/// The keyboard as a desktop player expects it: 1–9 press the Nth visible button of the top-most
/// open panel (the choices when no panel is open), Enter its primary button, Esc closes it or opens
/// the menu. Keys press the very buttons a tap would, so a key during a passage change behaves
/// exactly like a tap.
/// </summary>
public sealed class KeyboardControls : Component
{
    private static readonly GameKey[] Digits =
        [GameKey.D1, GameKey.D2, GameKey.D3, GameKey.D4, GameKey.D5, GameKey.D6, GameKey.D7, GameKey.D8, GameKey.D9];

    public SceneActions choices = null!;
    public Button menuButton = null!;

    protected override void Update()
    {
        var input = Runtime.Input;
        var digit = PressedDigit(input);
        var enter = input.KeyPressed(GameKey.Enter) && !input.KeyHeld(GameKey.Alt);
        var escape = input.KeyPressed(GameKey.Escape);
        if (digit < 0 && !enter && !escape)
        {
            return;
        }

        var panel = TopPanel();
        if (panel is null)
        {
            if (digit >= 0)
            {
                Nth(choices.cellsButtons.Select(c => c.GetComponent<Button>()), digit)?.Click();
            }
            else if (escape)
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
            panel.PrimaryButton?.Click();
        }
        else if (escape)
        {
            panel.Dismiss();
        }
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
        IKeyPanel? top = null;
        foreach (var panel in Runtime.Scenes.FindObjectsOfType<IKeyPanel>())
        {
            if (panel.IsOpen)
            {
                top = panel;
            }
        }

        return top;
    }
}
