namespace SeedRound.Engine;

/// <summary>Frame time of one runtime. Durations are float seconds; the scaled clock stops at a time scale of 0.</summary>
public sealed class Time
{
    private float timeScale = 1f;

    internal Time(TimeProvider clock)
    {
        Clock = clock;
    }

    /// <summary>Seconds of game time this frame: the unscaled delta times <see cref="TimeScale"/>.</summary>
    public float DeltaTime { get; private set; }

    public float UnscaledDeltaTime { get; private set; }

    /// <summary>0 freezes tweens, timed waits and delayed destroys; frame waits still resume every frame.</summary>
    public float TimeScale
    {
        get => timeScale;
        set
        {
            if (!(value >= 0f) || float.IsInfinity(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "Time scale must be a finite value of 0 or more.");
            }

            timeScale = value;
        }
    }

    /// <summary>Number of frames begun so far; the first frame is 1.</summary>
    public int FrameCount { get; private set; }

    /// <summary>Frames per second the host aims for; 0 or less lets the host choose.</summary>
    public int TargetFrameRate { get; set; }

    /// <summary>Game time since the runtime started.</summary>
    public double TimeSinceStart { get; private set; }

    public double UnscaledTimeSinceStart { get; private set; }

    /// <summary>The wall clock: local date and time come from here so tests can move it.</summary>
    public TimeProvider Clock { get; }

    public DateTime Now => Clock.GetLocalNow().DateTime;

    internal void BeginFrame(float unscaledDelta)
    {
        FrameCount++;
        UnscaledDeltaTime = unscaledDelta;
        DeltaTime = unscaledDelta * timeScale;
        UnscaledTimeSinceStart += unscaledDelta;
        TimeSinceStart += DeltaTime;
    }
}
