using SeedRound.Engine;
using SeedRound.Engine.SceneGraph;

namespace SeedRound.Game.Ui;

// Placeholder with the operations the story player calls; the named-animation registry replaces it.
public sealed class AnimationsManager : Component
{
    private static readonly SingleInstance<AnimationsManager> slot = new();

    public static AnimationsManager Instance => slot.Live
        ?? new SceneObject(GameRuntime.RequireCurrent(), "AnimationsManager").AddComponent<AnimationsManager>();

    protected override void Awake() => slot.Claim(this);

    protected override void OnDestroy() => slot.Release(this);

    public void Play(string animationName)
    {
    }
}
