using System.Numerics;
using SeedRound.Engine.Interaction;
using SeedRound.Engine.SceneGraph;
using SeedRound.Engine.Tests.Support;
using SeedRound.Engine.Ui;

namespace SeedRound.Engine.Tests.SceneGraph;

public sealed class LayoutAndPointerTests : HeadlessTest
{
    private readonly List<string> journal = [];

    [Fact]
    public void Layout_sizes_bottom_up_before_groups_arrange_top_down_and_skips_inactive_objects()
    {
        var outer = Node("outer", null);
        var inner = Node("inner", outer);
        Node("leaf", inner);
        Node("hidden", inner).SetActive(false);

        Host.Step();

        Assert.Equal(
            ["size leaf", "size inner", "size outer", "arrange outer", "arrange inner", "arrange leaf"],
            journal);
    }

    [Fact]
    public void The_press_goes_to_the_top_most_target_under_the_pointer_which_keeps_it_until_the_release()
    {
        var below = Target("below", new Rect(-100f, -100f, 200f, 200f));
        var above = Target("above", new Rect(-50f, -50f, 100f, 100f));
        var elsewhere = Target("elsewhere", new Rect(300f, 300f, 50f, 50f));
        var disabled = Target("disabled", new Rect(-100f, -100f, 200f, 200f));
        disabled.Enabled = false;

        Host.PointerDown(Vector2.Zero);
        Host.PointerMove(new Vector2(30f, 0f), frames: 3);
        Host.PointerUp();
        Assert.Equal(["above down", "above drag 10", "above drag 10", "above drag 10", "above up inside=True"], journal);

        journal.Clear();
        Host.PointerDown(new Vector2(-80f, -80f));
        Host.PointerMove(new Vector2(500f, 500f));
        Host.PointerUp();
        Assert.Equal(["below down", "below drag 580", "below up inside=False"], journal);
        Assert.Equal(0, elsewhere.Presses);
        Assert.Equal(1, above.Presses);
        Assert.Equal(0, disabled.Presses);
    }

    [Fact]
    public void Tap_presses_and_releases_at_the_centre_of_the_named_object()
    {
        var button = Target("button", new Rect(200f, -300f, 100f, 60f));
        button.Transform.AnchoredPosition = new(250f, -270f);
        button.Transform.SizeDelta = new(100f, 60f);

        Host.Tap("button");

        Assert.Equal(["button down", "button up inside=True"], journal);
        Assert.Throws<InvalidOperationException>(() => Host.Tap("no such button"));
    }

    [Fact]
    public void Key_presses_are_intents_of_one_frame()
    {
        var pressedFrames = 0;
        var watcher = new SceneObject("watcher").AddComponent<KeyWatcher>();
        watcher.Pressed = () => pressedFrames++;

        Host.PressKey(GameKey.D3);
        Host.StepFrames(3);

        Assert.Equal(1, pressedFrames);
    }

    private SceneObject Node(string name, SceneObject? parent)
    {
        var obj = parent is null ? new SceneObject(name) : new SceneObject(name, parent);
        var node = obj.AddComponent<LayoutNode>();
        node.Journal = journal;
        return obj;
    }

    private PointerProbe Target(string name, Rect area)
    {
        var probe = new SceneObject(name).AddComponent<PointerProbe>();
        probe.Area = area;
        probe.Journal = journal;
        return probe;
    }

    private sealed class LayoutNode : Component, ILayoutSelf, ILayoutGroup
    {
        public List<string> Journal { get; set; } = [];

        public void UpdateOwnSize() => Journal.Add($"size {Name}");

        public void ArrangeChildren() => Journal.Add($"arrange {Name}");
    }

    private sealed class PointerProbe : Component, IPointerTarget
    {
        public Rect Area { get; set; }

        public List<string> Journal { get; set; } = [];

        public int Presses { get; private set; }

        public bool HitTest(Vector2 canvasPoint) => Area.Contains(canvasPoint);

        public void OnPointerDown(Vector2 canvasPoint)
        {
            Presses++;
            Journal.Add($"{Name} down");
        }

        public void OnPointerUp(bool inside) => Journal.Add($"{Name} up inside={inside}");

        public void OnDrag(Vector2 delta) => Journal.Add($"{Name} drag {delta.X:0}");
    }

    private sealed class KeyWatcher : Component
    {
        public Action? Pressed { get; set; }

        protected internal override void Update()
        {
            if (Runtime.Input.KeyPressed(GameKey.D3))
            {
                Pressed?.Invoke();
            }
        }
    }
}
