using System.Numerics;

namespace SeedRound.Engine.Interaction;

/// <summary>
/// Input as intents, from this frame's and the previous frame's snapshot. The host submits a snapshot
/// whenever it reads its devices; the runtime takes the latest one at the start of each frame. A press
/// counts once, whether the host saw it held across a frame boundary or only as an event between two
/// samples.
/// </summary>
public sealed class Input
{
    private InputSnapshot pending;
    private InputSnapshot current;
    private InputSnapshot previous;

    internal Input()
    {
    }

    public Vector2 PointerPosition => current.PointerPosition;

    /// <summary>Pointer movement since the previous frame, canvas units.</summary>
    public Vector2 PointerDelta => current.PointerPosition - previous.PointerPosition;

    /// <summary>The primary button went down in this frame.</summary>
    public bool PointerDown => (current.PrimaryDown && !previous.PrimaryDown) || current.PrimaryPressed;

    /// <summary>The primary button was released in this frame.</summary>
    public bool PointerUp => (!current.PrimaryDown && previous.PrimaryDown) || current.PrimaryReleased;

    public bool IsHeld => current.PrimaryDown;

    /// <summary>The button was held at the end of the previous frame, so a release this frame ends that press.</summary>
    public bool WasHeld => previous.PrimaryDown;

    public InputSnapshot Current => current;

    /// <summary>
    /// Called by the host; takes effect in the Input stage of the next frame. Events of a snapshot that
    /// a later one replaces before the frame are kept.
    /// </summary>
    public void Submit(in InputSnapshot snapshot) => pending = snapshot with
    {
        PrimaryPressed = snapshot.PrimaryPressed || pending.PrimaryPressed,
        PrimaryReleased = snapshot.PrimaryReleased || pending.PrimaryReleased,
        KeysPressed = snapshot.KeysPressed | pending.KeysPressed,
        Wheel = snapshot.Wheel + pending.Wheel,
    };

    /// <summary>Mouse-wheel notches turned in this frame; positive away from the player (scroll up).</summary>
    public float Wheel => current.Wheel;

    /// <summary>The key went down in this frame.</summary>
    public bool KeyPressed(GameKey key) => (current.IsKeyDown(key) && !previous.IsKeyDown(key)) || current.WasKeyPressed(key);

    public bool KeyHeld(GameKey key) => current.IsKeyDown(key);

    internal void BeginFrame()
    {
        previous = current;
        current = pending;
        pending = pending.WithoutEvents();
    }
}
