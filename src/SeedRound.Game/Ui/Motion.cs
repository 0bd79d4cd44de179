using System.Runtime.CompilerServices;
using SeedRound.Engine;
using SeedRound.Engine.Tasks;
using SeedRound.Engine.Tweening;
using SeedRound.Game.Platform;
using SeedRound.Game.Player;
using SeedRound.Game.Settings;

namespace SeedRound.Game.Ui;

/// <summary>
/// How much the scene moves, from the player's settings: the passage change at its own pace, at half
/// of it or with every wait over at once; with reduced motion, no slides, sways or overshoot, and
/// scenery that changes by a short cross-fade. The change keeps its steps in every case: only the
/// lengths of its waits and movements change. Under "fast" or "instant" a key or click while a
/// passage change runs finishes its movement (<see cref="Hurry"/>).
/// </summary>
public static class Motion
{
    /// <summary>How long a cross-fade takes with reduced motion, at the normal pace.</summary>
    public const float FadeSeconds = 0.2f;

    private static readonly ConditionalWeakTable<GameRuntime, State> States = [];

    public static bool Reduced(GameRuntime runtime) => Settings(runtime).ReducedMotion;

    /// <summary>
    /// What a passage change's times are multiplied by: 1, 0.5 when fast, 0 when instant or once the
    /// running change was hurried.
    /// </summary>
    public static float Pace(GameRuntime runtime)
    {
        if (IsHurried(runtime))
        {
            return 0f;
        }

        return Settings(runtime).Speed switch
        {
            TransitionSpeed.Fast => 0.5f,
            TransitionSpeed.Instant => 0f,
            _ => 1f,
        };
    }

    /// <summary>The length of a movement that takes <paramref name="normal"/> seconds at the normal pace; with reduced motion a fade's length at most.</summary>
    public static float Seconds(GameRuntime runtime, float normal) =>
        (Reduced(runtime) ? Math.Min(normal, FadeSeconds) : normal) * Pace(runtime);

    /// <summary>
    /// A wait for <paramref name="normal"/>'s seconds at the chosen pace: the shared wait itself at the
    /// normal pace without reduced motion, so the passage change keeps its exact timings there.
    /// </summary>
    public static object Wait(GameRuntime runtime, WaitForSeconds normal)
    {
        ArgumentNullException.ThrowIfNull(normal);
        var seconds = Seconds(runtime, normal.Seconds);
        return seconds == normal.Seconds ? normal : new PacedWait(runtime, seconds);
    }

    /// <summary>Finishes a tween started with a length of 0 at once, so a later one on the same value is not overwritten by it.</summary>
    public static Tween Go(Tween tween, float seconds)
    {
        if (seconds <= 0f)
        {
            tween.Complete();
        }

        return tween;
    }

    /// <summary>Under "fast" or "instant", while a passage change runs that started before this frame and was not hurried yet.</summary>
    public static bool CanHurry(GameRuntime runtime) =>
        Settings(runtime).Speed != TransitionSpeed.Normal
        && NewMainViewController.Instance is { } player && player.setLevel.IsRunning && player.ChangeStartFrame < runtime.Time.FrameCount
        && !IsHurried(runtime);

    /// <summary>
    /// The running passage change's movement ends now, and its remaining waits are over at once. When a
    /// press of the pointer did it, the choices take nothing until that press is released.
    /// </summary>
    public static void Hurry(GameRuntime runtime, bool byPointer)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var state = States.GetOrCreateValue(runtime);
        state.HurriedChange = NewMainViewController.Instance?.setLevel ?? default;
        state.PressHolds = byPointer;
        runtime.Tweens.CompleteAll();
    }

    /// <summary>The press that hurried a change is still down, or is being released in this frame.</summary>
    public static bool HoldsChoices(GameRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (!States.TryGetValue(runtime, out var state) || !state.PressHolds)
        {
            return false;
        }

        if (runtime.Input.IsHeld || runtime.Input.PointerUp)
        {
            return true;
        }

        state.PressHolds = false;
        return false;
    }

    private static bool IsHurried(GameRuntime runtime) =>
        States.TryGetValue(runtime, out var state) && state.HurriedChange.IsRunning
        && NewMainViewController.Instance is { } player && state.HurriedChange == player.setLevel;

    private static PlayerSettings Settings(GameRuntime runtime) => PlatformServices.Of(runtime).Settings;

    private sealed class State
    {
        public FrameTask HurriedChange;

        public bool PressHolds;
    }

    /// <summary>Over after its seconds of game time, or as soon as the change it belongs to is hurried.</summary>
    private sealed class PacedWait(GameRuntime runtime, float seconds) : IYieldInstruction
    {
        private readonly double end = runtime.Time.TimeSinceStart + seconds;

        public bool KeepWaiting => runtime.Time.TimeSinceStart < end - 1e-5 && !IsHurried(runtime);
    }
}
