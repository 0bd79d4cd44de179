using SeedRound.Engine.SceneGraph;

namespace SeedRound.Game.Ui;

/// <summary>The size a label was built with, at 100 % text; copies of the label keep it.</summary>
public sealed class BaseFontSize : Component
{
    public float size;
}
