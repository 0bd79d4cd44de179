using SeedRound.Desktop.Debugging;
using SeedRound.Engine;
using SeedRound.Engine.Interaction;

namespace SeedRound.Desktop.Hosting;

/// <summary>
/// The debugging options that run the window without a player: --press-keys and --play-animation
/// (<see cref="DebugScript"/>), --debug-tour (<see cref="DebugTour"/>) and --measure-frames
/// (<see cref="FrameBytesProbe"/>), each after the one before it. The window closes when the tour or
/// the measurement is over.
/// </summary>
internal sealed class ScriptedRun
{
    private readonly DebugScript? script;
    private readonly DebugTour? tour;
    private readonly FrameBytesProbe? probe;
    private readonly bool screenshot;

    public ScriptedRun(GameRuntime runtime, CommandLineOptions options, Func<string> memoryReport, Action close)
    {
        screenshot = options.ScreenshotPath is not null;
        if (options.PressKeys.Count > 0 || options.PlayAnimation is not null)
        {
            script = new DebugScript(runtime, options.PressKeys, options.PlayAnimation, options.ScreenshotPath);
        }

        if (options.DebugTour)
        {
            tour = new DebugTour(runtime, () => script?.IsDone != false, memoryReport);
            tour.Finished += (_, _) => close();
        }

        if (options.MeasureFrames is { } frames)
        {
            probe = new FrameBytesProbe(runtime, frames, () => script?.IsDone != false && tour?.IsDone != false, close);
        }
    }

    /// <summary>
    /// The window must step and draw every frame: scripted runs and screenshots count their waits in
    /// frames and game time, and look at the canvas in Draw.
    /// </summary>
    public bool KeepsStepping =>
        screenshot
        || script?.IsDone == false
        || tour?.IsDone == false
        || probe is not null;

    /// <summary>The keys and the animation of --press-keys and --play-animation are over (or were not asked for).</summary>
    public bool ScriptDone => script?.IsDone != false;

    /// <summary>This frame's input with the keys the script holds down added.</summary>
    public InputSnapshot Apply(InputSnapshot devices) => script is null ? devices : script.Apply(devices);

    /// <summary>Moves the script and the tour on; call once a frame after the runtime's step.</summary>
    public void AfterStep()
    {
        script?.AfterStep();
        tour?.AfterStep();
    }

    /// <summary>A picture of the canvas the script wants now, if one is due.</summary>
    public string? TakeShot() => script?.TakeShot();

    public void BeginFrame() => probe?.BeginFrame();

    public void EndUpdate() => probe?.EndUpdate();

    public void EndDraw() => probe?.EndDraw();
}
