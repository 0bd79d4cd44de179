using SeedRound.Engine.SceneGraph;
using SeedRound.Engine.Ui;

namespace SeedRound.Game.Ui;

/// <summary>
/// Makes the panel it sits on reachable by keys while the panel is shown: its buttons in order for
/// 1–9, one of them for Enter, and what Esc does (usually the same as its close button).
/// </summary>
public sealed class PanelKeys : Component, IKeyPanel
{
    public List<Button> buttons = [];
    public Button? primary;
    public Button? dismiss;

    public bool IsOpen => SceneObject.ActiveInHierarchy;

    public IReadOnlyList<Button> KeyButtons => buttons;

    public Button? PrimaryButton => primary;

    public void Dismiss() => dismiss?.Click();
}
