namespace SeedRound.Engine.Interaction;

/// <summary>The keys the game reacts to. Hosts map their own key codes onto these.</summary>
public enum GameKey
{
    None,
    Escape,
    Enter,
    Space,
    Back,
    Alt,
    F11,
    Left,
    Right,
    Up,
    Down,
    D1,
    D2,
    D3,
    D4,
    D5,
    D6,
    D7,
    D8,
    D9,
    F5,
    F12,
    M,
    Tab,
    Shift,

    /// <summary>Turns self-voicing on and off.</summary>
    V,

    /// <summary>Opens the menu (a gamepad's Start).</summary>
    Menu,

    /// <summary>Opens the story so far.</summary>
    H,
    PageUp,
    PageDown,
    Home,
    End,

    /// <summary>Opens and closes the settings.</summary>
    F2,
}
