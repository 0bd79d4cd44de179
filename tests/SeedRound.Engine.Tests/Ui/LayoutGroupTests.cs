/*
 * Checks how layout groups place and size their children, and which changes make them do it again.
 * Each test adds children in the order they should appear, then steps the host so that the layout
 * runs before any result is read. Expected positions are offsets from the parent's world
 * rectangle: y goes up, so children are stacked downwards from YMax. The later tests step several
 * times to tell a real change from a frame in which nothing relevant happened.
 */
using System.Numerics;
using SeedRound.Engine.SceneGraph;
using SeedRound.Engine.Ui;

namespace SeedRound.Engine.Tests.Ui;

public class LayoutGroupTests : UiTest
{
    [Fact]
    public void Vertical_group_stacks_active_children_inside_the_padding_with_spacing_and_leaves_ignored_ones_alone()
    {
        var panel = Add("Panel", Vector2.Zero, new Vector2(600, 800));
        var group = panel.AddComponent<VerticalLayoutGroup>();
        group.SetPadding(left: 10, right: 20, top: 30, bottom: 40);
        group.Spacing = 5;
        // The starting position is deliberately not zero: the group must overwrite it and keep
        // only the size. The tops end up 30, 85 and 150 below the panel's top for A, B and C, as
        // 30 + 50 + 5 = 85 and 85 + 60 + 5 = 150. Neither the hidden child nor the picture adds
        // its height or a second spacing.
        var a = Add("A", new Vector2(123, 456), new Vector2(100, 50), panel);
        var b = Add("B", Vector2.Zero, new Vector2(200, 60), panel);
        var hidden = Add("Hidden", Vector2.Zero, new Vector2(300, 70), panel);
        hidden.SetActive(false);
        var picture = Add("Picture", new Vector2(7, 9), new Vector2(300, 300), panel);
        picture.AddComponent<LayoutElement>().IgnoreLayout = true;
        // Taken before the step, so the later comparison shows that the group did not touch the
        // picture.
        var pictureRect = picture.Transform.WorldRect;
        var c = Add("C", Vector2.Zero, new Vector2(150, 80), panel);

        Host.Step();

        var top = panel.Transform.WorldRect.YMax;
        var left = panel.Transform.WorldRect.X;
        Assert.Equal(new Rect(left + 10, top - 30 - 50, 100, 50), a.Transform.WorldRect);
        Assert.Equal(new Rect(left + 10, top - 30 - 50 - 5 - 60, 200, 60), b.Transform.WorldRect);
        Assert.Equal(new Rect(left + 10, top - 30 - 50 - 5 - 60 - 5 - 80, 150, 80), c.Transform.WorldRect);
        Assert.Equal(pictureRect, picture.Transform.WorldRect);
    }

    [Fact]
    public void Horizontal_group_lines_children_up_from_the_left()
    {
        var row = Add("Row", Vector2.Zero, new Vector2(1000, 300));
        var group = row.AddComponent<HorizontalLayoutGroup>();
        group.SetPadding(left: 15, right: 0, top: 25, bottom: 0);
        group.Spacing = 10;
        var a = Add("A", Vector2.Zero, new Vector2(100, 50), row);
        // If the hidden child counted, its width of 999 would push B far to the right; instead B
        // starts at 15 + 100 + 10 = 125.
        Add("Hidden", Vector2.Zero, new Vector2(999, 50), row).SetActive(false);
        var b = Add("B", Vector2.Zero, new Vector2(200, 80), row);

        Host.Step();

        var rect = row.Transform.WorldRect;
        // Children of different heights line up by their tops, each 25 below the row's top.
        Assert.Equal(new Rect(rect.X + 15, rect.YMax - 25 - 50, 100, 50), a.Transform.WorldRect);
        Assert.Equal(new Rect(rect.X + 15 + 100 + 10, rect.YMax - 25 - 80, 200, 80), b.Transform.WorldRect);
    }

    [Theory]
    [InlineData(ChildAlignment.UpperLeft, 0, 0)]
    [InlineData(ChildAlignment.UpperCenter, 0.5, 0)]
    [InlineData(ChildAlignment.MiddleCenter, 0.5, 0.5)]
    [InlineData(ChildAlignment.LowerRight, 1, 1)]
    public void Child_alignment_shares_out_the_free_room(ChildAlignment alignment, float across, float down)
    {
        // The stack is 100 + 20 + 100 = 220 high and its free room is shared out once, for the
        // whole stack: 280 * 0.5 puts 140 above A when centred. Across, each child has its own
        // free room, so A moves in by 200 and B by 100.
        var panel = Add("Panel", Vector2.Zero, new Vector2(500, 500));
        var group = panel.AddComponent<VerticalLayoutGroup>();
        group.ChildAlignment = alignment;
        group.Spacing = 20;
        var a = Add("A", Vector2.Zero, new Vector2(100, 100), panel);
        var b = Add("B", Vector2.Zero, new Vector2(300, 100), panel);

        Host.Step();

        var rect = panel.Transform.WorldRect;
        var top = rect.YMax - ((500 - 220) * down);
        Assert.Equal(new Rect(rect.X + ((500 - 100) * across), top - 100, 100, 100), a.Transform.WorldRect);
        Assert.Equal(new Rect(rect.X + ((500 - 300) * across), top - 220, 300, 100), b.Transform.WorldRect);
    }

    [Fact]
    public void Controlled_width_and_fitted_height_follow_the_group_and_its_children()
    {
        // The panel starts far too low and the rows far too narrow, so both must be changed by the
        // group: the height becomes 379 and each row 600 - 25 - 25 = 550 wide.
        var panel = Add("Panel", Vector2.Zero, new Vector2(600, 10));
        var group = panel.AddComponent<VerticalLayoutGroup>();
        group.SetPadding(25, 25, 50, 10);
        group.Spacing = 8;
        group.ControlChildWidth = true;
        group.FitToChildren = true;
        // ToArray makes the rows now. The query is lazy, so without it no row would exist during
        // the step, and every later pass over it would add new ones.
        var rows = Enumerable.Range(0, 3).Select(i => Add($"Row{i}", Vector2.Zero, new Vector2(10, 100 + i), panel)).ToArray();

        Host.Step();

        Assert.Equal(50 + 100 + 101 + 102 + (2 * 8) + 10, panel.Transform.Height);
        Assert.All(rows, r => Assert.Equal(550, r.Transform.Width));
        Assert.Equal(panel.Transform.WorldRect.YMax - 50, rows[0].Transform.WorldRect.YMax, 3);
    }

    [Fact]
    public void A_change_of_padding_or_of_a_child_rearranges_but_a_moved_child_is_left_where_it_is()
    {
        var panel = Add("Panel", Vector2.Zero, new Vector2(600, 800));
        var group = panel.AddComponent<VerticalLayoutGroup>();
        group.PaddingTop = 50;
        var first = Add("First", Vector2.Zero, new Vector2(100, 100), panel);
        var second = Add("Second", Vector2.Zero, new Vector2(100, 100), panel);
        Host.Step();
        var top = panel.Transform.WorldRect.YMax;

        // A tween moving one child sideways is not undone while nothing else changes.
        second.Transform.AnchoredX += 40;
        // Frames alone must not trigger a new arrangement, so the offset of 40 survives all three.
        Host.StepFrames(3);
        Assert.Equal(40, second.Transform.WorldRect.X - first.Transform.WorldRect.X, 3);

        // A changed padding arranges every child again, which also wipes out the sideways offset
        // of the second one.
        group.PaddingTop = 500;
        Host.Step();
        Assert.Equal(top - 500, first.Transform.WorldRect.YMax, 3);
        Assert.Equal(first.Transform.WorldRect.X, second.Transform.WorldRect.X, 3);

        // With the first child gone, the second moves up to the padding edge, 500 below the top.
        first.SetActive(false);
        Host.Step();
        Assert.Equal(top - 500, second.Transform.WorldRect.YMax, 3);

        // The size changes while the child is inactive, so the group has to pick it up on
        // activation. The second child then starts 500 + 300 = 800 down, at the panel's bottom
        // edge.
        first.Transform.SizeDelta = new Vector2(100, 300);
        first.SetActive(true);
        Host.Step();
        Assert.Equal(top - 500 - 300, second.Transform.WorldRect.YMax, 3);
    }

    [Fact]
    public void Nested_fitted_groups_settle_in_the_frame_their_content_changes()
    {
        var panel = Add("Panel", Vector2.Zero, new Vector2(600, 10));
        var outer = panel.AddComponent<VerticalLayoutGroup>();
        outer.FitToChildren = true;
        outer.PaddingTop = 50;
        var row = Add("Row", Vector2.Zero, new Vector2(500, 10), panel);
        var inner = row.AddComponent<VerticalLayoutGroup>();
        inner.FitToChildren = true;
        inner.Spacing = 4;
        var name = Add("Name", Vector2.Zero, new Vector2(500, 40), row);
        Add("Text", Vector2.Zero, new Vector2(500, 120), row);
        Host.Step();
        Assert.Equal(50 + 40 + 4 + 120, panel.Transform.Height);

        // The change starts at the innermost level and has to travel up: the row grows from 164 to
        // 184 and the panel from 214 to 234. Only one step follows, so the inner group must be
        // fitted before the outer one reads its height; the other order would leave the panel a
        // frame behind.
        name.Transform.SizeDelta = new Vector2(500, 60);
        Host.Step();

        Assert.Equal(60 + 4 + 120, row.Transform.Height);
        Assert.Equal(50 + 60 + 4 + 120, panel.Transform.Height);
        Assert.Equal(panel.Transform.WorldRect.YMax - 50, row.Transform.WorldRect.YMax, 3);
    }
}
