/*
 * Plays a four-passage story through the whole game and checks the record of passages shown and
 * the panel that lists them. Each test starts its own PlayedGame on the same Story text and makes
 * choices by their number, counted from 1. The result is read from the entries of the
 * BacklogRecorder, or from the rows of the StorySoFarView, which the helpers at the end look up in
 * the running scenes. The recorder adds an entry for each passage shown, and the panel makes its
 * rows from those entries, so the tests of the panel first play far enough to fill it.
 */
using SeedRound.Engine.Interaction;
using SeedRound.Engine.SceneGraph;
using SeedRound.Engine.Ui;
using SeedRound.Game.Persistence;
using SeedRound.Game.Scenes;
using SeedRound.Game.Ui;

namespace SeedRound.Game.Tests.Player;

public sealed class StorySoFarTests
{
    /// <summary>
    /// The passages form a loop: Start leads to meet, meet to dear or wave, and both of those back
    /// to Start, so a test can play as many rounds as it needs. The link to dear shows a price of
    /// $150, which the player cannot pay at this point. Start names its speaker as "empty", which
    /// must be recorded as no speaker at all.
    /// </summary>
    private const string Story = """
        {"passages": [
          {"name": "Start", "text": "<size=64><b>TITLE</b></size>\nOpening.", "speaking_character": "empty", "background": "home",
           "links": [{"name": "Meet Ravik", "link": "meet"}]},
          {"name": "meet", "text": "Hello there.", "speaking_character": "Ravik", "character": "ravik", "type": "right",
           "links": [{"name": "Pay <color=#A0520A>(-$150)</color>", "link": "dear"}, {"name": "Wave", "link": "wave"}]},
          {"name": "dear", "text": "Paid.", "money": "-150", "links": [{"name": "Again", "link": "Start"}]},
          {"name": "wave", "text": "Waved.", "speaking_character": "You", "links": [{"name": "Again", "link": "Start"}]}
        ]}
        """;

    /// <summary>
    /// The second Choose(1) asks for the $150 link and is refused, so the level stays at meet and
    /// no entry is added. The entry for meet then takes "Wave", the choice that did lead on, and
    /// not the one refused. The last entry has no choice because nothing has been chosen in wave
    /// yet.
    /// </summary>
    [Fact]
    public void Each_passage_shown_is_kept_with_its_speaker_text_and_the_choice_taken_and_a_refusal_takes_nothing()
    {
        using var game = PlayedGame.WithStory(Story).Enter();
        game.Choose(1);
        game.Choose(1);
        Assert.Equal("meet", game.Player.currentLevel);
        game.Choose(2);

        var entries = Recorder(game).Backlog.Entries;
        Assert.Equal(["Start", "meet", "wave"], entries.Select(e => e.Passage));
        Assert.Equal([null, "Ravik", "You"], entries.Select(e => e.Speaker));
        Assert.Equal(["Meet Ravik", "Wave", null], entries.Select(e => e.Choice));
        // Only the start of the heading is compared, as what follows the separator is not fixed
        // here. Entries that carry straight on from the one before have no heading.
        Assert.StartsWith("The story begins · ", entries[0].Section, StringComparison.Ordinal);
        Assert.All(entries.Skip(1), e => Assert.Null(e.Section));

        // Saving goes on in the background, so the file may be read only after the pending writes
        // have ended.
        SaveLoader.WaitForWrites();
        Assert.Equal(entries, Backlog.Load(Path.Combine(game.Boot.DataDirectory, Backlog.FileName)).Entries);
        // The record has its own file: no key of the saved game may have "story" in its name, in
        // upper or lower case.
        Assert.DoesNotContain(SaveLoader.GetFromSavedData().Keys, key => key.Contains("story", StringComparison.OrdinalIgnoreCase));
    }

    /// <summary>
    /// Traces six entries: Start, meet and wave are played, the relaunch shows wave again, the
    /// redraw shows it a third time, and "Again" leads back to Start. Only the latest wave entry
    /// gets the choice, which is why the two before it keep null.
    /// </summary>
    [Fact]
    public void A_relaunch_a_reload_and_a_new_start_each_open_a_section_after_the_passages_kept()
    {
        using var game = PlayedGame.WithStory(Story).Enter();
        game.Choose(1);
        game.Choose(2);

        // Killed, not quit: the story so far written after the last passage is what comes back.
        game.Relaunch(quit: false);
        // Redrawing the passage already on show counts as a reload, so it adds an entry of its own
        // instead of changing the last one.
        game.Player.RedrawCurrentPassage();
        game.Choose(1);

        var entries = Recorder(game).Backlog.Entries;
        Assert.Equal(["Start", "meet", "wave", "wave", "wave", "Start"], entries.Select(e => e.Passage));
        Assert.Equal(["Meet Ravik", "Wave", null, null, "Again", null], entries.Select(e => e.Choice));
        // A section heading has a title and a further part after the separator; the title alone is
        // compared, and null stands for an entry without a heading.
        var sections = entries.Select(e => e.Section?.Split(" · ")[0]).ToList();
        Assert.Equal(["The story begins", null, null, "Resumed", "The story was reloaded", "The story starts again"], sections);
    }

    [Fact]
    public void H_and_Page_Up_open_it_at_the_newest_passage_keys_scroll_it_and_H_or_Esc_close_it()
    {
        using var game = PlayedGame.WithStory(Story).Enter();
        // Each round shows three passages, meet, wave and Start. Twelve rounds and the opening
        // Start make 12 x 3 + 1 = 37 entries, more than the panel can show at once, so that
        // scrolling has an effect.
        for (var i = 0; i < 12; i++)
        {
            game.Choose(1);
            game.Choose(2);
            game.Choose(1);
        }

        var panel = Panel(game);
        game.Key(GameKey.H);
        Assert.True(panel.IsOpen);
        var entries = Recorder(game).Backlog.Entries;
        Assert.Equal(37, entries.Count);
        // Every entry has a row, and an entry with a section has one more for the heading above
        // it. Row 0 is therefore the first heading, row 1 is Start and row 2 is meet.
        Assert.Equal(entries.Count + entries.Count(e => e.Section is not null), panel.Rows.Count);
        Assert.Equal("<b>Ravik</b>\nHello there.\n<i>→ Wave</i>", panel.Rows[2].GetComponent<TextLabel>()!.Text);
        // The size tag of the title is dropped while its bold tag stays, so large story text does
        // not stretch the list. Start has no speaker, so its row has no name line.
        Assert.Equal("<b>TITLE</b>\nOpening.\n<i>→ Meet Ravik</i>", panel.Rows[1].GetComponent<TextLabel>()!.Text);
        Assert.True(InView(panel, panel.Rows[^1]), "The newest passage is not in view when the panel opens.");
        Assert.False(InView(panel, panel.Rows[0]));

        game.Key(GameKey.Home);
        Assert.True(InView(panel, panel.Rows[0]), "Home did not bring the first passage into view.");
        game.Key(GameKey.PageDown);
        Assert.False(InView(panel, panel.Rows[0]));
        game.Key(GameKey.End);
        Assert.True(InView(panel, panel.Rows[^1]));

        // The wheel turned up over the rows shows earlier ones.
        game.Host.PointerMove(panel.scroll.Transform.WorldRect.Center);
        // AnchoredY of the rows grows as the list moves towards later passages, so turning the
        // wheel up must make it smaller and the upward drag further down must make it larger.
        var before = panel.rows.Transform.AnchoredY;
        game.Host.Wheel(3f);
        game.Host.Step();
        Assert.True(panel.rows.Transform.AnchoredY < before, "The wheel did not scroll the story so far.");

        // A drag upwards brings later passages up, as on a phone.
        var centre = panel.scroll.Transform.WorldRect.Center;
        before = panel.rows.Transform.AnchoredY;
        game.Host.PointerDown(centre);
        // The move is spread over four frames so that the panel sees a drag in progress and not a
        // single jump.
        game.Host.PointerMove(centre + new System.Numerics.Vector2(0f, 200f), frames: 4);
        game.Host.PointerUp();
        game.Host.Step();
        Assert.True(panel.rows.Transform.AnchoredY > before, "A drag did not scroll the story so far.");

        // Esc is used up by the panel: it closes it, and the same press must not open the game
        // menu.
        game.Key(GameKey.Escape);
        Assert.False(panel.IsOpen);
        Assert.Null(game.Host.Find(GameMenu.MenuName));

        game.Key(GameKey.PageUp);
        Assert.True(panel.IsOpen);
        // A number key also closes the open panel.
        game.Key(GameKey.D1);
        Assert.False(panel.IsOpen);
        game.Key(GameKey.H);
        game.Key(GameKey.H);
        Assert.False(panel.IsOpen);
    }

    /// <summary>
    /// Covers both ways a new size reaches the rows: the 150 is set while the panel is closed and
    /// must hold on the next opening, the 125 is set while it is open and must show after one step.
    /// The size is a percentage, so the factors are 1.5 and 1.25 of the font size measured first.
    /// </summary>
    [Fact]
    public void Its_rows_follow_the_text_size_set_before_or_while_it_is_open()
    {
        using var game = PlayedGame.WithStory(Story).Enter();
        game.Choose(1);
        var panel = Panel(game);
        game.Key(GameKey.H);
        var normal = panel.Rows[^1].GetComponent<TextLabel>()!.FontSize;
        game.Key(GameKey.H);

        game.Boot.Services.Settings.TextSize = 150;
        game.Key(GameKey.H);
        Assert.Equal(normal * 1.5f, panel.Rows[^1].GetComponent<TextLabel>()!.FontSize);

        game.Boot.Services.Settings.TextSize = 125;
        game.Host.Step();
        Assert.Equal(normal * 1.25f, panel.Rows[^1].GetComponent<TextLabel>()!.FontSize);
    }

    /// <summary>
    /// Opens the panel once by key, with 2 in the menu, and once by a tap on the menu's button.
    /// Closing it must bring back the menu underneath and not the game.
    /// </summary>
    [Fact]
    public void From_the_menu_it_opens_over_the_menu_and_Esc_goes_back_to_the_menu()
    {
        using var game = PlayedGame.WithStory(Story).Enter();
        var panel = Panel(game);
        Assert.False(panel.IsOpen);

        game.Key(GameKey.Escape);
        game.Key(GameKey.D2);
        Assert.True(panel.IsOpen);
        // The heading is in italics and ends in a part that varies, so the tag and all after the
        // separator are cut off before comparing. Start has no choice line as nothing has been
        // chosen yet.
        Assert.Equal(["The story begins", "<b>TITLE</b>\nOpening."], panel.Rows.Select(r => r.GetComponent<TextLabel>()!.Text.Replace("<i>", "").Split(" · ")[0]));

        game.Key(GameKey.Escape);
        Assert.False(panel.IsOpen);
        Assert.NotNull(game.Host.Find(GameMenu.MenuName));

        game.Host.Tap(GameMenu.StorySoFarName);
        Assert.True(game.Host.RunUntilIdle());
        Assert.True(panel.IsOpen);
        game.Host.Tap(StorySoFarPanel.CloseName);
        Assert.True(game.Host.RunUntilIdle());
        Assert.False(panel.IsOpen);
    }

    /// <summary>
    /// H is tried in two states where it must do nothing: on the first-launch screen, before the
    /// start button is tapped, and over the confirmation that 4 in the menu brings up.
    /// </summary>
    [Fact]
    public void The_keys_do_not_open_it_over_another_panel_or_before_the_story_starts()
    {
        using var game = PlayedGame.WithStory(Story).UntilSettled();
        var panel = Panel(game);
        game.Key(GameKey.H);
        Assert.False(panel.IsOpen);

        game.Host.Tap(GameFirstLaunch.StartButtonName);
        Assert.True(game.Host.RunUntilIdle());
        game.Key(GameKey.Escape);
        game.Key(GameKey.D4);
        Assert.NotNull(game.Host.Find(GameMenu.ConfirmName));
        game.Key(GameKey.H);
        Assert.False(panel.IsOpen);
    }

    /// <summary>
    /// Inactive objects are searched too, so the lookup does not depend on what is showing, and
    /// Single fails the test if there is none or more than one.
    /// </summary>
    private static BacklogRecorder Recorder(PlayedGame game) =>
        game.Runtime.Scenes.FindObjectsOfType<BacklogRecorder>(includeInactive: true).Single();

    private static StorySoFarView Panel(PlayedGame game) =>
        game.Runtime.Scenes.FindObjectsOfType<StorySoFarView>(includeInactive: true).Single();

    /// <summary>
    /// A row counts as in view as soon as any part of it overlaps the scroll area.
    /// </summary>
    private static bool InView(StorySoFarView panel, SceneObject row) =>
        panel.scroll.Transform.WorldRect.Overlaps(row.Transform.WorldRect);
}
