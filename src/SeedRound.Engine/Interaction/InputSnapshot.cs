using System.Numerics;

namespace SeedRound.Engine.Interaction;

/// <summary>
/// What the host saw of the input devices for one frame: the primary pointer in canvas units
/// (origin at the canvas centre, y up), whether its button is down, and the keys held.
/// </summary>
public readonly record struct InputSnapshot(Vector2 PointerPosition, bool PrimaryDown, ulong KeysDown)
{
    public bool IsKeyDown(GameKey key) => (KeysDown & Bit(key)) != 0;

    public InputSnapshot WithKey(GameKey key, bool down) =>
        this with { KeysDown = down ? KeysDown | Bit(key) : KeysDown & ~Bit(key) };

    private static ulong Bit(GameKey key) => key == GameKey.None ? 0UL : 1UL << (int)key;
}
