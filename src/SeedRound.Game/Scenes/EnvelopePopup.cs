using SeedRound.Engine;
using SeedRound.Engine.SceneGraph;

namespace SeedRound.Game.Scenes;

// Placeholder until the envelope lands.
public static class EnvelopePopup
{
    public static void Build(GameRuntime runtime, SceneObject parent)
    {
    }
}
