using System.Numerics;
using SeedRound.Engine;

namespace SeedRound.Desktop.Rendering;

/// <summary>
/// The three spaces the canvas lives in, and the conversions between them. Canvas units are the
/// engine's: origin at the centre of the 1080 × 1920 canvas, y up. Canvas pixels are one a unit, origin
/// top-left, y down: what the renderer writes down. The window shows them letterboxed: scaled to fit,
/// centred, bars on the long sides, the scene drawn at the window's own pixel size through
/// <see cref="Scale"/> and the offsets. Input and drawing both go through this type.
/// </summary>
public readonly record struct CanvasSpace(float Scale, float OffsetX, float OffsetY, float CanvasWidth, float CanvasHeight)
{
    /// <summary>The canvas fitted into a window (or back buffer) of the given pixel size.</summary>
    public static CanvasSpace Fit(int windowWidth, int windowHeight) =>
        Fit(windowWidth, windowHeight, GameRuntime.CanvasSize.X, GameRuntime.CanvasSize.Y);

    public static CanvasSpace Fit(int windowWidth, int windowHeight, float canvasWidth, float canvasHeight)
    {
        var scale = Math.Min(windowWidth / canvasWidth, windowHeight / canvasHeight);
        if (scale <= 0 || float.IsNaN(scale))
        {
            scale = 1e-3f;
        }

        return new CanvasSpace(scale, (windowWidth - (canvasWidth * scale)) / 2f, (windowHeight - (canvasHeight * scale)) / 2f, canvasWidth, canvasHeight);
    }

    /// <summary>Width of the canvas in the window, in window pixels.</summary>
    public float ViewWidth => CanvasWidth * Scale;

    /// <summary>Height of the canvas in the window, in window pixels.</summary>
    public float ViewHeight => CanvasHeight * Scale;

    /// <summary>A window pixel (origin top-left, y down) in canvas units.</summary>
    public Vector2 WindowToCanvas(float windowX, float windowY) =>
        TargetToCanvas(new Vector2((windowX - OffsetX) / Scale, (windowY - OffsetY) / Scale));

    /// <summary>A point in canvas units as a canvas pixel.</summary>
    public Vector2 CanvasToTarget(Vector2 canvas) => new(canvas.X + (CanvasWidth / 2f), (CanvasHeight / 2f) - canvas.Y);

    /// <summary>A canvas pixel in canvas units.</summary>
    public Vector2 TargetToCanvas(Vector2 target) => new(target.X - (CanvasWidth / 2f), (CanvasHeight / 2f) - target.Y);
}
