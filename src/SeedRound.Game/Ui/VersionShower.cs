using SeedRound.Engine.SceneGraph;
using SeedRound.Engine.Ui;

namespace SeedRound.Game.Ui;

// Placeholder until the widgets land.
public sealed class VersionShower : Component
{
    public TextLabel text = null!;
}
