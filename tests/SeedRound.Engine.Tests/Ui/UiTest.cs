using System.Numerics;
using SeedRound.Engine.SceneGraph;
using SeedRound.Engine.Tests.Support;

namespace SeedRound.Engine.Tests.Ui;

/// <summary>A headless runtime with one canvas-sized root, and a helper to place rectangles on it.</summary>
public abstract class UiTest : HeadlessTest
{
    protected UiTest(string? contentRoot = null)
        : base(contentRoot)
    {
        Canvas = new SceneObject(Runtime, "Canvas");
        Canvas.Transform.Stretch();
    }

    protected SceneObject Canvas { get; }

    /// <summary>An object of the given size, its centre at the given point of its parent (the canvas: origin at the centre, y up).</summary>
    protected SceneObject Add(string name, Vector2 center, Vector2 size, SceneObject? parent = null)
    {
        var obj = new SceneObject(Runtime, name, parent ?? Canvas);
        obj.Transform.SizeDelta = size;
        obj.Transform.AnchoredPosition = center;
        return obj;
    }
}
