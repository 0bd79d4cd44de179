using Microsoft.Xna.Framework.Input;
using Microsoft.Xna.Framework.Input.Touch;
using SeedRound.Desktop.Rendering;
using SeedRound.Engine.Interaction;

namespace SeedRound.Desktop.Hosting;

/// <summary>
/// Turns the mouse, the first touch and the keyboard into the engine's snapshot. The mouse's left
/// button is the primary pointer; a touch screen's first finger counts the same. <see cref="Map"/> is
/// the mapping of one sample of held state; the window also reports key and button events as they
/// come (<see cref="OnKeyDown"/>, <see cref="OnPrimaryButton"/>), so a press and release between two
/// samples still reaches the game once.
/// </summary>
public sealed class InputReader
{
    private static readonly (Keys Key, GameKey Game)[] KeyMap =
    [
        (Keys.Escape, GameKey.Escape), (Keys.Enter, GameKey.Enter), (Keys.Space, GameKey.Space),
        (Keys.Back, GameKey.Back), (Keys.F11, GameKey.F11), (Keys.F2, GameKey.F2), (Keys.F5, GameKey.F5), (Keys.F12, GameKey.F12), (Keys.M, GameKey.M), (Keys.Left, GameKey.Left),
        (Keys.Right, GameKey.Right), (Keys.Up, GameKey.Up), (Keys.Down, GameKey.Down),
        (Keys.D1, GameKey.D1), (Keys.D2, GameKey.D2), (Keys.D3, GameKey.D3),
        (Keys.D4, GameKey.D4), (Keys.D5, GameKey.D5), (Keys.D6, GameKey.D6),
        (Keys.D7, GameKey.D7), (Keys.D8, GameKey.D8), (Keys.D9, GameKey.D9),
        (Keys.NumPad1, GameKey.D1), (Keys.NumPad2, GameKey.D2), (Keys.NumPad3, GameKey.D3),
        (Keys.NumPad4, GameKey.D4), (Keys.NumPad5, GameKey.D5), (Keys.NumPad6, GameKey.D6),
        (Keys.NumPad7, GameKey.D7), (Keys.NumPad8, GameKey.D8), (Keys.NumPad9, GameKey.D9),
        (Keys.Tab, GameKey.Tab), (Keys.LeftShift, GameKey.Shift), (Keys.RightShift, GameKey.Shift), (Keys.V, GameKey.V),
        (Keys.H, GameKey.H), (Keys.PageUp, GameKey.PageUp), (Keys.PageDown, GameKey.PageDown), (Keys.Home, GameKey.Home), (Keys.End, GameKey.End),
    ];

    /// <summary>What a gamepad's buttons and left stick mean; a stick pushed past its dead zone counts as held.</summary>
    private static readonly (Buttons Button, GameKey Game)[] PadMap =
    [
        (Buttons.DPadUp, GameKey.Up), (Buttons.DPadDown, GameKey.Down), (Buttons.DPadLeft, GameKey.Left), (Buttons.DPadRight, GameKey.Right),
        (Buttons.LeftThumbstickUp, GameKey.Up), (Buttons.LeftThumbstickDown, GameKey.Down),
        (Buttons.LeftThumbstickLeft, GameKey.Left), (Buttons.LeftThumbstickRight, GameKey.Right),
        (Buttons.A, GameKey.Enter), (Buttons.B, GameKey.Escape), (Buttons.Start, GameKey.Menu),
    ];

    /// <summary>Wheel notches a second from a held shoulder, or the right stick pushed all the way.</summary>
    public const float PadScrollNotchesPerSecond = 12f;

    private readonly PadRepeat padRepeat = new();
    private GamePadState[] previousPads = [];
    private KeyboardState previousKeys;
    private int? previousWheel;
    private InputSnapshot events;
    private InputSnapshot heldByEvents;
    private bool fullScreenKeyEvent;

    /// <summary>The pad (0 to 3) that last pressed a button or moved a direction; a tap's pulse is felt there.</summary>
    public int LastPad { get; private set; }

    /// <summary>Alt+Enter or F11 went down since the previous read.</summary>
    public bool FullScreenToggled { get; private set; }

    /// <summary>
    /// One sample of the devices as the engine's snapshot: the pointer in canvas units, its button, the
    /// keys held. Nothing counts while the window is inactive; Alt+Enter belongs to the window, not the game.
    /// </summary>
    public static InputSnapshot Map(KeyboardState keys, MouseState mouse, TouchCollection touches, bool windowActive, CanvasSpace space) =>
        Map(keys, mouse, touches, [], windowActive, space);

    /// <summary>As the keyboard and mouse sample, with the keys every connected pad holds as well.</summary>
    public static InputSnapshot Map(KeyboardState keys, MouseState mouse, TouchCollection touches, IReadOnlyList<GamePadState> pads, bool windowActive, CanvasSpace space)
    {
        ArgumentNullException.ThrowIfNull(pads);
        var snapshot = MapKeyboard(keys, mouse, touches, windowActive, space);
        if (!windowActive)
        {
            return snapshot;
        }

        for (var i = 0; i < pads.Count; i++)
        {
            snapshot = snapshot with { KeysDown = snapshot.KeysDown | PadKeys(pads[i]).KeysDown };
        }

        return snapshot;
    }

    /// <summary>The keys one pad holds (none when it is not connected).</summary>
    public static InputSnapshot PadKeys(GamePadState pad)
    {
        var snapshot = default(InputSnapshot);
        if (!pad.IsConnected)
        {
            return snapshot;
        }

        foreach (var (button, game) in PadMap)
        {
            if (pad.IsButtonDown(button))
            {
                snapshot = snapshot.WithKey(game, true);
            }
        }

        return snapshot;
    }

    /// <summary>
    /// Wheel notches the pad turns in <paramref name="seconds"/>: the shoulders scroll at a steady
    /// pace (the left one up, away from the player, as the wheel turned away does), the right stick in proportion.
    /// </summary>
    public static float PadWheel(GamePadState pad, float seconds)
    {
        if (!pad.IsConnected)
        {
            return 0f;
        }

        var push = (pad.IsButtonDown(Buttons.LeftShoulder) ? 1f : 0f) - (pad.IsButtonDown(Buttons.RightShoulder) ? 1f : 0f);
        var stick = pad.ThumbSticks.Right.Y;
        if (MathF.Abs(stick) > 0.2f)
        {
            push += stick;
        }

        return Math.Clamp(push, -1f, 1f) * PadScrollNotchesPerSecond * seconds;
    }

    private static InputSnapshot MapKeyboard(KeyboardState keys, MouseState mouse, TouchCollection touches, bool windowActive, CanvasSpace space)
    {
        float x = mouse.X, y = mouse.Y;
        var down = windowActive && mouse.LeftButton == ButtonState.Pressed;
        if (touches.Count > 0)
        {
            x = touches[0].Position.X;
            y = touches[0].Position.Y;
            down = touches[0].State is TouchLocationState.Pressed or TouchLocationState.Moved;
        }

        var snapshot = new InputSnapshot(space.WindowToCanvas(x, y), down, 0UL);
        if (!windowActive)
        {
            return snapshot;
        }

        var alt = IsAlt(keys);
        foreach (var (key, game) in KeyMap)
        {
            if (keys.IsKeyDown(key) && !(alt && key == Keys.Enter))
            {
                snapshot = snapshot.WithKey(game, true);
            }
        }

        return alt ? snapshot.WithKey(GameKey.Alt, true) : snapshot;
    }

    /// <summary>
    /// A key went down (the window's key event); counted in the next read even if it is up by then. The
    /// system's auto-repeat sends more of these while the key is held: only the first one counts.
    /// </summary>
    public void OnKeyDown(Keys key, bool altHeld)
    {
        var game = ToGameKey(key);
        if (game != GameKey.None && heldByEvents.IsKeyDown(game))
        {
            return;
        }

        heldByEvents = heldByEvents.WithKey(game, true);
        if (key == Keys.F11 || (altHeld && key == Keys.Enter))
        {
            fullScreenKeyEvent = true;
        }

        if (!(altHeld && key == Keys.Enter))
        {
            events = events.WithKeyPressed(game);
        }
    }

    /// <summary>A key went up (the window's key event).</summary>
    public void OnKeyUp(Keys key) => heldByEvents = heldByEvents.WithKey(ToGameKey(key), false);

    /// <summary>The primary button went down or up (the window's button event).</summary>
    public void OnPrimaryButton(bool down) =>
        events = down ? events with { PrimaryPressed = true } : events with { PrimaryReleased = true };

    /// <summary>One sample (see <see cref="Map"/>) with the events seen since the previous read.</summary>
    public InputSnapshot Read(KeyboardState keys, MouseState mouse, TouchCollection touches, CanvasSpace space, bool windowActive) =>
        Read(keys, mouse, touches, [], 0f, space, windowActive);

    /// <summary>
    /// One sample with the pads as well, <paramref name="seconds"/> after the previous one: a held
    /// direction repeats, the shoulders and the right stick turn the wheel.
    /// </summary>
    public InputSnapshot Read(KeyboardState keys, MouseState mouse, TouchCollection touches, IReadOnlyList<GamePadState> pads, float seconds, CanvasSpace space, bool windowActive)
    {
        ArgumentNullException.ThrowIfNull(pads);
        var snapshot = Map(keys, mouse, touches, pads, windowActive, space);
        var padHeld = default(InputSnapshot);
        var padWheel = 0f;
        for (var i = 0; i < pads.Count; i++)
        {
            var held = PadKeys(pads[i]);
            var before = i < previousPads.Length ? PadKeys(previousPads[i]).KeysDown : 0UL;
            if ((held.KeysDown & ~before) != 0)
            {
                LastPad = i;
            }

            padHeld = padHeld with { KeysDown = padHeld.KeysDown | held.KeysDown };
            padWheel += PadWheel(pads[i], seconds);
        }

        // Copied into the same array every frame: a steady frame allocates nothing.
        if (previousPads.Length != pads.Count)
        {
            previousPads = new GamePadState[pads.Count];
        }

        for (var i = 0; i < pads.Count; i++)
        {
            previousPads[i] = pads[i];
        }
        var repeats = windowActive ? padRepeat.Repeats(padHeld, seconds) : padRepeat.Repeats(default, seconds);
        var alt = IsAlt(keys);
        FullScreenToggled = windowActive
            && (fullScreenKeyEvent || Pressed(keys, Keys.F11) || (alt && Pressed(keys, Keys.Enter)));
        if (windowActive)
        {
            snapshot = snapshot with
            {
                PrimaryPressed = events.PrimaryPressed,
                PrimaryReleased = events.PrimaryReleased,
                KeysPressed = events.KeysPressed | repeats.KeysPressed,
                Wheel = WheelNotches(previousWheel, mouse.ScrollWheelValue) + padWheel,
            };
        }

        previousWheel = mouse.ScrollWheelValue;

        events = default;
        fullScreenKeyEvent = false;
        previousKeys = keys;
        return snapshot;
    }

    /// <summary>Notches between two readings of MonoGame's wheel total (120 a notch); none on the first reading.</summary>
    internal static float WheelNotches(int? previous, int now) => previous is { } before ? (now - before) / 120f : 0f;

    private static GameKey ToGameKey(Keys key)
    {
        foreach (var (mapped, game) in KeyMap)
        {
            if (mapped == key)
            {
                return game;
            }
        }

        return GameKey.None;
    }

    /// <summary>Either Alt key is held.</summary>
    public static bool IsAlt(KeyboardState keys) => keys.IsKeyDown(Keys.LeftAlt) || keys.IsKeyDown(Keys.RightAlt);

    private bool Pressed(KeyboardState keys, Keys key) => keys.IsKeyDown(key) && !previousKeys.IsKeyDown(key);
}
