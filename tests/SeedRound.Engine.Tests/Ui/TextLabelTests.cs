/*
 * Checks how a TextLabel measures, fits, caches and colours its text. Expected sizes come from
 * TextLayout and the font faces directly, at the font size of 40 that AddLabel sets, so the label
 * is compared with the measuring code beneath it. Some tests read Layout or PreferredHeight
 * straight after a change, without a frame; those about fitting step the host first, because the
 * rectangle is resized in the layout stage. The last test sets up many widgets together and counts
 * allocated bytes.
 */
using System.Numerics;
using SeedRound.Engine.SceneGraph;
using SeedRound.Engine.Tests.Text;
using SeedRound.Engine.Text;
using SeedRound.Engine.Ui;

namespace SeedRound.Engine.Tests.Ui;

public class TextLabelTests : UiTest
{
    /// <summary>
    /// Long enough to wrap into more than two lines at a width of 400, yet short enough for a
    /// single line at 4000.
    /// </summary>
    private const string Story = "You open the door of the tiny garage that will be your first office. Three desks, one coffee machine.";
    private readonly FontFamily lato = TestFonts.Lato();

    [Fact]
    public void Preferred_height_is_measured_at_the_labels_width()
    {
        var label = AddLabel(Story, width: 400);

        var expected = TextLayout.MeasureHeight(Story, lato, 40, 400);
        Assert.Equal(expected, label.PreferredHeight, 3);
        Assert.True(label.Layout.Lines.Length > 2);

        // No step follows: the preferred height must reflect the new width as soon as it is read.
        label.Transform.SetWidth(4000);
        Assert.Equal(lato.Regular.LineHeight(40), label.PreferredHeight, 3);
    }

    [Fact]
    public void Fitted_labels_size_their_rectangle_in_the_layout_stage()
    {
        var tall = AddLabel(Story, width: 400);
        tall.FitHeight = true;
        // The starting width of 10 would break the text, so the fitted width must come from the
        // unwrapped line. The tags add nothing to it, and each part is measured in its own face,
        // with the space belonging to the regular one.
        var wide = AddLabel("Jane <b>Doe</b>", width: 10);
        wide.FitWidth = true;

        Host.Step();

        Assert.Equal(TextLayout.MeasureHeight(Story, lato, 40, 400), tall.Transform.Height, 3);
        Assert.Equal(400, tall.Transform.Width);
        var expectedWidth = lato.Regular.MeasureWidth("Jane ", 40) + lato.GetFace(FontStyle.Bold).MeasureWidth("Doe", 40);
        Assert.Equal(expectedWidth, wide.Transform.Width, 3);
        Assert.Single(wide.Layout.Lines.ToArray());
    }

    [Fact]
    public void Fitted_labels_in_a_group_that_sets_their_width_settle_at_that_width()
    {
        // The group leaves 500 - 50 = 450 for the label, which starts at 2000, so a height
        // measured at the old width would be too small.
        var column = Add("Column", Vector2.Zero, new Vector2(500, 100));
        var group = column.AddComponent<VerticalLayoutGroup>();
        group.ControlChildWidth = true;
        group.FitToChildren = true;
        group.PaddingLeft = 50;
        var label = AddLabel(Story, width: 2000, parent: column);
        label.FitHeight = true;

        // Width is handed down by the group while height is passed up from the label, so two
        // frames are allowed for both to settle.
        Host.StepFrames(2);

        var expected = TextLayout.MeasureHeight(Story, lato, 40, 450);
        Assert.Equal(450, label.Transform.Width);
        Assert.Equal(expected, label.Transform.Height, 3);
        Assert.Equal(expected, column.Transform.Height, 3);
    }

    [Fact]
    public void Lines_are_rebuilt_only_when_the_text_or_what_breaks_it_changes()
    {
        var label = AddLabel(Story, width: 400);
        // This string instance marks the current set of lines: Assert.Same compares references,
        // and a rebuild produces a new string, as the last assertion shows.
        var firstRun = label.Layout.Runs[0].Text;
        Host.StepFrames(3);

        // Concat builds an equal text in a new instance at run time, so the lines survive only if
        // texts are compared by value.
        label.Text = string.Concat("You open", " the door of the tiny garage that will be your first office. Three desks, one coffee machine.");
        label.Color = Color.Red;
        Assert.Same(firstRun, label.Layout.Runs[0].Text);

        // Alignment and height only move the lines.
        label.Alignment = TextAlignment.BottomRight;
        label.Transform.SetHeight(2000);
        var moved = label.Layout;
        Assert.Same(firstRun, moved.Runs[0].Text);
        // Line positions count down from the label's top, so bottom alignment puts the first line
        // at the height left over above the text.
        Assert.Equal(2000 - moved.Height, moved.Lines[0].Y, 3);

        label.FontSize = 30;
        Assert.NotSame(firstRun, label.Layout.Runs[0].Text);
    }

    /// <summary>
    /// NaN is listed because a plain check for "zero or less" is false for it.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-12f)]
    [InlineData(float.NaN)]
    public void A_font_size_that_is_not_positive_is_refused(float size)
    {
        var label = AddLabel("text", width: 400);

        Assert.Throws<ArgumentOutOfRangeException>(() => label.FontSize = size);
        // A refused value must leave the earlier size in place.
        Assert.Equal(40, label.FontSize);
    }

    [Fact]
    public void A_copied_label_lays_out_its_own_text()
    {
        var original = AddLabel("original", width: 400);
        // Lays out the original first, so that there are finished lines which a copy could wrongly
        // go on using.
        _ = original.Layout;

        var copy = Runtime.Scenes.Instantiate(original, Canvas);
        copy.Text = "copy";

        Assert.Equal("copy", copy.Layout.Runs[0].Text);
        Assert.Equal("original", original.Layout.Runs[0].Text);
        // The font is shared by reference, not cloned along with the label.
        Assert.Same(lato, copy.Font);
    }

    [Fact]
    public void Tagged_runs_keep_their_colour_and_fade_with_the_label()
    {
        var label = AddLabel("plain <color=#FF000080>red</color>", width: 1000);
        label.Color = new Color(0, 0, 1, 0.5f);

        var runs = label.Layout.Runs;
        Assert.Equal(label.Color, label.GetRunColor(runs[0]));
        // The tag replaces the label's colour, but the label's alpha still multiplies in: hex 80
        // is 128, so the result is 128 / 255 * 0.5, about 0.25.
        Assert.Equal(new Color(1, 0, 0, (128 / 255f) * 0.5f), label.GetRunColor(runs[1]));
    }

    [Fact]
    public void Run_positions_convert_to_the_canvas_from_the_labels_top_left_corner()
    {
        var label = AddLabel("one\ntwo", width: 400);

        var rect = label.Transform.WorldRect;
        var second = label.Layout.Runs[1];
        // Run positions count down from the label's top while canvas y goes up, hence the
        // subtraction. The run starts its line at the left edge, so x is the rectangle's own.
        Assert.Equal(new Vector2(rect.X, rect.YMax - second.Y), label.GetRunCanvasTopLeft(second));
        Assert.Equal(lato.Regular.LineHeight(40), second.Y, 3);
    }

    [Fact]
    public void A_steady_frame_with_laid_out_widgets_allocates_nothing()
    {
        var panel = Add("Panel", Vector2.Zero, new Vector2(800, 1200));
        var group = panel.AddComponent<VerticalLayoutGroup>();
        group.ControlChildWidth = true;
        group.FitToChildren = true;
        group.Spacing = 10;
        for (var i = 0; i < 4; i++)
        {
            var label = AddLabel($"<b>Choice {i}</b>: " + Story, width: 10, parent: panel);
            label.FitHeight = true;
        }

        var fitted = AddLabel("Name plate", width: 10);
        fitted.FitWidth = true;
        Add("Button", new Vector2(0, -800), new Vector2(300, 100)).AddComponent<Button>();
        Add("Picture", new Vector2(0, 800), new Vector2(300, 100)).AddComponent<Image>().Type = ImageType.Filled;
        Add("Scroll", new Vector2(0, 600), new Vector2(300, 100)).AddComponent<ScrollRect>();
        // Lets first layouts and other one-time allocations happen before the count starts.
        Host.StepFrames(10);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 200; i++)
        {
            Host.Step();
            // Reading the layout and looping over its runs are part of the measured work. The loop
            // variable holds a run, not a label.
            foreach (var label in Runtime.Scenes.SceneRoots[0].GetComponentInChildren<TextLabel>()!.Layout.Runs)
            {
                _ = label.Width;
            }
        }

        // The counter covers this thread only and must not move at all: one small allocation in
        // any of the 200 frames fails the test.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// The height of 200 is only a start value, and with no parent the label goes on the canvas.
    /// Expected values in the tests rely on the font and the size of 40 set here.
    /// </summary>
    private TextLabel AddLabel(string text, float width, SceneObject? parent = null)
    {
        var label = Add("Label", Vector2.Zero, new Vector2(width, 200), parent).AddComponent<TextLabel>();
        label.Font = lato;
        label.FontSize = 40;
        label.Text = text;
        return label;
    }
}
