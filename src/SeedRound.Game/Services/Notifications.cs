using SeedRound.Engine;
using SeedRound.Engine.SceneGraph;

namespace SeedRound.Game.Services;

// Placeholder with the operation the story player calls; the chapter notifications replace it.
public sealed class Notifications : Component
{
    private static readonly SingleInstance<Notifications> slot = new();

    public static Notifications? instance => slot.Live;

    protected override void Start() => slot.Claim(this);

    protected override void OnDestroy() => slot.Release(this);

    public void SendNotification(float seconds)
    {
    }
}
