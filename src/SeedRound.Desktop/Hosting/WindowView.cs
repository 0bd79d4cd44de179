using Microsoft.Xna.Framework;
using SeedRound.Desktop.Rendering;
using SeedRound.Engine;
using SeedRound.Engine.Diagnostics;

namespace SeedRound.Desktop.Hosting;

/// <summary>
/// The pixels the canvas is fitted into (<see cref="Space"/>, also the game's camera aspect), and full
/// screen, which changes them.
/// </summary>
internal sealed class WindowView(GraphicsDeviceManager graphics, GameWindow window, App app)
{
    private Rectangle? windowedBounds;

    public (int Width, int Height) Pixels { get; private set; }

    public CanvasSpace Space { get; private set; }

    /// <summary>Fits the canvas to the window's current size; true when that changed it.</summary>
    public bool Update()
    {
        // The canvas follows the back buffer, which is what the window really shows: after a full-screen
        // toggle without a window manager the client bounds can lag behind it or never change at all.
        var presentation = graphics.GraphicsDevice.PresentationParameters;
        var pixels = ViewPixels(presentation.BackBufferWidth, presentation.BackBufferHeight, window.ClientBounds.Width, window.ClientBounds.Height);
        if (pixels == Pixels)
        {
            return false;
        }

        Pixels = pixels;
        Space = CanvasSpace.Fit(pixels.Width, pixels.Height);
        app.CameraAspect = pixels.Width / (float)pixels.Height;
        return true;
    }

    // Full screen is a borderless window the size of the display, placed and sized by the program itself:
    // a window manager's full-screen state does nothing where there is no window manager, while MonoGame
    // would take the back buffer to be the display's size and draw the canvas outside the window.
    public void ToggleFullScreen()
    {
        if (windowedBounds is { } windowed)
        {
            windowedBounds = null;
            window.IsBorderless = false;
            graphics.PreferredBackBufferWidth = windowed.Width;
            graphics.PreferredBackBufferHeight = windowed.Height;
            graphics.ApplyChanges();
            window.Position = windowed.Location;
            Log.Info("Left full screen.");
        }
        else
        {
            windowedBounds = window.ClientBounds;
            var display = graphics.GraphicsDevice.Adapter.CurrentDisplayMode;
            window.IsBorderless = true;
            window.Position = Point.Zero;
            graphics.PreferredBackBufferWidth = display.Width;
            graphics.PreferredBackBufferHeight = display.Height;
            graphics.ApplyChanges();
            Log.Info($"Full screen: {display.Width} × {display.Height}.");
        }
    }

    /// <summary>The size the canvas is fitted into: the back buffer, or the client area where there is no back buffer yet.</summary>
    internal static (int Width, int Height) ViewPixels(int backBufferWidth, int backBufferHeight, int clientWidth, int clientHeight) =>
        backBufferWidth > 0 && backBufferHeight > 0
            ? (backBufferWidth, backBufferHeight)
            : (Math.Max(1, clientWidth), Math.Max(1, clientHeight));
}
