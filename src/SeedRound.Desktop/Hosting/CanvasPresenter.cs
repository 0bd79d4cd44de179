using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using SeedRound.Desktop.Rendering;
using SeedRound.Engine;
using Color = Microsoft.Xna.Framework.Color;

namespace SeedRound.Desktop.Hosting;

/// <summary>
/// The canvas between the game and the window: drawn again only when the game draws something
/// different, and shown letter-boxed in the back buffer only when that or the window asks for it.
/// </summary>
internal sealed class CanvasPresenter : IDisposable
{
    private const double FirstPresentDeadlineSeconds = 5.0;

    private readonly CanvasRenderer renderer;
    private readonly SpriteBatch batch;
    private bool canvasDirty = true;

    public CanvasPresenter(GraphicsDevice device, CanvasRenderer renderer)
    {
        this.renderer = renderer;
        Canvas = new RenderTarget2D(device, (int)GameRuntime.CanvasSize.X, (int)GameRuntime.CanvasSize.Y, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
        batch = new SpriteBatch(device);
    }

    public RenderTarget2D Canvas { get; }

    /// <summary>The window must show its picture again (it was resized, exposed, or the view changed shape).</summary>
    public bool PresentNeeded { get; set; } = true;

    /// <summary>Nothing may be presented yet (see <see cref="Prepare"/>).</summary>
    public bool HoldingFirstPresent { get; private set; } = true;

    /// <summary>The canvas or the window has something new to show.</summary>
    public bool HasNews => canvasDirty || PresentNeeded;

    /// <summary>After the game's step: writes down what the game draws, and whether that differs from the canvas.</summary>
    public void Prepare(GameRuntime runtime, double elapsed)
    {
        canvasDirty |= renderer.Prepare(runtime, Canvas.Width, Canvas.Height);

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

    /// <summary>Draws the canvas when it changed (or always, when <paramref name="renderAnyway"/>), then shows it in <paramref name="view"/>.</summary>
    public void Present(GraphicsDevice device, CanvasSpace view, bool renderAnyway)
    {
        if (canvasDirty || renderAnyway)
        {
            renderer.Render(Canvas);
            canvasDirty = false;
        }

        device.Clear(Color.Black);
        batch.Begin(SpriteSortMode.Deferred, BlendState.Opaque, SamplerState.LinearClamp);
        batch.Draw(Canvas, new Vector2(view.OffsetX, view.OffsetY), null, Color.White, 0f, Vector2.Zero, view.Scale, SpriteEffects.None, 0f);
        batch.End();
        PresentNeeded = false;
    }

    public void Dispose()
    {
        Canvas.Dispose();
        batch.Dispose();
    }
}
