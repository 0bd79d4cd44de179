/*
 * Checks how keyboard, mouse and touch state becomes the game's input snapshot. The first two
 * tests call the static Map, which turns one sample of the devices into held keys, a button state
 * and a pointer position, and keeps nothing. The rest drive an InputReader instance, which gathers
 * window events between calls and compares samples, so the order of its On... calls and Read calls
 * decides the result. Default device states stand for "nothing held", which leaves the events as
 * the sole source of the presses seen there.
 */
using System.Numerics;
using Microsoft.Xna.Framework.Input;
using Microsoft.Xna.Framework.Input.Touch;
using SeedRound.Desktop.Hosting;
using SeedRound.Desktop.Rendering;
using SeedRound.Engine.Interaction;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace SeedRound.Desktop.Tests.Hosting;

public class InputReaderTests
{
    // A 540 × 960 window: half a canvas unit a pixel, no bars.
    private static readonly CanvasSpace Window = CanvasSpace.Fit(540, 960);

    /// <summary>
    /// The flag after the mouse position means the window is inactive, so the test negates it
    /// before calling Map. The first column is the failure message.
    /// </summary>
    public static TheoryData<string, Keys[], bool, int, int, bool, GameKey[]> Samples => new()
    {
        { "nothing held, pointer at the top-left", [], false, 0, 0, false, [] },
        { "left button at the centre", [], true, 270, 480, false, [] },
        { "digits and keypad digits are the same key", [Keys.D3, Keys.NumPad5], false, 10, 10, false, [GameKey.D3, GameKey.D5] },
        { "Enter, Escape, Space and the arrows", [Keys.Enter, Keys.Escape, Keys.Space, Keys.Left, Keys.Down], false, 10, 10, false, [GameKey.Enter, GameKey.Escape, GameKey.Space, GameKey.Left, GameKey.Down] },
        { "Alt+Enter belongs to the window", [Keys.LeftAlt, Keys.Enter], false, 10, 10, false, [GameKey.Alt] },
        { "an unmapped key is not seen", [Keys.A, Keys.F1], false, 10, 10, false, [] },
        { "an inactive window sees nothing", [Keys.Enter], true, 270, 480, true, [] },
    };

    [Theory]
    [MemberData(nameof(Samples))]
    public void Maps_one_sample_of_the_devices(string because, Keys[] held, bool leftButton, int mouseX, int mouseY, bool inactive, GameKey[] expectedKeys)
    {
        var mouse = new MouseState(mouseX, mouseY, 0, leftButton ? ButtonState.Pressed : ButtonState.Released, ButtonState.Released, ButtonState.Released, ButtonState.Released, ButtonState.Released);

        var snapshot = InputReader.Map(new KeyboardState(held), mouse, new TouchCollection([]), !inactive, Window);

        Assert.Equal(leftButton && !inactive, snapshot.PrimaryDown);
        // The canvas is 1080 × 1920 with its origin in the middle and y upwards. Pixel (270, 480)
        // gives (540 - 540, 960 - 960) = (0, 0), and (10, 10) gives (-520, 940). The inactive row
        // expects its position as well: losing focus clears keys and button but not the pointer.
        Assert.Equal(new Vector2((mouseX * 2f) - 540f, 960f - (mouseY * 2f)), snapshot.PointerPosition);
        var expected = 0UL;
        foreach (var key in expectedKeys)
        {
            // Builds the expected bit mask by setting one key on an empty snapshot and or-ing its
            // bits into those so far.
            expected = new InputSnapshot().WithKey(key, true).KeysDown | expected;
        }

        Assert.True(expected == snapshot.KeysDown, because);
    }

    [Theory]
    [InlineData(TouchLocationState.Pressed, true)]
    [InlineData(TouchLocationState.Moved, true)]
    [InlineData(TouchLocationState.Released, false)]
    public void The_first_touch_is_the_pointer(TouchLocationState state, bool down)
    {
        // Pixel 540 is the window's right edge, so x is 540 × 2 - 540 = 540. The default mouse
        // sits at pixel 0 and would give -540, which proves the touch wins, even in the released
        // state.
        var touches = new TouchCollection([new TouchLocation(1, state, new XnaVector2(540, 0))]);

        var snapshot = InputReader.Map(default, default, touches, windowActive: true, Window);

        Assert.Equal(down, snapshot.PrimaryDown);
        Assert.Equal(new Vector2(540f, 960f), snapshot.PointerPosition);
    }

    [Fact]
    public void Events_between_two_samples_reach_one_snapshot_only()
    {
        var reader = new InputReader();
        reader.OnPrimaryButton(down: true);
        reader.OnPrimaryButton(down: false);
        reader.OnKeyDown(Keys.D2, altHeld: false);
        reader.OnKeyDown(Keys.Enter, altHeld: true);

        var first = reader.Read(default, default, new TouchCollection([]), Window, windowActive: true);
        // Taken before the second Read, which clears the flag.
        var toggledFirst = reader.FullScreenToggled;
        var second = reader.Read(default, default, new TouchCollection([]), Window, windowActive: true);

        Assert.True(first.PrimaryPressed && first.PrimaryReleased && !first.PrimaryDown);
        Assert.True(first.WasKeyPressed(GameKey.D2));
        Assert.False(first.WasKeyPressed(GameKey.Enter));
        Assert.True(toggledFirst);
        Assert.False(reader.FullScreenToggled);
        Assert.Equal(0UL, second.KeysPressed);
        Assert.False(second.PrimaryPressed || second.PrimaryReleased);
    }

    [Fact]
    public void The_systems_key_repeat_counts_once_until_the_key_is_released()
    {
        var reader = new InputReader();
        var sample = (default(KeyboardState), default(MouseState), new TouchCollection([]));

        reader.OnKeyDown(Keys.D1, altHeld: false);
        var first = reader.Read(sample.Item1, sample.Item2, sample.Item3, Window, windowActive: true);
        // No key-up came since the first key-down, so this counts as the system's repeat, although
        // the sampled keyboard shows nothing held.
        reader.OnKeyDown(Keys.D1, altHeld: false);
        var repeated = reader.Read(sample.Item1, sample.Item2, sample.Item3, Window, windowActive: true);
        reader.OnKeyUp(Keys.D1);
        reader.OnKeyDown(Keys.D1, altHeld: false);
        var again = reader.Read(sample.Item1, sample.Item2, sample.Item3, Window, windowActive: true);

        Assert.Equal([true, false, true], new[] { first, repeated, again }.Select(s => s.WasKeyPressed(GameKey.D1)));
    }

    [Fact]
    public void The_wheel_counts_the_notches_turned_between_two_reads()
    {
        var reader = new InputReader();
        // The wheel value is a running total, with 120 to a notch: 240 to 480 is 2 notches, 480 to
        // 360 is -1.
        MouseState Wheel(int total) => new(0, 0, total, ButtonState.Released, ButtonState.Released, ButtonState.Released, ButtonState.Released, ButtonState.Released);
        var touches = new TouchCollection([]);

        var notches = new[] { 240, 480, 360, 360 }
            .Select(total => reader.Read(default, Wheel(total), touches, Window, windowActive: true).Wheel)
            .ToList();

        // The first read only learns where the wheel's total stands.
        Assert.Equal([0f, 2f, -1f, 0f], notches);
    }
}
