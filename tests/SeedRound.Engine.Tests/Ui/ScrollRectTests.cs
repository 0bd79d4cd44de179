using System.Numerics;
using SeedRound.Engine.Ui;

namespace SeedRound.Engine.Tests.Ui;

public class ScrollRectTests
{
    private const float ViewportWidth = 1000;

    [Fact]
    public void Dragging_moves_the_content_sideways_within_its_edges()
    {
        using var scene = new UiScene();
        var (_, content) = Build(scene, contentWidth: 3000);
        var start = content.Transform.WorldRect;

        scene.Host.PointerDown(new Vector2(0, 0));
        scene.Host.PointerMove(new Vector2(-400, 50), frames: 4);
        Assert.Equal(start.X - 400, content.Transform.WorldRect.X, 3);
        Assert.Equal(start.Y, content.Transform.WorldRect.Y, 3);

        // Far past the right end: the content's right edge stops at the viewport's right edge.
        scene.Host.PointerMove(new Vector2(-5000, 0), frames: 2);
        Assert.Equal(ViewportWidth - 3000, content.Transform.WorldRect.X - start.X, 3);

        scene.Host.PointerMove(new Vector2(5000, 0), frames: 2);
        Assert.Equal(start.X, content.Transform.WorldRect.X, 3);
        scene.Host.PointerUp();
    }

    [Fact]
    public void Content_narrower_than_the_viewport_does_not_move()
    {
        using var scene = new UiScene();
        var (_, content) = Build(scene, contentWidth: 600);
        var start = content.Transform.WorldRect;

        scene.Host.PointerDown(Vector2.Zero);
        scene.Host.PointerMove(new Vector2(-300, 0), frames: 3);
        scene.Host.PointerUp();

        Assert.Equal(start, content.Transform.WorldRect);
    }

    [Fact]
    public void With_inertia_the_content_glides_on_after_the_release_and_comes_to_rest()
    {
        using var scene = new UiScene();
        var (scroll, content) = Build(scene, contentWidth: 100000);
        scroll.Inertia = true;

        scene.Host.PointerDown(Vector2.Zero);
        scene.Host.PointerMove(new Vector2(-300, 0), frames: 3);
        var atRelease = content.Transform.AnchoredX;
        scene.Host.PointerUp();
        scene.Host.StepSeconds(5);

        Assert.True(content.Transform.AnchoredX < atRelease - 100, $"glided from {atRelease} to {content.Transform.AnchoredX}");
        Assert.Equal(0, scroll.Velocity);
        var rest = content.Transform.AnchoredX;
        scene.Host.StepFrames(10);
        Assert.Equal(rest, content.Transform.AnchoredX);
    }

    [Fact]
    public void A_press_on_a_button_in_the_content_that_turns_into_a_drag_scrolls_and_does_not_click()
    {
        using var scene = new UiScene();
        var (_, content) = Build(scene, contentWidth: 3000);
        var clicks = 0;
        var button = scene.Add("Page", Vector2.Zero, new Vector2(300, 300), content).AddComponent<Button>();
        button.OnClick.Add(() => clicks++);
        scene.Host.Step();
        var start = content.Transform.AnchoredX;
        var at = button.Transform.WorldRect.Center;

        scene.Host.PointerDown(at);
        scene.Host.PointerMove(at - new Vector2(200, 0), frames: 4);
        scene.Host.PointerUp();
        Assert.Equal(start - 200, content.Transform.AnchoredX, 3);
        Assert.Equal(0, clicks);

        scene.Host.TapAt(button.Transform.WorldRect.Center);
        Assert.Equal(1, clicks);
    }

    private static (ScrollRect Scroll, SceneObject Content) Build(UiScene scene, float contentWidth)
    {
        var viewport = scene.Add("Viewport", Vector2.Zero, new Vector2(ViewportWidth, 800));
        var scroll = viewport.AddComponent<ScrollRect>();
        var content = new SceneObject(scene.Host.Runtime, "Content", viewport);
        content.Transform.AnchorMin = new Vector2(0, 0);
        content.Transform.AnchorMax = new Vector2(0, 1);
        content.Transform.Pivot = new Vector2(0, 0.5f);
        content.Transform.SizeDelta = new Vector2(contentWidth, 0);
        scroll.Content = content.Transform;
        scene.Host.Step();
        return (scroll, content);
    }
}
