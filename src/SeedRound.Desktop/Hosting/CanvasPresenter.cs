using Microsoft.Xna.Framework.Graphics;
using SeedRound.Desktop.Rendering;
using SeedRound.Engine;
using Color = Microsoft.Xna.Framework.Color;

namespace SeedRound.Desktop.Hosting;

/// <summary>
/// The canvas between the game and the window: the scene is drawn straight into the back buffer at the
/// window's pixel size, letter-boxed over its own background blurred (see <see cref="Letterbox"/>), and only when the game draws something different or the window
/// asks for it. A picture of the whole 1080 × 1920 canvas is drawn only when one is wanted.
/// </summary>
internal sealed class CanvasPresenter(GraphicsDevice device, CanvasRenderer renderer) : IDisposable
{
    private const double FirstPresentDeadlineSeconds = 5.0;

    private readonly CanvasSpace canvasSpace = CanvasSpace.Fit((int)GameRuntime.CanvasSize.X, (int)GameRuntime.CanvasSize.Y);
    private readonly Letterbox letterbox = new(device);
    private RenderTarget2D? picture;
    private bool canvasDirty = true;

    /// <summary>The window must show its picture again (it was resized, exposed, or the view changed shape).</summary>
    public bool PresentNeeded { get; set; } = true;

    /// <summary>Nothing may be presented yet (see <see cref="Prepare"/>).</summary>
    public bool HoldingFirstPresent { get; private set; } = true;

    /// <summary>The canvas or the window has something new to show.</summary>
    public bool HasNews => canvasDirty || PresentNeeded;

    /// <summary>After the game's step: writes down what the game draws, and whether that differs from what the window shows in <paramref name="view"/>.</summary>
    public void Prepare(GameRuntime runtime, double elapsed, CanvasSpace view)
    {
        renderer.ViewScale = view.Scale;
        canvasDirty |= renderer.Prepare(runtime);

        // Until the start-up scene is loaded and draws a picture, nothing is presented: the window would
        // show black frames while the scene is loaded and its sprites decoded. A scene that never gets
        // there is shown after a while all the same.
        if (!HoldingFirstPresent)
        {
            return;
        }

        var ready = runtime.Scenes.ActiveScene is not null && runtime.Assets.PendingCount == 0 && renderer.PreparedAnyQuad;
        if (ready || elapsed >= FirstPresentDeadlineSeconds)
        {
            HoldingFirstPresent = false;
            canvasDirty = true;
        }
    }

    /// <summary>
    /// Draws the scene into the back buffer, fitted into <paramref name="view"/>: what the game prepared when
    /// it changed (or always, when <paramref name="renderAnyway"/>), else what the window showed before.
    /// </summary>
    public void Present(CanvasSpace view, bool renderAnyway)
    {
        device.SetRenderTarget(null);
        device.Clear(Color.Black);
        var next = canvasDirty || renderAnyway;
        if (Letterbox.HasBars(view))
        {
            var (texture, source, version) = renderer.FirstPicture(next);
            letterbox.Draw(view, texture, source, version);
        }

        if (next)
        {
            renderer.Render(view);
            canvasDirty = false;
        }
        else
        {
            renderer.RenderAgain(view);
        }

        PresentNeeded = false;
    }

    /// <summary>What the window shows, drawn once more onto the whole 1080 × 1920 canvas, one pixel a unit (for screenshots).</summary>
    public RenderTarget2D CanvasPicture()
    {
        picture ??= new RenderTarget2D(device, (int)GameRuntime.CanvasSize.X, (int)GameRuntime.CanvasSize.Y, false, SurfaceFormat.Color, DepthFormat.None);
        var bound = device.GetRenderTargets();
        device.SetRenderTarget(picture);
        device.Clear(Color.Black);
        renderer.RenderAgain(canvasSpace);
        device.SetRenderTargets(bound);
        return picture;
    }

    public void Dispose()
    {
        picture?.Dispose();
        letterbox.Dispose();
    }
}
