using System.Collections;
using SeedRound.Engine;
using SeedRound.Engine.Assets;
using SeedRound.Engine.SceneGraph;
using SeedRound.Engine.Ui;

namespace SeedRound.Game.Ui;

// Placeholder with the operation the story player calls; the background transitions replace it.
public sealed class Background : Component
{
    public Image background = null!;

    public IEnumerator SetBackground(Sprite? sprite)
    {
        background.Sprite = sprite;
        yield break;
    }
}
