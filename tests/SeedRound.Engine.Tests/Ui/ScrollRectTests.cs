/*
 * Drives a ScrollRect with simulated pointer input and checks where its content ends up. Build
 * makes a sideways view with the content pinned to the viewport's left edge, while the vertical
 * test pins its own content to the top. In both, content follows the pointer one for one along the
 * scrolling axis and stops when its edge meets the matching edge of the viewport. Pointer
 * positions are absolute canvas points, so a drag is the difference between the press and the
 * latest move.
 */
using System.Numerics;
using SeedRound.Engine.SceneGraph;
using SeedRound.Engine.Ui;

namespace SeedRound.Engine.Tests.Ui;

public class ScrollRectTests : UiTest
{
    /// <summary>
    /// Shared by Build and the expected end position: content 3000 wide can travel to 1000 - 3000 =
    /// -2000 from its start.
    /// </summary>
    private const float ViewportWidth = 1000;

    [Fact]
    public void Dragging_moves_the_content_sideways_within_its_edges()
    {
        var (_, content) = Build(contentWidth: 3000);
        var start = content.Transform.WorldRect;

        Host.PointerDown(new Vector2(0, 0));
        // The 50 upwards must be dropped, as this view scrolls sideways only.
        Host.PointerMove(new Vector2(-400, 50), frames: 4);
        Assert.Equal(start.X - 400, content.Transform.WorldRect.X, 3);
        Assert.Equal(start.Y, content.Transform.WorldRect.Y, 3);

        // Far past the right end: the content's right edge stops at the viewport's right edge.
        Host.PointerMove(new Vector2(-5000, 0), frames: 2);
        Assert.Equal(ViewportWidth - 3000, content.Transform.WorldRect.X - start.X, 3);

        // The same press goes on, now far past the other end, so the content returns exactly to
        // its start.
        Host.PointerMove(new Vector2(5000, 0), frames: 2);
        Assert.Equal(start.X, content.Transform.WorldRect.X, 3);
        Host.PointerUp();
    }

    [Fact]
    public void A_vertical_view_moves_its_content_up_and_down_between_its_top_and_bottom_rows()
    {
        var viewport = Add("Viewport", Vector2.Zero, new Vector2(800, 1000));
        var scroll = viewport.AddComponent<ScrollRect>();
        scroll.Vertical = true;
        var content = new SceneObject(Runtime, "Rows", viewport);
        // Anchors and pivot at the top centre make the content hang from the viewport's top edge
        // and grow downwards. As the anchors coincide, SizeDelta is the full size.
        content.Transform.AnchorMin = content.Transform.AnchorMax = new Vector2(0.5f, 1f);
        content.Transform.Pivot = new Vector2(0.5f, 1f);
        content.Transform.SizeDelta = new Vector2(800, 2500);
        scroll.Content = content.Transform;
        Host.Step();
        var top = viewport.Transform.WorldRect.YMax;

        // A drag up brings later rows into view; sideways movement is ignored.
        Host.PointerDown(Vector2.Zero);
        Host.PointerMove(new Vector2(300, 400), frames: 4);
        Assert.Equal(top + 400, content.Transform.WorldRect.YMax, 3);
        Assert.Equal(viewport.Transform.WorldRect.X, content.Transform.WorldRect.X, 3);

        // The rows can rise by 2500 - 1000 = 1500, at which point their bottom edge meets the
        // viewport's.
        Host.PointerMove(new Vector2(0, 5000), frames: 2);
        Assert.Equal(viewport.Transform.WorldRect.Y, content.Transform.WorldRect.Y, 3);
        Host.PointerMove(new Vector2(0, -5000), frames: 2);
        Assert.Equal(top, content.Transform.WorldRect.YMax, 3);
        Host.PointerUp();

        // ScrollBy returns the distance actually moved. From the top, 300 is moved in full; going
        // back by 1000 covers only those 300.
        Assert.Equal(300, scroll.ScrollBy(300), 3);
        Assert.Equal(-300, scroll.ScrollBy(-1000), 3);

        // Rows that fit stay where they are.
        content.Transform.SizeDelta = new Vector2(800, 600);
        Assert.Equal(0, scroll.ScrollBy(200));
        Assert.Equal(0, scroll.ScrollBy(-200));
    }

    [Fact]
    public void Content_narrower_than_the_viewport_does_not_move()
    {
        var (_, content) = Build(contentWidth: 600);
        var start = content.Transform.WorldRect;

        Host.PointerDown(Vector2.Zero);
        Host.PointerMove(new Vector2(-300, 0), frames: 3);
        Host.PointerUp();

        Assert.Equal(start, content.Transform.WorldRect);
    }

    [Fact]
    public void With_inertia_the_content_glides_on_after_the_release_and_comes_to_rest()
    {
        // The great width leaves 99000 of travel, which keeps the content's far edge away from the
        // glide.
        var (scroll, content) = Build(contentWidth: 100000);
        scroll.Inertia = true;

        Host.PointerDown(Vector2.Zero);
        Host.PointerMove(new Vector2(-300, 0), frames: 3);
        // Read before the release, so that only the glide counts towards the 100 required below.
        var atRelease = content.Transform.AnchoredX;
        Host.PointerUp();
        Host.StepSeconds(5);

        Assert.True(content.Transform.AnchoredX < atRelease - 100, $"glided from {atRelease} to {content.Transform.AnchoredX}");
        // The velocity must reach exactly zero, not just a small value; otherwise the position
        // could still creep during the ten frames that follow.
        Assert.Equal(0, scroll.Velocity);
        var rest = content.Transform.AnchoredX;
        Host.StepFrames(10);
        Assert.Equal(rest, content.Transform.AnchoredX);
    }

    [Fact]
    public void A_press_on_a_button_in_the_content_that_turns_into_a_drag_scrolls_and_does_not_click()
    {
        var (_, content) = Build(contentWidth: 3000);
        var clicks = 0;
        // The button is a child of the content, so it travels with it when the view scrolls.
        var button = Add("Page", Vector2.Zero, new Vector2(300, 300), content).AddComponent<Button>();
        button.OnClick.Add(() => clicks++);
        Host.Step();
        var start = content.Transform.AnchoredX;
        var at = button.Transform.WorldRect.Center;

        Host.PointerDown(at);
        Host.PointerMove(at - new Vector2(200, 0), frames: 4);
        Host.PointerUp();
        Assert.Equal(start - 200, content.Transform.AnchoredX, 3);
        Assert.Equal(0, clicks);

        // The button has moved 200 to the left, so its centre is read again. The tap shows that
        // the drag cancelled only its own press and left the button working.
        Host.TapAt(button.Transform.WorldRect.Center);
        Assert.Equal(1, clicks);
    }

    private (ScrollRect Scroll, SceneObject Content) Build(float contentWidth)
    {
        var viewport = Add("Viewport", Vector2.Zero, new Vector2(ViewportWidth, 800));
        var scroll = viewport.AddComponent<ScrollRect>();
        var content = new SceneObject(Runtime, "Content", viewport);
        // The anchors span the left edge from bottom to top, so a SizeDelta height of 0 means the
        // viewport's full height, while its width is the real width. With the pivot on the left,
        // an AnchoredX of 0 puts both left edges together.
        content.Transform.AnchorMin = new Vector2(0, 0);
        content.Transform.AnchorMax = new Vector2(0, 1);
        content.Transform.Pivot = new Vector2(0, 0.5f);
        content.Transform.SizeDelta = new Vector2(contentWidth, 0);
        scroll.Content = content.Transform;
        // Steps once so that the tests start from a view that has already been through a frame.
        Host.Step();
        return (scroll, content);
    }
}
