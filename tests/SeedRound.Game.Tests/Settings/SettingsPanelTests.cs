/*
 * These tests drive the settings panel through key presses in a running game and check two sides
 * of each change: the values in the shared player settings and what the scene shows. PlayedGame
 * builds a game from an inline story and Enter takes it into the scene; after that the tests press
 * keys, look scene objects up by name and read settings from the game's services. Stepping is also
 * tested without a game, by calling SettingsMenu.Step on a fresh PlayerSettings. The last test
 * ties the settings to their file with PlayerSettingsFile.Keep before the first key press.
 */
using SeedRound.Engine.Interaction;
using SeedRound.Engine.Ui;
using SeedRound.Game.Scenes;
using SeedRound.Game.Settings;
using SeedRound.Game.Tests.Player;
using SeedRound.Game.Ui;

namespace SeedRound.Game.Tests.Settings;

/// <summary>The settings panel in the game scene: reached by F2 and from the menu, every option by keys, each one live.</summary>
public sealed class SettingsPanelTests
{
    /// <summary>
    /// Two passages that link to each other, so the current passage tells how many choices were
    /// taken. The colour tag in Start's text is there for the high contrast check.
    /// </summary>
    private const string Story = """
        {"passages": [
          {"name": "Start", "text": "The <color=#A0520A>first</color> morning.", "background": "home", "character": "you", "type": "left",
           "links": [{"name": "On", "link": "next"}]},
          {"name": "next", "text": "Next", "background": "home", "character": "you", "type": "left", "links": [{"name": "Back", "link": "Start"}]}
        ]}
        """;

    [Fact]
    public void F2_opens_the_panel_its_keys_step_each_option_live_and_Esc_closes_it()
    {
        using var game = PlayedGame.WithStory(Story).Enter();
        var settings = game.Boot.Services.Settings;
        // Both labels are fetched once and read again after each key, so a size change has to
        // reach text that is already on the screen.
        var main = game.Host.Require(GameScene.MainTextName).GetComponent<TextLabel>()!;
        var choice = game.Host.Require(GameScene.ChoiceName(0) + "Label").GetComponent<TextLabel>()!;
        Assert.Equal(GameStory.TextSize, main.FontSize);

        game.Key(GameKey.F2);
        Assert.NotNull(game.Host.Find(SettingsPanel.PanelName));
        game.Key(GameKey.D1);
        Assert.Equal(125, settings.TextSize);
        Assert.Equal("<b>125 %</b>", game.Label(SettingsPanel.RowName(PlayerSettingsFile.TextSizeKey) + "Value"));
        Assert.Equal(GameStory.TextSize * 1.25f, main.FontSize);
        Assert.Equal(GameStory.ChoiceTextSize * 1.25f, choice.FontSize);

        // Text size goes 100, 125, 150 and back to 100, so two more presses from 125 end at the
        // starting size.
        game.Key(GameKey.D1);
        game.Key(GameKey.D1);
        Assert.Equal(100, settings.TextSize);
        Assert.Equal(GameStory.TextSize, main.FontSize);

        game.Key(GameKey.D2);
        game.Key(GameKey.D3);
        game.Key(GameKey.D4);
        game.Key(GameKey.D5);
        game.Key(GameKey.D7);
        // One press moves each of these rows a single step from its default: three switches turn
        // on, the speed becomes Fast and the music volume 0.8. D6 is not pressed here.
        Assert.Equal((true, true, TransitionSpeed.Fast, 0.8f, true), (settings.HighContrast, settings.ReducedMotion, settings.Speed, settings.MusicVolume, settings.SoundMuted));
        Assert.Equal(PlayerLook.ContrastInk, main.Color);
        // With high contrast on, the colour written in the story's own tag must give way to the
        // contrast ink.
        Assert.False(main.TagColors);

        game.Key(GameKey.Escape);
        Assert.Null(game.Host.Find(SettingsPanel.PanelName));
        // Choice 1 of Start leads to "next" and choice 1 of "next" leads back, so this holds if
        // the story is still at Start: the digits pressed in the panel must not have taken
        // choices.
        Assert.Equal("next", Take(game, 1));
    }

    [Fact]
    public void The_name_plate_takes_the_width_of_the_name_at_its_new_size()
    {
        // The shared story has no speaking character, so this test brings its own passage with a
        // name to put on the plate.
        const string story = """
            {"passages": [
              {"name": "Start", "text": "Hello.", "speaking_character": "Ravik", "character": "ravik", "type": "right",
               "background": "home", "links": [{"name": "On", "link": "Start"}]}
            ]}
            """;
        using var game = PlayedGame.WithStory(story).Enter();
        var plate = game.Host.Require(GameScene.NamePlateName).Transform;
        // The width has to be read before the size changes, as the transform is the same object
        // afterwards.
        var before = plate.Width;

        game.Key(GameKey.F2);
        game.Key(GameKey.D1);
        game.Key(GameKey.D1);
        // The plate is measured after the scene has settled, so that the layout has caught up with
        // the new text size.
        game.UntilSettled();

        Assert.Equal(150, game.Boot.Services.Settings.TextSize);
        var name = game.Host.Require(GameScene.NameTextName).Transform;
        // The margin of 20 units keeps a tiny layout difference from passing as growth.
        Assert.True(plate.Width > before + 20f, $"The plate stayed {plate.Width} wide (was {before}) around a name now {name.Width} wide.");
    }

    [Fact]
    public void The_menu_opens_the_panel_over_itself_and_Left_and_Right_step_the_focused_row_both_ways()
    {
        using var game = PlayedGame.WithStory(Story).Enter();
        var settings = game.Boot.Services.Settings;

        game.Key(GameKey.Escape);
        // The same digit means different things by context: here, with the menu open, D6 opens the
        // settings.
        game.Key(GameKey.D6);
        Assert.NotNull(game.Host.Find(SettingsPanel.PanelName));

        // The focus starts on Done; Tab goes round to the first row.
        game.Key(GameKey.Tab);
        var focused = game.Runtime.Scenes.FindObjectOfType<KeyboardControls>()!.Focus.Current;
        Assert.Equal(SettingsPanel.RowName(PlayerSettingsFile.TextSizeKey), focused?.Name);
        // Starting from 100, Left wraps down to 150 and Right wraps back up to 100, so two presses
        // cover both directions and both ends.
        game.Key(GameKey.Left);
        Assert.Equal(150, settings.TextSize);
        game.Key(GameKey.Right);
        Assert.Equal(100, settings.TextSize);

        // One Escape closes one layer: the panel goes and the menu beneath it stays.
        game.Key(GameKey.Escape);
        Assert.Null(game.Host.Find(SettingsPanel.PanelName));
        Assert.NotNull(game.Host.Find(GameMenu.MenuName));
    }

    [Theory]
    [InlineData(PlayerSettingsFile.MusicKey, 0.6f, 1, 0.8f)]
    [InlineData(PlayerSettingsFile.MusicKey, 1f, 1, 0f)]
    [InlineData(PlayerSettingsFile.EffectsKey, 0f, -1, 1f)]
    [InlineData(PlayerSettingsFile.TextSizeKey, 150, 1, 100)]
    [InlineData(PlayerSettingsFile.SpeedKey, (float)TransitionSpeed.Normal, -1, (float)TransitionSpeed.Instant)]
    public void A_step_past_either_end_wraps_round(string key, float from, int step, float to)
    {
        // The start value goes into all four settings, cast where needed, because the key decides
        // which one is stepped. For the music row 0.6 also becomes a text size of 0, which is
        // never read back.
        var settings = new PlayerSettings { MusicVolume = from, EffectsVolume = from, TextSize = (int)from, Speed = (TransitionSpeed)(int)from };
        SettingsMenu.Step(settings, key, step);
        // The last arm stands for the speed, so a case with a new key needs its own arm here or it
        // would compare the speed instead.
        var now = key switch
        {
            PlayerSettingsFile.MusicKey => settings.MusicVolume,
            PlayerSettingsFile.EffectsKey => settings.EffectsVolume,
            PlayerSettingsFile.TextSizeKey => settings.TextSize,
            _ => (float)settings.Speed,
        };
        // Compared to three decimals, since a volume such as 0.8 is not exact in a float.
        Assert.Equal(to, now, 3);
    }

    [Fact]
    public void M_and_the_panel_share_one_mute_and_a_change_reaches_the_file_the_host_keeps()
    {
        using var game = PlayedGame.WithStory(Story).Enter();
        var settings = game.Boot.Services.Settings;
        // Keep ties the settings to the file, so it has to run before the key presses whose result
        // is looked for there.
        PlayerSettingsFile.Keep(game.Boot.DataDirectory, settings);

        game.Key(GameKey.M);
        game.Key(GameKey.F2);
        Assert.Equal("<b>Muted</b>", game.Label(SettingsPanel.RowName(PlayerSettingsFile.MutedKey) + "Value"));
        // M has muted the sound, so the panel's own key must turn it back on; two separate flags
        // would leave this one true.
        game.Key(GameKey.D7);
        Assert.False(settings.SoundMuted);
        // No save is asked for: the file must already hold the change. The match includes the
        // space after the colon, so it depends on how the file is formatted.
        Assert.Contains("\"sound_muted\": false", File.ReadAllText(Path.Combine(game.Boot.DataDirectory, PlayerSettingsFile.FileName)), StringComparison.Ordinal);
    }

    /// <summary>
    /// Takes choice n, counted from 1 while ChoiceName counts from 0, and returns the passage the
    /// player is in afterwards.
    /// </summary>
    private static string? Take(PlayedGame game, int n)
    {
        game.Choose(n);
        return game.Player.currentLevel;
    }
}
