/*
 * Tests how a row of pages snaps to one of them after a pointer release. Build makes a content
 * rectangle with pages at given X positions, and Init or a release picks the target page. Each
 * frame then moves the content until closerCount, the progress, reaches 1. The content ends at
 * startX minus targetX, and startX is 0 except where the pages are handed over later. The tests
 * set the content's position directly to choose which page is nearest.
 */
using System.Numerics;
using SeedRound.Engine;
using SeedRound.Engine.SceneGraph;
using SeedRound.Engine.Ui;
using SeedRound.Game.Tests.Fakes;
using SeedRound.Game.Ui;
using Color = SeedRound.Engine.Ui.Color;

namespace SeedRound.Game.Tests.Ui;

public sealed class ScrollRectCloserTests : IDisposable
{
    private static readonly Color On = new(1f, 0.5f, 0.2f, 1f);
    private static readonly Color Off = new(0.5f, 0.5f, 0.5f, 1f);

    private readonly UiScene scene = new();
    private ScrollRectCloser closer = null!;

    public void Dispose() => scene.Dispose();

    private RectTransform Content => closer.content;

    // Pages under a content rectangle at the canvas centre, so a page's world X is its own X.
    private void Build(float speed, params float[] pageX)
    {
        scene.Load(runtime =>
        {
            var content = new SceneObject(runtime, "Content");
            closer = content.AddComponent<ScrollRectCloser>();
            closer.content = content.Transform;
            closer.speed = speed;
            closer.markOn = On;
            closer.markOff = Off;
            closer.childs = [.. pageX.Select((x, i) => Node(runtime, "Page" + i, content, x).Transform)];
            // The marks get no parent, so moving the content leaves them alone. They match the
            // pages by index, and only their colour is checked.
            closer.marks = [.. pageX.Select((_, i) => Node(runtime, "Mark" + i, null, 0f).AddComponent<Image>())];
            closer.isActive = true;
        });
    }

    private static SceneObject Node(GameRuntime runtime, string name, SceneObject? parent, float x)
    {
        var obj = new SceneObject(runtime, name, parent);
        obj.Transform.AnchoredPosition = new(x, 0f);
        return obj;
    }

    /// <summary>
    /// Presses and releases at one point, so nothing is dragged and the content stays where the
    /// test put it. What follows is caused by the release alone.
    /// </summary>
    private void Release()
    {
        scene.Host.PointerDown(new Vector2(0f, 900f));
        scene.Host.PointerUp();
    }

    /// <summary>
    /// With the content at 0 the distances to the middle are the absolute positions. For -300 and
    /// 200 the second page is nearer, for 250 and -100 again the second, and -200 and 200 tie,
    /// which goes to index 0.
    /// </summary>
    [Theory]
    [InlineData(-300f, 200f, 1)]
    [InlineData(-200f, 200f, 0)]
    [InlineData(250f, -100f, 1)]
    public void A_release_snaps_to_the_page_nearest_the_middle_with_ties_to_the_lower_index(float first, float second, int expected)
    {
        Build(2f, first, second);
        Release();

        Assert.Equal(expected, closer.currentIndex);
        Assert.Equal(expected == 0 ? first : second, closer.targetX);
        Assert.Equal(expected == 0 ? On : Off, closer.marks[0].Color);
        Assert.Equal(expected == 1 ? On : Off, closer.marks[1].Color);
        Assert.True(scene.Host.StepUntil(() => closer.closerCount >= 1f, 1f));
        // The content moves against the page's position: a page at 200 is brought to the middle by
        // moving the content to -200.
        Assert.Equal(-closer.targetX, Content.AnchoredX, 3);
    }

    [Fact]
    public void At_speed_two_a_snap_reaches_its_page_after_half_a_second_and_stops()
    {
        Build(2f, 0f, 500f);
        closer.Init(1);
        // Init only chooses the target. Progress is 0 and the content has not moved until a frame
        // is stepped.
        Assert.Equal(0f, closer.closerCount);

        // Each frame covers the fraction t of the way left, t growing by 1/30 a frame.
        var left = 500.0;
        for (var frame = 1; frame < 30; frame++)
        {
            scene.Host.Step();
            // The fractions multiply, because each one applies to what the frame before left over.
            // From 500, frame 1 leaves 500 x 29/30 = 483.3, and frame 2 leaves 483.3 x 28/30 =
            // 451.1.
            left *= 1 - (frame / 30.0);
            Curve.Equal((float)left, Content.AnchoredX + 500f, $"way left at frame {frame}");
            Assert.True(closer.closerCount < 1f);
        }

        // On frame 30 the fraction reaches 1, so the whole rest is covered and the content lands
        // exactly on -500.
        scene.Host.Step();
        Assert.Equal(-500f, Content.AnchoredX);
        Assert.True(closer.closerCount >= 1f, $"progress {closer.closerCount}");

        // Once progress is complete the snap no longer writes the position, so content moved by
        // hand stays put.
        Content.AnchoredX = -320f;
        scene.Host.StepFrames(5);
        Assert.Equal(-320f, Content.AnchoredX);
    }

    [Fact]
    public void The_snap_waits_while_the_pointer_is_held()
    {
        Build(2f, 0f, 500f);
        closer.Init(1);
        // The pointer goes down before the first frame of the snap. Progress stays at 0 as well as
        // the position, so holding does not use up any of the snap's time.
        scene.Host.PointerDown(new Vector2(0f, 900f));
        scene.Host.StepFrames(20);

        Assert.Equal(0f, Content.AnchoredX);
        Assert.Equal(0f, closer.closerCount);
    }

    [Fact]
    public void A_release_while_a_snap_has_just_started_starts_nothing_but_a_later_one_does()
    {
        Build(2f, 0f, 400f);
        // At -390 the page at 400 is only 10 from the middle and page 0 is 390 away. A release
        // that counted would pick page 1, so an index still at 0 shows that it was ignored.
        Content.AnchoredX = -390f;
        closer.Init(0);

        Release();
        Assert.Equal(0, closer.currentIndex);
        Assert.InRange(closer.closerCount, 0f, 0.1f);
        Assert.True(closer.isStartClosing);

        scene.Host.StepFrames(2);
        Assert.False(closer.isStartClosing);
        // The two frames have begun to pull the content towards page 0, so it is put back. The
        // same release now picks page 1, because isStartClosing has cleared.
        Content.AnchoredX = -390f;
        Release();
        Assert.Equal(1, closer.currentIndex);
    }

    [Fact]
    public void Closing_stops_the_snap_where_the_content_is()
    {
        Build(2f, 0f, 400f);
        closer.Init(1);
        // After five frames about 235 of the 400 units are left, so the content is near -165 and
        // page 0 is the nearer one. A working release would switch the index to 0; it stays 1
        // because Close also turns releases off.
        scene.Host.StepFrames(5);
        closer.Close();
        var x = Content.AnchoredX;
        scene.Host.StepFrames(30);
        Release();

        Assert.Equal(x, Content.AnchoredX);
        Assert.Equal(1, closer.currentIndex);
    }

    [Fact]
    public void Taking_the_pages_later_snaps_to_the_first_with_its_place_as_the_offset()
    {
        Build(2f, 0f, 400f);
        closer.isActive = false;
        Content.AnchoredX = -250f;
        var later = new[] { Node(scene.Runtime, "Late0", Content.SceneObject, 100f).Transform, Node(scene.Runtime, "Late1", Content.SceneObject, 600f).Transform };
        // Taking the pages is a routine spread over frames: after the first step the closer is
        // still inactive, after the second it is active with the new array.
        var task = closer.StartTask(closer.Init(later));
        scene.Host.Step();
        Assert.False(closer.isActive);
        scene.Host.Step();

        Assert.False(task.IsRunning);
        Assert.True(closer.isActive);
        Assert.Same(later, closer.childs);
        // The first page's own X, 100, becomes both offset and target. The content therefore goes
        // to 100 - 100 = 0, not to -100.
        Assert.Equal(100f, closer.startX);
        Assert.Equal(100f, closer.targetX);
        scene.Host.StepFrames(30);
        Assert.Equal(0f, Content.AnchoredX, 3);
    }
}
