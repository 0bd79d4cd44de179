using System.Numerics;

namespace SeedRound.Engine.Interaction;

/// <summary>
/// Input as intents, from this frame's and the previous frame's snapshot. The host submits a snapshot
/// whenever it reads its devices; the runtime takes the latest one at the start of each frame.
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
    public bool PointerDown => current.PrimaryDown && !previous.PrimaryDown;

    /// <summary>The primary button was released in this frame.</summary>
    public bool PointerUp => !current.PrimaryDown && previous.PrimaryDown;

    public bool IsHeld => current.PrimaryDown;

    public InputSnapshot Current => current;

    /// <summary>Called by the host; takes effect in the input stage of the next frame.</summary>
    public void Submit(in InputSnapshot snapshot) => pending = snapshot;

    /// <summary>The key went down in this frame.</summary>
    public bool KeyPressed(GameKey key) => current.IsKeyDown(key) && !previous.IsKeyDown(key);

    public bool KeyHeld(GameKey key) => current.IsKeyDown(key);

    internal void BeginFrame()
    {
        previous = current;
        current = pending;
    }
}
