using SeedRound.Engine.SceneGraph;
using SeedRound.Engine.Ui;

namespace SeedRound.Game.Ui;

/// <summary>
/// The keyboard's way into the envelope pop-up: Enter opens the envelope, or closes the pop-up once it
/// is open; Esc closes it; 1 and 2 press the envelope and the close button.
/// </summary>
public sealed class EnvelopKeys : Component, IKeyPanel
{
    public Envelop envelop = null!;

    /// <summary>The closed envelope, a button that opens it.</summary>
    public Button tapButton = null!;

    public Button closeButton = null!;

    private Button[]? keyButtons;

    public bool IsOpen => envelop.IsShown;

    public IReadOnlyList<Button> KeyButtons => keyButtons ??= [tapButton, closeButton];

    public Button? PrimaryButton => envelop.open.ActiveSelf ? closeButton : tapButton;

    public void Dismiss() => envelop.Close();
}
