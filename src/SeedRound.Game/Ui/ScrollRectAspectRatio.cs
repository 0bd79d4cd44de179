using SeedRound.Engine.SceneGraph;
using SeedRound.Engine.Ui;

namespace SeedRound.Game.Ui;

/// <summary>Spaces a horizontal row of pages by the screen's shape: 200 units times width over height.</summary>
public sealed class ScrollRectAspectRatio : Component
{
    private const float SpacingPerAspect = 200f;

    public HorizontalLayoutGroup layoutGroup = null!;

    protected override void Start() => layoutGroup.Spacing = Runtime.App.CameraAspect * SpacingPerAspect;
}
