using SeedRound.Engine;
using SeedRound.Engine.SceneGraph;

namespace SeedRound.Game.Scenes;

// Placeholder until the paged how-to-play lands.
public static class FirstLaunchPages
{
    public static void Build(GameRuntime runtime, SceneObject parent)
    {
    }
}
