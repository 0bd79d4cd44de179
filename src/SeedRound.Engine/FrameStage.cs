namespace SeedRound.Engine;

/// <summary>The stages of one frame, in the order <see cref="GameRuntime.Step"/> runs them.</summary>
public enum FrameStage
{
    /// <summary>Between frames: the host reads its devices and draws.</summary>
    None,

    /// <summary>The host's latest snapshot becomes this frame's intents; pointer presses, drags and releases are dispatched.</summary>
    Input,

    /// <summary>Start of the components not started yet, then Update, in hierarchy order.</summary>
    Updates,

    /// <summary>Each frame task resumes once if what it waits for is over.</summary>
    FrameTasks,

    /// <summary>Tweens advance on game time and their completions run; then the delayed destroys that are due.</summary>
    Tweens,

    /// <summary>Finished loads complete, requested scene loads run, then the main-thread context drains (awaits resume).</summary>
    Continuations,

    /// <summary>Own sizes bottom-up, then layout groups top-down.</summary>
    Layout,
}
