using System.Globalization;
using SeedRound.Engine;
using SeedRound.Engine.Diagnostics;
using SeedRound.Engine.Interaction;
using SeedRound.Game.Ui;

namespace SeedRound.Desktop.Debugging;

/// <summary>
/// What --press-keys and --play-animation ask for, once the game has settled: the keys, pressed one
/// after another as if typed, then the named animation, with pictures of the canvas just before it and
/// at a third and two thirds of its play. Until the script is done the final --screenshot waits.
/// </summary>
public sealed class DebugScript
{
    private const double SettleSeconds = 1.0;

    private readonly GameRuntime runtime;
    private readonly IReadOnlyList<GameKey> keys;
    private readonly string? animation;
    private readonly string? screenshotPath;
    private readonly Queue<(double At, string Suffix)> shots = new();
    private double idleSince = -1;
    private int keyStep;
    private Stage stage;
    private string? pendingShot;
    private VectorAnimationController? playing;

    public DebugScript(GameRuntime runtime, IReadOnlyList<GameKey> keys, string? animation, string? screenshotPath)
    {
        this.runtime = runtime;
        this.keys = keys;
        this.animation = animation;
        this.screenshotPath = screenshotPath;
    }

    private enum Stage
    {
        Settling,
        Keys,
        SettlingAfterKeys,
        BeforeAnimation,
        Animation,
        Done,
    }

    public bool IsDone => stage == Stage.Done;

    /// <summary>The keys the script holds down this frame, added to what the devices say.</summary>
    public InputSnapshot Apply(InputSnapshot snapshot)
    {
        if (stage != Stage.Keys || keyStep % 2 != 0)
        {
            return snapshot;
        }

        return snapshot.WithKey(keys[keyStep / 2], true);
    }

    /// <summary>Moves the script on; call once a frame after the runtime's step.</summary>
    public void AfterStep()
    {
        var now = runtime.Time.UnscaledTimeSinceStart;
        switch (stage)
        {
            case Stage.Settling:
            case Stage.SettlingAfterKeys:
                if (!Settled(now))
                {
                    return;
                }

                idleSince = -1;
                stage = stage == Stage.Settling && keys.Count > 0 ? Stage.Keys
                    : animation is not null ? Stage.BeforeAnimation
                    : Stage.Done;
                if (stage == Stage.Keys)
                {
                    Log.Info($"Pressing {string.Join(", ", keys)}, as asked.");
                }

                if (stage == Stage.BeforeAnimation)
                {
                    pendingShot = "-before";
                }

                break;
            case Stage.Keys:
                keyStep++;
                if (keyStep == keys.Count * 2)
                {
                    stage = Stage.SettlingAfterKeys;
                }

                break;
            case Stage.BeforeAnimation:
                StartAnimation(now);
                break;
            case Stage.Animation:
                if (shots.Count > 0 && now >= shots.Peek().At)
                {
                    pendingShot = shots.Dequeue().Suffix;
                }

                if (playing is not { IsPlaying: true } && shots.Count == 0 && pendingShot is null)
                {
                    Log.Info($"Animation \"{animation}\" has ended.");
                    stage = Stage.Done;
                }

                break;
        }
    }

    /// <summary>The path of a picture of the canvas to write now, if one is due.</summary>
    public string? TakeShot()
    {
        if (pendingShot is null || screenshotPath is null)
        {
            pendingShot = null;
            return null;
        }

        var full = Path.GetFullPath(screenshotPath);
        var path = Path.Combine(Path.GetDirectoryName(full)!, Path.GetFileNameWithoutExtension(full) + pendingShot + Path.GetExtension(full));
        pendingShot = null;
        return path;
    }

    private bool Settled(double now)
    {
        if (runtime.Scenes.ActiveScene is null || !runtime.IsIdle)
        {
            idleSince = -1;
            return false;
        }

        if (idleSince < 0)
        {
            idleSince = now;
        }

        return now - idleSince >= SettleSeconds;
    }

    private void StartAnimation(double now)
    {
        Log.Info($"Playing animation \"{animation}\", as asked.");
        AnimationsManager.Instance.Play(animation!);
        playing = runtime.Scenes.FindObjectsOfType<VectorAnimationController>()
            .FirstOrDefault(c => c.AnimationName == animation && c.IsPlaying);
        if (playing?._animatedImage is { } player)
        {
            shots.Enqueue((now + (player.Duration / 3), "-during1"));
            shots.Enqueue((now + (player.Duration * 2 / 3), "-during2"));
            Log.Info(string.Create(CultureInfo.InvariantCulture, $"It lasts {player.Duration:0.###} s."));
        }

        stage = Stage.Animation;
    }
}
