/*
 * Simulates pointer and key input on a headless canvas and checks which button actions run, how
 * often and in what order. AddButton places its buttons on the same spot, so when a test adds two,
 * the later one covers the earlier. A tap goes to the top-most thing that takes it, which is why
 * the tests vary overlap, masks, interactability and raycast targets. Other tests cover input that
 * begins and ends within one frame, actions that edit their own list, and what copying a button
 * does to its actions.
 */
using System.Numerics;
using SeedRound.Engine.Interaction;
using SeedRound.Engine.SceneGraph;
using SeedRound.Engine.Ui;

namespace SeedRound.Engine.Tests.Ui;

public class ButtonTests : UiTest
{
    /// <summary>
    /// Lies within the 200 by 100 area AddButton uses; the other point is well clear of it.
    /// </summary>
    private static readonly Vector2 Inside = new(10, 10);
    private static readonly Vector2 Outside = new(400, 400);

    [Theory]
    [InlineData(true, true, 1)]
    [InlineData(true, false, 0)]
    [InlineData(false, true, 0)]
    public void Clicks_only_on_a_press_and_a_release_both_inside(bool pressInside, bool releaseInside, int clicks)
    {
        var count = 0;
        AddButton("Button", () => count++);

        var button = Canvas.Find("Button")!.GetComponent<Button>()!;
        Host.PointerDown(pressInside ? Inside : Outside);
        // Checked while the pointer is still down, since the pressed state has to show before the
        // release and be gone after it, even when the release is outside.
        Assert.Equal(pressInside, button.IsPressed);
        Host.PointerMove(releaseInside ? Inside : Outside);
        Host.PointerUp();

        Assert.Equal(clicks, count);
        Assert.False(button.IsPressed);
    }

    [Fact]
    public void Every_action_of_the_list_runs_in_order_and_a_failing_one_does_not_stop_the_rest()
    {
        // Announces the error that the throwing action will cause, before it happens.
        ExpectError("boom");
        var log = new List<string>();
        var button = AddButton("Button", () => log.Add("first"));
        button.OnClick.Add(() => throw new InvalidOperationException("boom"));
        button.OnClick.Add(() => log.Add("third"));

        Host.TapAt(Inside);

        Assert.Equal(["first", "third"], log);
    }

    [Fact]
    public void The_top_most_button_wins_and_a_non_interactable_one_still_blocks()
    {
        var clicks = new List<string>();
        AddButton("Below", () => clicks.Add("below"));
        var above = AddButton("Above", () => clicks.Add("above"));

        // Three taps give two clicks. The first reaches the upper button, the second is swallowed
        // by it while it is not interactable, and the third gets through to the lower one once the
        // upper is inactive.
        Host.TapAt(Inside);
        above.Interactable = false;
        Host.TapAt(Inside);
        above.SceneObject.SetActive(false);
        Host.TapAt(Inside);

        Assert.Equal(["above", "below"], clicks);
    }

    [Fact]
    public void An_image_on_top_blocks_unless_it_is_no_raycast_target_or_belongs_to_the_button()
    {
        var count = 0;
        var button = AddButton("Button", () => count++);
        // A child of the button and drawn over it, yet a tap on it still has to count as a tap on
        // the button.
        var icon = Add("Icon", Vector2.Zero, new Vector2(50, 50), button.SceneObject).AddComponent<Image>();
        button.SceneObject.AddComponent<Image>();
        Host.TapAt(Inside);
        Assert.Equal(1, count);

        // Added last and not part of the button, so it lies on top and takes the tap; the count
        // stays at 1 until it stops being a raycast target.
        var cover = Add("Cover", Vector2.Zero, new Vector2(1080, 1920)).AddComponent<Image>();
        Host.TapAt(Inside);
        Assert.Equal(1, count);

        cover.RaycastTarget = false;
        Host.TapAt(icon.Transform.WorldRect.Center);
        Assert.Equal(2, count);
    }

    [Fact]
    public void A_click_action_may_rebuild_the_list_it_is_in()
    {
        var count = 0;
        Button? button = null;
        button = AddButton("Button", () =>
        {
            count++;
            // Changes the list while the click is still going through it. The new action must wait
            // for the next click: the first tap gives 1 and the second adds 10. Running it at once
            // would give 11 after the first tap and 21 after the second.
            button!.OnClick.Clear();
            button.OnClick.Add(() => count += 10);
        });

        Host.TapAt(Inside);
        Host.TapAt(Inside);

        Assert.Equal(11, count);
    }

    [Theory]
    [InlineData(0f, "in view")]
    [InlineData(300f, "beside")]
    public void A_button_clipped_away_by_a_mask_takes_no_tap_and_what_lies_below_it_does(float x, string expected)
    {
        var clicks = new List<string>();
        Add("Beside", new Vector2(300, 0), new Vector2(200, 100)).AddComponent<Button>().OnClick.Add(() => clicks.Add("beside"));
        var viewport = Add("Viewport", Vector2.Zero, new Vector2(200, 100));
        viewport.AddComponent<Mask>();
        var content = Add("Content", Vector2.Zero, new Vector2(800, 100), viewport);
        Add("InView", Vector2.Zero, new Vector2(200, 100), content).AddComponent<Button>().OnClick.Add(() => clicks.Add("in view"));
        // Sits at the same place as "Beside" but was added later, so without the mask it would win
        // the tap at 300. The viewport is 200 wide, which puts it out of view.
        Add("Hidden", new Vector2(300, 0), new Vector2(200, 100), content).AddComponent<Button>().OnClick.Add(() => clicks.Add("hidden"));

        Host.TapAt(new Vector2(x, 0));

        Assert.Equal([expected], clicks);
    }

    [Fact]
    public void A_click_quicker_than_a_frame_clicks_once()
    {
        var count = 0;
        var button = AddButton("Button", () => count++);

        // Press and release both arrive before the next frame. Input that looked only at the state
        // at frame time would see no press at all.
        Host.ClickWithinFrame(Inside);
        Assert.Equal(1, count);
        Assert.False(button.IsPressed);

        Host.StepFrames(3);
        // The same quick click off the button, to show that the position is respected and the
        // earlier click is not repeated.
        Host.ClickWithinFrame(Outside);
        Assert.Equal(1, count);
    }

    [Fact]
    public void A_key_tap_quicker_than_a_frame_is_pressed_in_one_frame()
    {
        var presses = new List<int>();
        var watcher = Canvas.AddComponent<KeyWatcher>();
        watcher.Seen = () => presses.Add(Runtime.Time.FrameCount);

        Host.TapKeyWithinFrame(GameKey.D2);
        // Two frames without a new press. They must add nothing to the list, so the two entries
        // come from the tap and from the later key press.
        Host.StepFrames(2);
        Host.PressKey(GameKey.D2);

        Assert.Equal(2, presses.Count);
        Assert.NotEqual(presses[0], presses[1]);
    }

    [Fact]
    public void A_copied_button_calls_the_copy_of_the_component_whose_method_handles_it()
    {
        var button = AddButton("Choice", () => { });
        // AddButton needs an action, so the empty one is dropped to leave just the two under test.
        button.OnClick.Clear();
        var cell = button.SceneObject.AddComponent<ClickCounter>();
        // A delegate to a method of a component on the button itself. Copying has to redirect it
        // to the copied component, or clicks on the copy would count on the original.
        button.OnClick.Add(cell.Count);
        var shared = 0;
        // This lambda captures a local and belongs to no component, so the copy keeps calling the
        // same one and the shared count rises.
        button.OnClick.Add(() => shared++);

        var copy = Runtime.Scenes.Instantiate(button, Canvas);
        var copiedCell = copy.SceneObject.GetComponent<ClickCounter>()!;
        copy.Click();

        Assert.Equal(0, cell.Clicks);
        Assert.Equal(1, copiedCell.Clicks);
        Assert.Equal(1, shared);
        // Clicking the original afterwards shows that copying left its own action in place and
        // that the two counters are separate.
        button.Click();
        Assert.Equal(1, cell.Clicks);
        Assert.Equal(1, copiedCell.Clicks);
    }

    private Button AddButton(string name, Action onClick)
    {
        var button = Add(name, Vector2.Zero, new Vector2(200, 100)).AddComponent<Button>();
        button.OnClick.Add(onClick);
        return button;
    }

    private sealed class ClickCounter : Component
    {
        public int Clicks { get; private set; }

        public void Count() => Clicks++;
    }

    /// <summary>
    /// Polls the key in Update, as a component would, and reports each frame in which it reads as
    /// pressed.
    /// </summary>
    private sealed class KeyWatcher : Component
    {
        public Action? Seen { get; set; }

        protected internal override void Update()
        {
            if (Runtime.Input.KeyPressed(GameKey.D2))
            {
                Seen?.Invoke();
            }
        }
    }
}
