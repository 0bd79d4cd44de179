using System.Globalization;
using Microsoft.Xna.Framework.Graphics;
using SeedRound.Engine;
using SeedRound.Engine.Diagnostics;

namespace SeedRound.Desktop.Hosting;

/// <summary>
/// The pictures of the canvas the command line asks for: --first-frame when the first frame is
/// presented, the scripted run's pictures when they are due, and --screenshot once the game has been
/// idle a while, after which the window closes.
/// </summary>
internal sealed class CanvasPictures(GameRuntime runtime, string? firstFramePath, string? screenshotPath, Action close)
{
    // The game counts as idle for a screenshot once nothing has moved for this long.
    private const double IdleSecondsBeforeScreenshot = 1.0;
    private const double ScreenshotDeadlineSeconds = 60.0;

    private bool firstPresented;
    private bool screenshotTaken;
    private double idleSince = -1;

    /// <summary>
    /// Call after every present, <paramref name="elapsed"/> seconds into the run; <paramref name="scriptShot"/>
    /// is a picture the scripted run wants now, and the final screenshot waits for <paramref name="scriptDone"/>.
    /// <paramref name="canvas"/> draws the picture of the canvas, only when one is to be written.
    /// </summary>
    public void AfterPresent(Func<RenderTarget2D> canvas, double elapsed, string? scriptShot, bool scriptDone)
    {
        if (!firstPresented)
        {
            firstPresented = true;
            Log.Info($"First frame presented after {elapsed.ToString("0.00", CultureInfo.InvariantCulture)} s.");
            if (firstFramePath is { } first)
            {
                Save(canvas, first);
            }
        }

        if (scriptShot is { } shot)
        {
            Save(canvas, shot);
        }

        TakeScreenshotWhenIdle(canvas, elapsed, scriptDone);
    }

    private void TakeScreenshotWhenIdle(Func<RenderTarget2D> canvas, double elapsed, bool scriptDone)
    {
        if (screenshotPath is null || screenshotTaken)
        {
            return;
        }

        var started = runtime.Scenes.ActiveScene is not null && scriptDone;
        if (started && runtime.IsIdle)
        {
            if (idleSince < 0)
            {
                idleSince = elapsed;
            }
        }
        else
        {
            idleSince = -1;
        }

        var idleLongEnough = idleSince >= 0 && elapsed - idleSince >= IdleSecondsBeforeScreenshot;
        if (!idleLongEnough && elapsed < ScreenshotDeadlineSeconds)
        {
            return;
        }

        if (!idleLongEnough)
        {
            Log.Warning($"The game did not settle within {ScreenshotDeadlineSeconds} s; taking the screenshot anyway.");
        }

        screenshotTaken = true;
        Save(canvas, screenshotPath);
        close();
    }

    private static void Save(Func<RenderTarget2D> draw, string screenshotPath)
    {
        var canvas = draw();
        var path = Path.GetFullPath(screenshotPath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using (var file = File.Create(path))
        {
            canvas.SaveAsPng(file, canvas.Width, canvas.Height);
        }

        Log.Info($"Screenshot written to {path}");
    }
}
