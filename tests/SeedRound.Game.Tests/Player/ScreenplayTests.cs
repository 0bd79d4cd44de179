/*
 * Checks the screenplay panel on its own through ScreenplayFixture, which is given info passages
 * as pairs of name and text. Open takes the link to follow on a pick and the name of the info
 * passage whose (set: $Name = value) assignments become rows. Rows, picture and slide change over
 * several frames, so the tests step the host and then compare Rows, Padding, PictureShown and
 * PanelY. Tests that open twice usually wait 0.6 s after Back, longer than the 0.5 s drop, so the
 * second opening starts from a finished close.
 */
using SeedRound.Engine;
using SeedRound.Engine.Diagnostics;
using SeedRound.Engine.Interaction;
using SeedRound.Game.Player;
using SeedRound.Game.Scenes;

namespace SeedRound.Game.Tests.Player;

public sealed class ScreenplayTests
{
    /// <summary>
    /// Gives the rows "A " and "B " with poster_drama as the picture. The name keeps its space
    /// before the equals sign, the value loses the one after it, and the bold tags stay in the
    /// value. Image must not come first here, since a first value is an ordinary row whatever its
    /// name.
    /// </summary>
    private const string ThreeValues = "(set: $A = first)(set: $Image= poster_drama)(set: $B = <b>second</b>)";

    [Fact]
    public void A_picture_between_two_values_shows_above_one_copied_row()
    {
        using var f = new ScreenplayFixture(("pitch", ThreeValues));

        f.OpenAndSettle("hiring", "pitch");

        Assert.Equal([("A ", "first"), ("B ", "<b>second</b>")], f.Rows);
        Assert.Equal(2, f.Screenplay.cells.Count);
        // The first row is the panel's own cell, filled in place; further rows are copies of it.
        // With two values there is therefore one copy.
        Assert.Same(f.Screenplay.screenplayCell, f.Screenplay.cells[0]);
        Assert.True(f.PictureShown);
        Assert.Equal("poster_drama", f.Screenplay.screenplayImage.Sprite?.Key);
        Assert.Equal(Screenplay.PaddingWithPicture, f.Padding);
        // The rows panel is disabled for part of the build, so finding it enabled shows that the
        // build has finished.
        Assert.True(f.Screenplay.cellsPanel.Enabled);
        Assert.Equal("hiring", f.Screenplay.link);

        // Rows are 50 narrower than their panel and their text 50 narrower than the row; the copy sits
        // below the first row and below the picture's room.
        var panel = f.Screenplay.cellsPanel.Transform;
        foreach (var cell in f.Screenplay.cells)
        {
            Assert.Equal(panel.Width - 50, cell.Transform.Width, 3);
            Assert.Equal(cell.Transform.Width - 50, cell.text.Transform.Width, 3);
        }

        var first = f.Screenplay.cells[0].Transform.WorldRect;
        var second = f.Screenplay.cells[1].Transform.WorldRect;
        // World Y grows upwards, so YMax is a top edge: the first row starts one padding below the
        // top of its panel, which is the room the picture needs.
        Assert.Equal(panel.WorldRect.YMax - Screenplay.PaddingWithPicture, first.YMax, 2);
        Assert.True(second.YMax < first.Y, $"the copy {second} is not below the first row {first}");
        Assert.True(f.Screenplay.screenplayImage.Transform.WorldRect.Y > first.YMax, "the picture is not above the rows");
    }

    [Fact]
    public void A_first_value_named_Image_is_an_ordinary_row()
    {
        // Image stands first, so it becomes a row instead of a picture. Its name has no trailing
        // blank because no space precedes its equals sign, unlike Cost.
        using var f = new ScreenplayFixture(("pitch", "(set: $Image= poster_drama)(set: $Cost = 5)"));

        f.OpenAndSettle("hiring", "pitch");

        Assert.Equal([("Image", "poster_drama"), ("Cost ", "5")], f.Rows);
        Assert.False(f.PictureShown);
        Assert.Equal(Screenplay.PaddingWithoutPicture, f.Padding);
    }

    [Fact]
    public void The_panel_rises_after_a_tenth_of_a_second_overshooting_and_drops_in_half_a_second()
    {
        using var f = new ScreenplayFixture(("pitch", ThreeValues));
        Assert.Equal(Screenplay.ClosedY, f.PanelY);

        f.Screenplay.Open("hiring", "pitch");
        var trace = Trace(f, 0.8f);

        // The rise waits 0.1 s and then slides for 0.5 s, so it ends at 0.6 s. The small margin
        // absorbs the rounding from adding up 1/60 s steps.
        Assert.All(trace.Where(p => p.T <= 0.1f + 1e-4f), p => Assert.Equal(Screenplay.ClosedY, p.Y));
        // The open position is 0 and ClosedY lies below it, so a positive Y is above the resting
        // place.
        Assert.True(trace.Any(p => p.Y > 1f), "OutBack overshoots above the open position");
        // Compared without a tolerance: the slide has to end on 0 itself, not merely near it.
        Assert.Equal(0f, trace.First(p => p.T >= 0.6f + 1e-4f).Y);
        Assert.True(trace.First(p => p.T >= 0.55f).Y != 0f, "the slide is over before 0.6 s");

        f.Screenplay.Back();
        trace = Trace(f, 0.6f);

        Assert.True(trace.Any(p => p.Y > 1f), "InBack first pulls up before it drops");
        // The drop has no delay. Thirty steps of 1/60 s make 0.5 s, but the float sum may fall
        // just short, so the margin is subtracted to let that sample count.
        Assert.Equal(Screenplay.ClosedY, trace.First(p => p.T >= 0.5f - 1e-4f).Y);
        Assert.True(trace.First(p => p.T >= 0.45f).Y > Screenplay.ClosedY);
    }

    [Fact]
    public void Back_leaves_the_closed_state_and_the_copies_go_as_the_slide_ends()
    {
        using var f = new ScreenplayFixture(("pitch", ThreeValues + "(set: $C = third)"));
        f.OpenAndSettle("hiring", "pitch");
        // The copies are kept in a list of their own, so their destruction can be checked whatever
        // the close does to cells. Skip(1) leaves out the panel's own first row, which survives.
        var copies = f.Screenplay.cells.Skip(1).ToList();
        Assert.Equal(2, copies.Count);

        f.Screenplay.Back();
        // IsOpen turns false within Back itself, while the slide still has to run.
        Assert.False(f.Screenplay.IsOpen);
        // Stopping on the frame in which the first copy goes ties the removal to the end of the
        // slide: the panel must already be at ClosedY in that frame.
        Assert.True(f.Host.StepUntil(() => copies[0].IsDestroyed, 2f));

        Assert.Equal(Screenplay.ClosedY, f.PanelY);
        Assert.All(copies, c => Assert.True(c.IsDestroyed));
        Assert.False(f.PictureShown);
        Assert.Equal(Screenplay.PaddingWithoutPicture, f.Padding);
        // The surviving first row keeps its last text after the close.
        Assert.Equal([("A ", "first")], f.Rows);
        Assert.False(f.Screenplay.blocker!.SceneObject.ActiveSelf);
        Assert.True(f.Host.RunUntilIdle(2f));
    }

    [Fact]
    public void A_second_opening_builds_its_rows_afresh()
    {
        using var f = new ScreenplayFixture(("pitch", ThreeValues), ("deck", "(set: $D = fourth)(set: $E = fifth)"));
        f.OpenAndSettle("hiring", "pitch");
        f.Screenplay.Back();
        f.Host.StepSeconds(0.6f);

        f.OpenAndSettle("funding", "deck");

        Assert.Equal([("D ", "fourth"), ("E ", "fifth")], f.Rows);
        Assert.Equal(2, f.Screenplay.cells.Count);
        Assert.False(f.PictureShown);
        Assert.Equal(Screenplay.PaddingWithoutPicture, f.Padding);
        Assert.Equal("funding", f.Screenplay.link);
        Assert.Equal(0f, f.PanelY);
    }

    [Fact]
    public void Opening_again_while_the_last_close_still_slides_ends_that_close_first()
    {
        using var f = new ScreenplayFixture(("pitch", ThreeValues), ("deck", "(set: $D = fourth)(set: $Image= poster_comedy)"));
        f.OpenAndSettle("hiring", "pitch");
        f.Screenplay.Back();
        // The drop takes 0.5 s, so after 0.2 s the close is still under way when the next opening
        // comes.
        f.Host.StepSeconds(0.2f);

        f.OpenAndSettle("funding", "deck");
        // The extra second gives a close that was not ended time to do its damage: it would hide
        // the new picture, reset the padding or pull the panel down.
        f.Host.StepSeconds(1f);

        Assert.Equal([("D ", "fourth")], f.Rows);
        Assert.True(f.PictureShown);
        Assert.Equal("poster_comedy", f.Screenplay.screenplayImage.Sprite?.Key);
        Assert.Equal(Screenplay.PaddingWithPicture, f.Padding);
        Assert.Equal(0f, f.PanelY);
    }

    [Fact]
    public void A_reading_that_fails_logs_the_exception_and_builds_no_rows()
    {
        // A null text makes a passage that has no "text" entry, which the reading rejects with an
        // exception.
        using var f = new ScreenplayFixture(("pitch", ThreeValues), ("broken", null));
        f.OpenAndSettle("hiring", "pitch");
        f.Screenplay.Back();
        f.Host.StepSeconds(0.6f);
        f.ExpectError("SeedRound.Game.Story.StoryDocumentException");

        f.OpenAndSettle("hiring", "broken");

        Assert.Contains(f.LogLines.Errors, e => e.Contains("\"broken\"", StringComparison.Ordinal) && e.Contains("has no \"text\"", StringComparison.Ordinal));
        // No row was built, so the first one still shows the text of the earlier opening. The
        // panel rises and counts as open all the same, which leaves the player a way to go back.
        Assert.Equal([("A ", "first")], f.Rows);
        Assert.Equal(0f, f.PanelY);
        Assert.True(f.Screenplay.IsOpen);

        // The close skips the rows of the earlier opening, which are already gone.
        f.Screenplay.Back();
        f.Host.StepSeconds(0.6f);
        Assert.Equal(Screenplay.ClosedY, f.PanelY);
    }

    /// <summary>
    /// Both ways of having no values end in the same error: "nowhere" is not among the fixture's
    /// passages, and "plain" exists but holds no assignments.
    /// </summary>
    [Theory]
    [InlineData("nowhere")]
    [InlineData("plain")]
    public void No_values_log_the_error_and_leave_the_first_row_as_it_was(string infoLink)
    {
        using var f = new ScreenplayFixture(("pitch", "(set: $A = first)(set: $B = second)"), ("plain", "Only prose, no assignments."));
        f.OpenAndSettle("hiring", "pitch");
        f.Screenplay.Back();
        f.Host.StepSeconds(0.6f);
        f.ExpectError(Screenplay.EmptyInfoError);

        f.OpenAndSettle("hiring", infoLink);

        Assert.Equal([Screenplay.EmptyInfoError], f.LogLines.Errors);
        Assert.Equal([("A ", "first")], f.Rows);
        Assert.Single(f.Screenplay.cells);
        Assert.True(f.Screenplay.cellsPanel.Enabled);
        Assert.Equal(0f, f.PanelY);
    }

    /// <summary>
    /// The third address names a picture that loads by its plain key in another test, so here it is
    /// the path form that makes it fail.
    /// </summary>
    [Theory]
    [InlineData("poster_missing")]
    [InlineData("poster_broken")]
    [InlineData("../sprites/info/poster_comedy")]
    public void A_picture_that_does_not_load_leaves_the_last_one_shown(string address)
    {
        using var f = new ScreenplayFixture(("pitch", ThreeValues), ("deck", $"(set: $D = fourth)(set: $Image= {address})(set: $E = fifth)"));
        f.OpenAndSettle("hiring", "pitch");
        f.Screenplay.Back();
        f.Host.StepSeconds(0.6f);
        // Counted after the first opening, so that the later comparison sees just the one warning
        // the failed picture adds.
        var warnings = f.LogLines.Lines.Count(l => l.Level == LogLevel.Warning);

        f.OpenAndSettle("funding", "deck");

        // The close had hidden the picture. The Image value shows it again although its sprite
        // could not be replaced, so the old poster returns and the padding leaves room for it.
        Assert.True(f.PictureShown);
        Assert.Equal("poster_drama", f.Screenplay.screenplayImage.Sprite?.Key);
        Assert.Equal(Screenplay.PaddingWithPicture, f.Padding);
        Assert.Equal([("D ", "fourth"), ("E ", "fifth")], f.Rows);
        Assert.Equal(warnings + 1, f.LogLines.Lines.Count(l => l.Level == LogLevel.Warning));
    }

    [Fact]
    public void Back_during_the_build_stops_it_and_takes_the_rows_it_made()
    {
        using var f = new ScreenplayFixture(("pitch", ThreeValues + "(set: $C = third)"));
        f.Screenplay.Open("hiring", "pitch");
        // Catches the build midway: the three cells exist but the rows panel is still disabled.
        // Going back at this moment must enable it again, or the next opening would start with a
        // disabled panel.
        Assert.True(f.Host.StepUntil(() => f.Screenplay.cells.Count == 3 && !f.Screenplay.cellsPanel.Enabled, 2f));

        f.Screenplay.Back();
        Assert.False(f.Screenplay.IsBuilding);
        Assert.True(f.Screenplay.cellsPanel.Enabled);
        f.Host.StepSeconds(0.6f);

        Assert.Equal([("A ", "first")], f.Rows);
        Assert.Equal(Screenplay.ClosedY, f.PanelY);
        Assert.True(f.Screenplay.cellsPanel.Enabled);
    }

    [Fact]
    public void While_open_the_dimmer_takes_the_taps_and_the_keys_reach_the_panel()
    {
        using var f = new ScreenplayFixture(("pitch", ThreeValues));
        // Shows first that the choice takes taps while the panel is closed; without this, an
        // unchanged count later would prove nothing about the dimmer.
        f.Host.Tap(f.Choice.SceneObject);
        Assert.Equal(1, f.ChoiceClicks);

        f.OpenAndSettle("hiring", "pitch");
        f.Host.Tap(f.Choice.SceneObject);

        Assert.Equal(1, f.ChoiceClicks);
        Assert.True(f.Screenplay.IsOpen);
        // The order matters because number keys pick by position: 1 is Pick and 2 is Back.
        Assert.Equal([ScreenplayPanel.PickName, ScreenplayPanel.BackName], f.Screenplay.KeyButtons.Select(b => b.Name));
        Assert.Same(f.Screenplay.pickButton, f.Screenplay.PrimaryButton);

        f.Screenplay.Dismiss();
        f.Host.StepSeconds(0.6f);
        Assert.False(f.Screenplay.IsOpen);
        f.Host.Tap(f.Choice.SceneObject);
        Assert.Equal(2, f.ChoiceClicks);
    }

    [Fact]
    public void The_back_button_closes_and_rows_that_do_not_fit_scroll_with_Up_and_Down()
    {
        // Seven rows of a sentence repeated three times are taller than the view. That is asserted
        // before scrolling, since rows that fit would give the keys nothing to move.
        var many = string.Concat(Enumerable.Range(1, 7).Select(i => $"(set: $Row{i} = {string.Concat(Enumerable.Repeat("a long line of text that wraps ", 3))})"));
        using var f = new ScreenplayFixture(("long", "(set: $Image= poster_drama)" + many));
        f.OpenAndSettle("hiring", "long");
        var rows = f.Screenplay.cellsPanel.Transform;
        var viewport = f.Screenplay.scroll!.Transform;
        Assert.True(rows.Height > viewport.Height, $"{rows.Height} rows in a {viewport.Height} view");

        Hold(f, GameKey.Down, 15);
        Assert.True(rows.AnchoredY > 100f, $"scrolled to {rows.AnchoredY}");
        // Up is held four times as long as Down, so the rows reach the top with frames to spare
        // and the check shows that they stop at 0.
        Hold(f, GameKey.Up, 60);
        Assert.Equal(0f, rows.AnchoredY, 3);

        f.Host.Tap(ScreenplayPanel.BackName);
        Assert.False(f.Screenplay.IsOpen);
    }

    // Each press holds the key for one frame.
    private static void Hold(ScreenplayFixture f, GameKey key, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            f.Host.PressKey(key);
        }
    }

    /// <summary>
    /// Records the panel's height after each step, so the first sample is at 1/60 s and not at 0.
    /// The time is summed here on the assumption that one step is 1/60 s, and 0.8 s gives about 48
    /// samples.
    /// </summary>
    private static List<(float T, float Y)> Trace(ScreenplayFixture f, float seconds)
    {
        var trace = new List<(float T, float Y)>();
        var t = 0f;
        while (t < seconds)
        {
            f.Host.Step();
            t += 1f / 60f;
            trace.Add((t, f.PanelY));
        }

        return trace;
    }
}
