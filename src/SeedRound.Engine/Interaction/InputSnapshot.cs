using System.Numerics;

namespace SeedRound.Engine.Interaction;

/// <summary>
/// What the host saw of the input devices for one frame: the primary pointer in canvas units
/// (origin at the canvas centre, y up), whether its button is down, and the keys held. A host that
/// sees device events between its samples also says what went down or up since the previous
/// snapshot, so a press and release quicker than a frame still counts.
/// </summary>
public readonly record struct InputSnapshot(Vector2 PointerPosition, bool PrimaryDown, ulong KeysDown)
{
    /// <summary>The primary button went down since the previous snapshot (it may be up again).</summary>
    public bool PrimaryPressed { get; init; }

    /// <summary>The primary button went up since the previous snapshot (it may be down again).</summary>
    public bool PrimaryReleased { get; init; }

    /// <summary>Keys that went down since the previous snapshot, held now or not.</summary>
    public ulong KeysPressed { get; init; }

    /// <summary>Mouse-wheel notches turned since the previous snapshot; positive away from the player (scroll up).</summary>
    public float Wheel { get; init; }

    public bool IsKeyDown(GameKey key) => (KeysDown & Bit(key)) != 0;

    public bool WasKeyPressed(GameKey key) => (KeysPressed & Bit(key)) != 0;

    public InputSnapshot WithKey(GameKey key, bool down) =>
        this with { KeysDown = down ? KeysDown | Bit(key) : KeysDown & ~Bit(key) };

    public InputSnapshot WithKeyPressed(GameKey key) => this with { KeysPressed = KeysPressed | Bit(key) };

    /// <summary>The same held state with no events: what the next snapshot starts from.</summary>
    public InputSnapshot WithoutEvents() => this with { PrimaryPressed = false, PrimaryReleased = false, KeysPressed = 0UL, Wheel = 0f };

    internal static ulong Bit(GameKey key) => key == GameKey.None ? 0UL : 1UL << (int)key;
}
