using System.Numerics;
using SeedRound.Engine.SceneGraph;
using SeedRound.Engine.Tasks;
using SeedRound.Engine.Tests.Support;
using SeedRound.Engine.Tweening;
using SeedRound.Engine.Ui;

namespace SeedRound.Engine.Tests.SceneGraph;

public sealed class SceneTests : HeadlessTest
{
    private readonly List<string> journal = [];

    [Fact]
    public void A_built_scene_wakes_after_the_whole_tree_exists_in_hierarchy_order_and_starts_before_its_first_update()
    {
        Probe? sawChild = null;
        Runtime.Scenes.Register("Test", runtime =>
        {
            var root = new SceneObject(runtime, "root");
            var rootProbe = root.AddComponent<Probe>();
            rootProbe.Journal = journal;
            rootProbe.OnAwake = p => sawChild = p.SceneObject.Find("child")?.GetComponent<Probe>();
            var child = new SceneObject(runtime, "child", root);
            child.AddComponent<Probe>().Journal = journal;
            new SceneObject(runtime, "second").AddComponent<Probe>().Journal = journal;
            Assert.Empty(journal);
        });

        Runtime.Scenes.Load("Test");
        Assert.Equal(["root:Awake", "child:Awake", "second:Awake"], journal);
        Assert.NotNull(sawChild);

        journal.Clear();
        Host.Step();
        Assert.Equal(["root:Start", "child:Start", "second:Start", "root:Update", "child:Update", "second:Update"], journal);
    }

    [Fact]
    public void Components_on_inactive_objects_wake_when_the_object_becomes_active_and_disabled_ones_do_not_update()
    {
        var hidden = new SceneObject("hidden");
        hidden.SetActive(false);
        var probe = hidden.AddComponent<Probe>();
        probe.Journal = journal;
        Host.Step();
        Assert.Empty(journal);

        hidden.SetActive(true);
        Assert.Equal(["hidden:Awake"], journal);

        probe.Enabled = false;
        Host.Step();
        Assert.Equal(["hidden:Awake"], journal);
    }

    [Fact]
    public void Persistent_objects_survive_a_single_load_and_the_old_scene_is_destroyed()
    {
        Runtime.Scenes.Register("Boot", runtime =>
        {
            var services = new SceneObject(runtime, "services");
            new SceneObject(runtime, "controller", services).AddComponent<Probe>().Journal = journal;
            new SceneObject(runtime, "loading bar").AddComponent<Probe>().Journal = journal;
        });
        Runtime.Scenes.Register("Game", runtime => _ = new SceneObject(runtime, "board"));
        Runtime.Scenes.Load("Boot");
        var controller = Host.Require("controller");
        Runtime.Scenes.MarkPersistent(controller);

        Runtime.Scenes.Load("Game");

        Assert.Same(controller, Host.Find("controller"));
        Assert.True(controller.IsPersistent);
        Assert.Null(Host.Find("loading bar"));
        Assert.NotNull(Host.Find("board"));
        Assert.Contains("loading bar:OnDestroy", journal);
        Assert.DoesNotContain("controller:OnDestroy", journal);
        Assert.Equal("Game", Runtime.Scenes.ActiveScene);
    }

    [Fact]
    public void A_scene_load_through_the_asset_store_completes_after_the_new_objects_woke()
    {
        var wokeBeforeCompletion = false;
        Runtime.Scenes.Register("Game", runtime => new SceneObject(runtime, "board").AddComponent<Probe>().Journal = journal);
        var request = Runtime.Assets.LoadScene("Game", LoadSceneMode.Single, 100);
        Assert.False(request.IsDone);

        Host.Step();

        Assert.True(request.IsDone);
        Assert.True(request.Succeeded);
        wokeBeforeCompletion = journal.Contains("board:Awake");
        Assert.True(wokeBeforeCompletion);
    }

    [Fact]
    public void Loading_an_unregistered_scene_fails_the_request_without_throwing()
    {
        var request = Runtime.Assets.LoadScene("Nowhere");
        Host.Step();

        Assert.True(request.IsDone);
        Assert.False(request.Succeeded);
        Assert.Throws<InvalidOperationException>(() => Runtime.Scenes.Load("Nowhere"));
    }

    [Theory]
    [InlineData(false, new[] { "active" })]
    [InlineData(true, new[] { "persistent", "active", "inactive" })]
    public void Find_by_interface_lists_persistent_objects_first_and_inactive_ones_only_when_asked(bool includeInactive, string[] expected)
    {
        new SceneObject("active").AddComponent<Marked>();
        var inactive = new SceneObject("inactive");
        inactive.AddComponent<Marked>();
        inactive.SetActive(false);
        var persistent = new SceneObject("persistent");
        persistent.AddComponent<Marked>();
        Runtime.Scenes.MarkPersistent(persistent);
        persistent.SetActive(includeInactive);

        var found = Runtime.Scenes.FindObjectsOfType<IMarked>(includeInactive);

        Assert.Equal(expected, found.Select(m => ((Component)m).Name));
        Assert.Equal(expected[0], ((Component?)Runtime.Scenes.FindObjectOfType<IMarked>(includeInactive))?.Name);
        Assert.NotNull(Runtime.Scenes.FindObjectOfType<Marked>(includeInactive));
    }

    [Fact]
    public void A_root_of_a_higher_sorting_order_follows_the_scene_though_it_is_persistent()
    {
        var overlay = new SceneObject("overlay");
        var service = new SceneObject("service");
        var board = new SceneObject("board");
        foreach (var root in new[] { overlay, service, board })
        {
            root.AddComponent<Marked>();
            var hit = new SceneObject(root.Name + " button", root).AddComponent<Button>();
            hit.Transform.SizeDelta = new Vector2(100f, 100f);
            hit.OnClick.Add(() => journal.Add(root.Name + ":Click"));
        }

        Runtime.Scenes.MarkPersistent(overlay);
        Runtime.Scenes.MarkPersistent(service);
        overlay.SortingOrder = 1;

        Assert.Equal(["service", "board", "overlay"], Runtime.Scenes.FindObjectsOfType<IMarked>().Select(m => ((Component)m).Name));
        var drawn = new List<string>();
        Runtime.Scenes.ForEachActive(o => drawn.Add(o.Name));
        Assert.Equal(["service", "service button", "board", "board button", "overlay", "overlay button"], drawn);
        Host.TapAt(Vector2.Zero);
        Assert.Equal(["overlay:Click"], journal);

        // A copy keeps the order; with the original back at 0 it is the only root in front.
        Assert.Equal(1, Runtime.Scenes.Instantiate(overlay).SortingOrder);
        overlay.SortingOrder = 0;
        Assert.Equal(["overlay", "service", "board", "overlay"], Runtime.Scenes.FindObjectsOfType<IMarked>().Select(m => ((Component)m).Name));
    }

    [Fact]
    public void Instantiate_copies_the_tree_and_repoints_references_inside_it()
    {
        var outside = new SceneObject("outside").AddComponent<Probe>();
        var panel = new SceneObject("panel");
        var template = new SceneObject("cell", panel);
        var label = new SceneObject("label", template).AddComponent<Probe>();
        var cell = template.AddComponent<Cell>();
        cell.Label = label;
        cell.LabelRect = label.Transform;
        cell.Outside = outside;
        cell.Text = "first";
        cell.Parts = [label.SceneObject, outside.SceneObject];
        cell.Cells.Add(cell);
        cell.Cache = "own";
        template.Transform.SizeDelta = new(980f, 120f);

        var copy = Runtime.Scenes.Instantiate(cell, panel);

        Assert.Equal(["cell", "cell"], panel.Children.Select(c => c.Name));
        Assert.Same(panel.Children[1], copy.SceneObject);
        Assert.NotSame(label, copy.Label);
        Assert.Same(copy.SceneObject.Find("label")!.GetComponent<Probe>(), copy.Label);
        Assert.Same(copy.Label!.Transform, copy.LabelRect);
        Assert.Same(outside, copy.Outside);
        Assert.Equal("first", copy.Text);
        Assert.Equal([copy.Label.SceneObject, outside.SceneObject], copy.Parts);
        Assert.NotSame(cell.Parts, copy.Parts);
        Assert.Equal([copy], copy.Cells);
        Assert.Null(copy.Cache);
        Assert.Equal(new System.Numerics.Vector2(980f, 120f), copy.Transform.SizeDelta);
        Assert.True(copy.Awoken);
    }

    [Fact]
    public void Destroy_with_a_delay_waits_for_game_time_and_calls_OnDestroy()
    {
        var row = new SceneObject("row");
        row.AddComponent<Probe>().Journal = journal;
        Runtime.Scenes.Destroy(row, 0.5f);

        Host.StepSeconds(0.45f);
        Assert.False(row.IsDestroyed);
        Assert.Equal(1, Runtime.Scenes.DelayedDestroyCount);

        Runtime.Time.TimeScale = 0f;
        Host.StepSeconds(1f);
        Assert.False(row.IsDestroyed);

        Runtime.Time.TimeScale = 1f;
        Host.StepSeconds(0.06f);
        Assert.True(row.IsDestroyed);
        Assert.Null(Host.Find("row"));
        Assert.Contains("row:OnDestroy", journal);
    }

    [Fact]
    public void A_delayed_destroy_lands_in_the_frame_where_a_tween_of_the_same_length_started_with_it_ends()
    {
        var panel = new SceneObject("panel");
        var row = new SceneObject("row");
        var closer = panel.AddComponent<Closer>();
        closer.Row = row;
        Host.Step();
        var slide = closer.Slide;

        var frames = 0;
        while (slide.IsActive)
        {
            Assert.False(row.IsDestroyed);
            Host.Step();
            frames++;
        }

        Assert.Equal(30, frames);
        Assert.True(row.IsDestroyed);
    }

    [Fact]
    public void An_object_destroyed_during_updates_is_gone_at_once_and_its_siblings_still_update()
    {
        var parent = new SceneObject("parent");
        var victim = new SceneObject("victim", parent);
        var killer = new SceneObject("killer", parent).AddComponent<Killer>();
        killer.Victim = victim;
        var last = new SceneObject("last", parent).AddComponent<Probe>();
        Host.Step();

        Assert.True(victim.IsDestroyed);
        Assert.Equal(["killer", "last"], parent.Children.Select(c => c.Name));
        Assert.Equal(1, last.Updates);
    }

    [Fact]
    public void A_copy_that_destroys_itself_in_Awake_does_not_keep_its_siblings_from_waking()
    {
        Runtime.Scenes.Register("Game", runtime =>
        {
            var services = new SceneObject(runtime, "services");
            new SceneObject(runtime, "first", services).AddComponent<SingleInstance>();
            new SceneObject(runtime, "copy", services).AddComponent<SingleInstance>();
            new SceneObject(runtime, "after", services).AddComponent<Probe>().Journal = journal;
        });

        Runtime.Scenes.Load("Game");

        Assert.Equal(["first", "after"], Host.Require("services").Children.Select(c => c.Name));
        Assert.Equal(["after:Awake"], journal);
    }

    [Fact]
    public void A_root_made_persistent_while_its_scene_wakes_does_not_keep_the_next_root_from_waking()
    {
        Runtime.Scenes.Register("Boot", runtime =>
        {
            var services = new SceneObject(runtime, "services");
            new SceneObject(runtime, "bootstrap", services).AddComponent<Probe>().OnAwake = p => p.Runtime.Scenes.MarkPersistent(p.SceneObject.Parent!);
            new SceneObject(runtime, "background").AddComponent<Probe>().Journal = journal;
        });

        Runtime.Scenes.Load("Boot");
        Host.Step();

        Assert.Equal(["background:Awake", "background:Start", "background:Update"], journal);
        Assert.True(Host.Require("bootstrap").IsPersistent);
    }

    [Fact]
    public void A_single_load_replaces_the_whole_scene_when_an_OnDestroy_destroys_another_root()
    {
        Runtime.Scenes.Register("Old", runtime =>
        {
            var first = new SceneObject(runtime, "first");
            _ = new SceneObject(runtime, "second");
            new SceneObject(runtime, "last").AddComponent<Unloader>().Other = first;
        });
        Runtime.Scenes.Register("New", runtime => _ = new SceneObject(runtime, "fresh"));
        Runtime.Scenes.Load("Old");

        Runtime.Scenes.Load("New");

        Assert.Equal(["fresh"], Runtime.Scenes.SceneRoots.Select(r => r.Name));
    }

    [Fact]
    public void A_copy_does_not_take_over_the_task_and_tween_handles_of_its_original()
    {
        var original = new SceneObject("worker").AddComponent<Worker>();
        original.Work = original.StartTask(Forever());
        original.Slide = Runtime.Tweens.MoveX(original.Transform, 100f, 1f);

        var copy = Runtime.Scenes.Instantiate(original);
        copy.StopTask(copy.Work);
        copy.Slide.Kill();

        Assert.True(original.Work.IsRunning);
        Assert.True(original.Slide.IsActive);
        Assert.False(copy.Work.IsRunning);
        Assert.False(copy.Slide.IsActive);

        static System.Collections.IEnumerator Forever()
        {
            while (true)
            {
                yield return null;
            }
        }
    }

    [Fact]
    public void A_component_added_in_Awake_wakes_at_once_and_the_rest_of_the_scene_wakes_in_order_after()
    {
        Runtime.Scenes.Register("Test", runtime =>
        {
            var root = new SceneObject(runtime, "root");
            var first = root.AddComponent<Probe>();
            first.Journal = journal;
            first.OnAwake = p =>
            {
                p.SceneObject.AddComponent<Added>().Journal = journal;
                journal.Add("root:Awake returns");
            };
            root.AddComponent<Probe>().Journal = journal;
            new SceneObject(runtime, "child", root).AddComponent<Probe>().Journal = journal;
        });

        Runtime.Scenes.Load("Test");

        Assert.Equal(["root:Awake", "added:Awake", "root:Awake returns", "root:Awake", "child:Awake"], journal);
    }

    [Theory]
    [InlineData("row")]
    [InlineData("row/label")]
    public void A_copy_placed_under_its_original_or_inside_it_holds_the_original_tree_only(string parentPath)
    {
        var panel = new SceneObject("panel");
        var row = new SceneObject("row", panel);
        var label = new SceneObject("label", row);
        label.AddComponent<Probe>();
        var parent = parentPath == "row" ? row : label;

        var copy = Runtime.Scenes.Instantiate(row, parent);

        Assert.Same(parent, copy.Parent);
        Assert.Same(copy, parent.Children[^1]);
        Assert.Equal(["label"], copy.Children.Select(c => c.Name));
        Assert.Empty(copy.Children[0].Children);
        Assert.NotNull(copy.Find("label")!.GetComponent<Probe>());
    }

    public interface IMarked;

    private sealed class Closer : Component
    {
        public SceneObject? Row { get; set; }

        public Tween Slide { get; private set; }

        protected internal override void Start()
        {
            Slide = Runtime.Tweens.MoveY(Transform, -2000f, 0.5f);
            Runtime.Scenes.Destroy(Row!, 0.5f);
        }
    }

    private sealed class Unloader : Component
    {
        public SceneObject? Other { get; set; }

        protected internal override void OnDestroy() => Runtime.Scenes.Destroy(Other!);
    }

    private sealed class Worker : Component
    {
        public FrameTask Work;
        public Tween Slide;
    }

    // Its journal is set right after AddComponent returns, so it reports its Awake when the next one
    // is asked of it: by then it knows whether Awake ran during AddComponent.
    private sealed class Added : Component
    {
        private bool awoken;
        private List<string>? journalField;

        public List<string>? Journal
        {
            get => journalField;
            set
            {
                journalField = value;
                if (awoken)
                {
                    value?.Add("added:Awake");
                }
            }
        }

        protected internal override void Awake()
        {
            awoken = true;
            Journal?.Add("added:Awake");
        }
    }

    private sealed class SingleInstance : Component
    {
        protected internal override void Awake()
        {
            var live = Runtime.Scenes.FindObjectOfType<SingleInstance>();
            if (!ReferenceEquals(live, this))
            {
                Runtime.Scenes.Destroy(SceneObject);
            }
        }
    }


    private sealed class Marked : Component, IMarked;

    private sealed class Killer : Component
    {
        public SceneObject? Victim { get; set; }

        protected internal override void Update()
        {
            if (Victim is { IsDestroyed: false })
            {
                Runtime.Scenes.Destroy(Victim);
                Assert.False(Victim.ActiveInHierarchy);
            }
        }
    }

    private sealed class Cell : Component
    {
        public Probe? Label;
        public RectTransform? LabelRect;
        public Probe? Outside;
        public string? Text;
        public SceneObject[] Parts = [];
        public List<Cell> Cells = [];

        [NotCopied]
        public string? Cache;

        public bool Awoken { get; private set; }

        protected internal override void Awake() => Awoken = true;
    }
}
