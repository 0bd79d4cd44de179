/*
 * On waking, copies the running application's version string into the label held in text.
 */
using SeedRound.Engine.SceneGraph;
using SeedRound.Engine.Ui;

namespace SeedRound.Game.Ui;

/// <summary>Shows the application's version text.</summary>
public sealed class VersionShower : Component
{
    public TextLabel text = null!;

    protected override void Awake() => text.Text = Runtime.App.Version;
}
