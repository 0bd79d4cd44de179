using SeedRound.Engine;
using SeedRound.Engine.SceneGraph;

namespace SeedRound.Game.Ui;

// Placeholder with the operation the story player calls; the panels and widgets replace it.
public sealed class CharacterNamePanel : Component
{
    public RectTransform[] sceneActionChilds = [];

    public void SetWidth()
    {
    }
}
