using SeedRound.Engine.SceneGraph;

namespace SeedRound.Game.Ui;

// Placeholder until the widgets land.
public sealed class Envelop : Component
{
    private static readonly SingleInstance<Envelop> slot = new();

    public static Envelop? instance => slot.Live;

    public void Open(float amount)
    {
    }
}
