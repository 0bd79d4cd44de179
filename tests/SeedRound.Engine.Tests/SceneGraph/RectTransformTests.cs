using System.Numerics;
using SeedRound.Engine.SceneGraph;
using SeedRound.Engine.Tests.Support;

namespace SeedRound.Engine.Tests.SceneGraph;

public sealed class RectTransformTests : HeadlessTest
{
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, Rect> Placements => new()
    {
        // anchorMin, anchorMax, pivot, anchored position, size delta -> world rect on the 1080 x 1920 canvas
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(100f, 50f), new Rect(-50f, -25f, 100f, 50f) },
        { Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero, new Rect(-540f, -960f, 1080f, 1920f) },
        { new(0f, 0f), new(1f, 0f), new(0.5f, 0f), new(0f, 20f), new(-100f, 400f), new Rect(-490f, -940f, 980f, 400f) },
        { new(1f, 1f), new(1f, 1f), new(1f, 1f), new(-10f, -10f), new(200f, 100f), new Rect(330f, 850f, 200f, 100f) },
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(0f, -2000f), new(1080f, 1920f), new Rect(-540f, -2960f, 1080f, 1920f) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void World_rect_follows_anchors_pivot_position_and_size(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 sizeDelta, Rect expected)
    {
        var rect = new SceneObject("rect").Transform;
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.Pivot = pivot;
        rect.AnchoredPosition = position;
        rect.SizeDelta = sizeDelta;

        Assert.Equal(expected, rect.WorldRect);
        Assert.Equal(expected.Size, rect.Size);
    }

    [Fact]
    public void A_child_is_placed_inside_its_parent_and_scaled_with_it_around_the_parent_pivot()
    {
        var parent = new SceneObject("parent");
        parent.Transform.SizeDelta = new(400f, 200f);
        parent.Transform.AnchoredPosition = new(100f, 0f);
        var child = new SceneObject("child", parent).Transform;
        child.AnchorMin = new(0f, 0.5f);
        child.AnchorMax = new(0f, 0.5f);
        child.Pivot = new(0f, 0.5f);
        child.SizeDelta = new(50f, 20f);

        Assert.Equal(new Rect(-100f, -10f, 50f, 20f), child.WorldRect);

        parent.Transform.LocalScale = new(2f, 2f);
        Assert.Equal(new Rect(-300f, -20f, 100f, 40f), child.WorldRect);
        Assert.Equal(new Vector2(2f, 2f), child.WorldScale);
    }

    [Fact]
    public void SetWidth_gives_the_width_whatever_the_anchors()
    {
        var parent = new SceneObject("parent");
        parent.Transform.SizeDelta = new(980f, 300f);
        var row = new SceneObject("row", parent).Transform;
        row.AnchorMin = new(0f, 1f);
        row.AnchorMax = new(1f, 1f);

        row.SetWidth(parent.Transform.Width - 50f);

        Assert.Equal(930f, row.Width);
        Assert.Equal(-50f, row.SizeDelta.X);
    }
}
