namespace SeedRound.Desktop.Hosting;

/// <summary>
/// Fits the 1080 × 1920 canvas into a window of any shape, centred, with bars on the long sides.
/// The same numbers turn a mouse position back into canvas units.
/// </summary>
public readonly record struct Letterbox(float Scale, float OffsetX, float OffsetY, int CanvasWidth, int CanvasHeight)
{
    public static Letterbox Fit(int windowWidth, int windowHeight, int canvasWidth, int canvasHeight)
    {
        var scale = Math.Min(windowWidth / (float)canvasWidth, windowHeight / (float)canvasHeight);
        if (scale <= 0 || float.IsNaN(scale))
        {
            scale = 1e-3f;
        }

        var width = canvasWidth * scale;
        var height = canvasHeight * scale;
        return new Letterbox(scale, (windowWidth - width) / 2f, (windowHeight - height) / 2f, canvasWidth, canvasHeight);
    }

    public float ViewWidth => CanvasWidth * Scale;

    public float ViewHeight => CanvasHeight * Scale;

    /// <summary>A window pixel (y down) as canvas units (y up, origin bottom-left).</summary>
    public (float X, float Y) WindowToCanvas(float windowX, float windowY)
    {
        var x = (windowX - OffsetX) / Scale;
        var yDown = (windowY - OffsetY) / Scale;
        return (x, CanvasHeight - yDown);
    }
}
