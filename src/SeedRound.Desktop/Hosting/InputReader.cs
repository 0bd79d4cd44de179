using Microsoft.Xna.Framework.Input;
using SeedRound.Engine.Interaction;

namespace SeedRound.Desktop.Hosting;

/// <summary>
/// Reads the mouse, the first touch and the keyboard into the engine's snapshot. The mouse's left
/// button is the primary pointer; a touch screen's first finger counts the same.
/// </summary>
public sealed class InputReader
{
    private static readonly (Keys Key, GameKey Game)[] KeyMap =
    [
        (Keys.Escape, GameKey.Escape), (Keys.Enter, GameKey.Enter), (Keys.Space, GameKey.Space),
        (Keys.Back, GameKey.Back), (Keys.F11, GameKey.F11), (Keys.Left, GameKey.Left),
        (Keys.Right, GameKey.Right), (Keys.Up, GameKey.Up), (Keys.Down, GameKey.Down),
        (Keys.D1, GameKey.D1), (Keys.D2, GameKey.D2), (Keys.D3, GameKey.D3),
        (Keys.D4, GameKey.D4), (Keys.D5, GameKey.D5), (Keys.D6, GameKey.D6),
        (Keys.D7, GameKey.D7), (Keys.D8, GameKey.D8), (Keys.D9, GameKey.D9),
        (Keys.NumPad1, GameKey.D1), (Keys.NumPad2, GameKey.D2), (Keys.NumPad3, GameKey.D3),
        (Keys.NumPad4, GameKey.D4), (Keys.NumPad5, GameKey.D5), (Keys.NumPad6, GameKey.D6),
        (Keys.NumPad7, GameKey.D7), (Keys.NumPad8, GameKey.D8), (Keys.NumPad9, GameKey.D9),
    ];

    private KeyboardState previousKeys;

    /// <summary>Alt+Enter or F11 went down in this frame.</summary>
    public bool FullScreenToggled { get; private set; }

    public InputSnapshot Read(Letterbox box, bool windowActive)
    {
        var keys = Keyboard.GetState();
        var mouse = Mouse.GetState();
        var alt = keys.IsKeyDown(Keys.LeftAlt) || keys.IsKeyDown(Keys.RightAlt);
        FullScreenToggled = windowActive
            && ((Pressed(keys, Keys.F11)) || (alt && Pressed(keys, Keys.Enter)));

        float x = mouse.X, y = mouse.Y;
        var down = windowActive && mouse.LeftButton == ButtonState.Pressed;
        var touches = Microsoft.Xna.Framework.Input.Touch.TouchPanel.GetState();
        if (touches.Count > 0)
        {
            x = touches[0].Position.X;
            y = touches[0].Position.Y;
            down = touches[0].State is Microsoft.Xna.Framework.Input.Touch.TouchLocationState.Pressed
                or Microsoft.Xna.Framework.Input.Touch.TouchLocationState.Moved;
        }

        var (cx, cy) = box.WindowToCanvas(x, y);

        // The engine's canvas has its origin at the centre.
        var snapshot = new InputSnapshot(new System.Numerics.Vector2(cx - (box.CanvasWidth / 2f), cy - (box.CanvasHeight / 2f)), down, 0UL);
        if (windowActive)
        {
            foreach (var (key, game) in KeyMap)
            {
                // Alt+Enter belongs to the window, not to the game.
                if (keys.IsKeyDown(key) && !(alt && key == Keys.Enter))
                {
                    snapshot = snapshot.WithKey(game, true);
                }
            }

            if (alt)
            {
                snapshot = snapshot.WithKey(GameKey.Alt, true);
            }
        }

        previousKeys = keys;
        return snapshot;
    }

    private bool Pressed(KeyboardState keys, Keys key) => keys.IsKeyDown(key) && !previousKeys.IsKeyDown(key);
}
