using System.Numerics;
using SeedRound.Engine.Hosting;

namespace SeedRound.Engine.Tests.Ui;

/// <summary>A headless runtime with one canvas-sized root, and helpers to place rectangles on it.</summary>
internal sealed class UiScene : IDisposable
{
    public UiScene(string? contentRoot = null)
    {
        Host = new HeadlessHost(contentRoot);
        Canvas = new SceneObject(Host.Runtime, "Canvas");
        Canvas.Transform.Stretch();
    }

    public HeadlessHost Host { get; }

    public SceneObject Canvas { get; }

    /// <summary>An object of the given size, its centre at the given canvas point (origin at the canvas centre, y up).</summary>
    public SceneObject Add(string name, Vector2 center, Vector2 size, SceneObject? parent = null)
    {
        var obj = new SceneObject(Host.Runtime, name, parent ?? Canvas);
        obj.Transform.SizeDelta = size;
        obj.Transform.AnchoredPosition = center;
        return obj;
    }

    public void Dispose() => Host.Dispose();
}
