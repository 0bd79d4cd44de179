using SeedRound.Engine;
using SeedRound.Engine.SceneGraph;
using SeedRound.Game.Player;

namespace SeedRound.Game.Scenes;

// Placeholder until the screenplay panel lands.
public static class ScreenplayPanel
{
    public static Screenplay Build(GameRuntime runtime, SceneObject parent) =>
        new SceneObject(runtime, "Screenplay", parent).AddComponent<Screenplay>();
}
