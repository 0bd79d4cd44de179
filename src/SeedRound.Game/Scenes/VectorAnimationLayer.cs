using SeedRound.Engine;
using SeedRound.Engine.SceneGraph;

namespace SeedRound.Game.Scenes;

// Placeholder until the named animations land.
public static class VectorAnimationLayer
{
    public static void Build(GameRuntime runtime, SceneObject parent)
    {
    }
}
