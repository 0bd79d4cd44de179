/*
 * Plays the game headless with a gamepad as its only input, and checks the pad mapping by itself.
 * Pad builds a pad state, Frame sends it through the InputReader and steps the game once, and
 * Press adds the release and waits until the game is idle. The chapter test is built on Press; the
 * repeat, wheel and rumble tests call the mapping directly. Each test gets a new instance, so a
 * freshly launched game and its own data folder.
 */
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Microsoft.Xna.Framework.Input.Touch;
using SeedRound.Desktop.Hosting;
using SeedRound.Desktop.Rendering;
using SeedRound.Engine.Hosting;
using SeedRound.Engine.Interaction;
using SeedRound.Game.Boot;
using SeedRound.Game.Platform;
using SeedRound.Game.Player;
using SeedRound.Game.Scenes;
using SeedRound.Game.Ui;

namespace SeedRound.Desktop.Tests.Hosting;

/// <summary>The game played with nothing but a gamepad, its input going through the window's own mapping.</summary>
public sealed class GamepadPlayTests : IDisposable
{
    private static readonly CanvasSpace Window = CanvasSpace.Fit(540, 960);

    private readonly DirectoryInfo data = Directory.CreateTempSubdirectory("seedround-pad-");
    private readonly HeadlessHost host;
    /// <summary>
    /// One reader serves all frames of a test, since it carries state from read to read, such as
    /// LastPad.
    /// </summary>
    private readonly InputReader reader = new();
    private readonly SeedRound.Desktop.Services.RemoteConfig.DesktopRemoteConfigClient remote;

    public GamepadPlayTests()
    {
        var content = Path.Combine(AppContext.BaseDirectory, "content");
        host = new HeadlessHost(content, data.FullName);
        remote = new(SeedRound.Desktop.Settings.DesktopSettings.Load(content, data.FullName), content, data.FullName);
        GameSetup.Launch(host.Runtime, new PlatformServices { RemoteConfig = remote });
    }

    public void Dispose()
    {
        // The order matters: the host and the remote client end first, then pending save writes
        // are waited for, and only then is the folder they write to deleted.
        host.Dispose();
        remote.Dispose();
        SeedRound.Game.Persistence.SaveLoader.WaitForWrites();
        data.Delete(recursive: true);
    }

    /// <summary>
    /// GamePadState keeps the D-pad in a struct of its own, so the D-pad flags in held are copied
    /// into it one by one.
    /// </summary>
    private static GamePadState Pad(Buttons held = 0, float rightStickY = 0f) =>
        new(new GamePadThumbSticks(Vector2.Zero, new Vector2(0f, rightStickY)), new GamePadTriggers(0f, 0f), new GamePadButtons(held), new GamePadDPad(
            (held & Buttons.DPadUp) != 0 ? ButtonState.Pressed : ButtonState.Released,
            (held & Buttons.DPadDown) != 0 ? ButtonState.Pressed : ButtonState.Released,
            (held & Buttons.DPadLeft) != 0 ? ButtonState.Pressed : ButtonState.Released,
            (held & Buttons.DPadRight) != 0 ? ButtonState.Pressed : ButtonState.Released));

    /// <summary>One frame of the window: the pads read through the mapping table, then a step of the game.</summary>
    private void Frame(GamePadState pad)
    {
        // Keyboard, mouse and touch are passed in empty, so whatever the game does here was caused
        // by the pad.
        host.Devices = reader.Read(new KeyboardState(), new MouseState(), new TouchCollection([]), [pad], HeadlessHost.FrameDelta, Window, windowActive: true);
        host.Step();
    }

    private void Press(Buttons button)
    {
        // Down for one frame and up for the next. Without the release a second Press of the same
        // button would look like a hold, not a new press.
        Frame(Pad(button));
        Frame(Pad());
        Assert.True(host.RunUntilIdle());
    }

    /// <summary>
    /// Looked up at each use instead of kept; Single fails the test if there are no controls or
    /// more than one.
    /// </summary>
    private KeyboardControls Keys => host.Runtime.Scenes.FindObjectsOfType<KeyboardControls>().Single();

    private List<Cell> Cells => [.. host.Runtime.Scenes.FindObjectsOfType<Cell>().Where(c => c.SceneObject.ActiveInHierarchy)];

    [Fact]
    public void The_first_chapter_is_played_with_the_pad_alone()
    {
        Assert.True(host.StepUntil(() => NewMainViewController.Instance is not null && host.Find(GameFirstLaunch.StartButtonName) is not null, 15f));
        Assert.True(host.RunUntilIdle());
        Press(Buttons.A);
        var player = NewMainViewController.Instance!;
        // The story decides how many passages there are, so the loop runs until c1_end, and the
        // limit of 100 turns a story going in circles into a failure.
        for (var passage = 0; player.currentLevel != "c1_end"; passage++)
        {
            Assert.True(passage < 100, $"The first chapter did not end within 100 passages; at {player.currentLevel}.");
            // The cells are read only once the choices are open; before that the list need not be
            // the one for this passage.
            Assert.True(host.StepUntil(() => player.ChoicesOpen, 2f));
            var before = player.currentLevel;
            var cells = Cells;

            // Every other passage takes its second choice, so the D-pad moves the focus on the way.
            if (cells.Count > 1 && passage % 2 == 0)
            {
                // Happens on passages 0, 2, 4 and so on. One step down must land on the second
                // cell, which also shows that the focus began on the first.
                Press(Buttons.DPadDown);
                Assert.Same(cells[1].GetComponent<SeedRound.Engine.Ui.Button>(), Keys.Focus.Current);
            }

            Press(Buttons.A);
            if (Keys.Focus.Owner is Screenplay)
            {
                // An info-linked choice opens the screenplay panel with the focus on Pick: A picks.
                Assert.Equal(ScreenplayPanel.PickName, Keys.Focus.Current?.SceneObject.Name);
                Press(Buttons.A);
            }

            // A choice the studio cannot pay is refused: the next one down is taken instead.
            for (var tries = 0; player.currentLevel == before && tries < cells.Count; tries++)
            {
                Press(Buttons.DPadDown);
                Press(Buttons.A);
                if (Keys.Focus.Owner is Screenplay)
                {
                    Press(Buttons.A);
                }
            }

            // Reached with the level unchanged only if the first pick and the further tries, at
            // most one per cell, were all refused.
            Assert.NotEqual(before, player.currentLevel);
        }

        // Start opens the menu, B closes it.
        Press(Buttons.Start);
        // Inactive objects are included so that the menu is found open or closed; the check is
        // then on its state, not on its existence.
        Assert.True(host.Find(GameMenu.MenuName, includeInactive: true)!.ActiveInHierarchy);
        Press(Buttons.B);
        Assert.False(host.Find(GameMenu.MenuName, includeInactive: true)!.ActiveInHierarchy);
    }

    [Fact]
    public void A_held_direction_repeats_after_a_delay_at_a_steady_rate()
    {
        var repeat = new PadRepeat();
        var held = new InputSnapshot().WithKey(GameKey.Down, true);
        // Repeats at 0.4, 0.5 and so on to 0.9 s make six; a seventh is due at 1.0 s, right at the
        // end of the last frame, where rounding decides.
        var presses = 0;
        var step = 1f / 60f;
        // Ending half a step short of a second gives exactly 60 frames, whatever rounding error
        // has gathered in t.
        for (var t = 0f; t < 1f - (step / 2f); t += step)
        {
            presses += repeat.Repeats(held, step).WasKeyPressed(GameKey.Down) ? 1 : 0;
        }

        // Held for a second: repeats from 0.4 s on, one every 0.1 s.
        Assert.InRange(presses, 6, 7);
        // One frame without the key resets the repeat, so holding it again starts with the full
        // delay and not with an immediate press.
        Assert.False(repeat.Repeats(default, step).WasKeyPressed(GameKey.Down));
        Assert.False(repeat.Repeats(held, step).WasKeyPressed(GameKey.Down));
    }

    /// <summary>
    /// The left shoulder and the stick pushed up turn the wheel one way, the right shoulder and the
    /// stick pulled down the other. A deflection of 0.1 is too small to count.
    /// </summary>
    public static TheoryData<Buttons, float, int> Scrolls => new()
    {
        { Buttons.LeftShoulder, 0f, 1 },
        { Buttons.RightShoulder, 0f, -1 },
        { 0, 0.9f, 1 },
        { 0, -0.9f, -1 },
        { 0, 0.1f, 0 },
    };

    [Theory]
    [MemberData(nameof(Scrolls))]
    public void The_shoulders_and_the_right_stick_turn_the_wheel(Buttons held, float stick, int sign)
    {
        // Only the direction is pinned, not how far the wheel turns in the half second. A pad with
        // nothing held must give exactly 0.
        var wheel = InputReader.PadWheel(Pad(held, stick), 0.5f);
        Assert.Equal(sign, Math.Sign(wheel));
        Assert.Equal(0f, InputReader.PadWheel(default, 0.5f));
    }

    [Fact]
    public void The_pad_that_pressed_is_the_one_that_rumbles()
    {
        reader.Read(new KeyboardState(), new MouseState(), new TouchCollection([]), [Pad(), Pad(Buttons.A)], 0.016f, Window, true);
        Assert.Equal(1, reader.LastPad);
        // The second pad still holds A from the read before, which is no new press, so the first
        // pad's D-pad press makes it the last one used.
        reader.Read(new KeyboardState(), new MouseState(), new TouchCollection([]), [Pad(Buttons.DPadDown), Pad(Buttons.A)], 0.016f, Window, true);
        Assert.Equal(0, reader.LastPad);
    }
}
