using SeedRound.Engine;
using SeedRound.Engine.SceneGraph;

namespace SeedRound.Game.Ui;

// Placeholder with the operations the story player calls; the panels and widgets replace it.
public sealed class ActionPanel : Component
{
    public RectTransform[] sceneActionChilds = [];

    public void SetHeigth()
    {
    }

    public void AnimPanelDown()
    {
    }

    public void AnimPanelUp()
    {
    }
}
