using SeedRound.Engine.SceneGraph;

namespace SeedRound.Engine.Ui;

/// <summary>
/// Settings a child gives the layout group it sits in. With <see cref="IgnoreLayout"/> the group
/// neither places the child nor leaves room for it, so a picture can sit over a list of rows.
/// </summary>
public sealed class LayoutElement : Component
{
    public bool IgnoreLayout { get; set; }
}
