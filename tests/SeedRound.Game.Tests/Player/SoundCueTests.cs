/*
 * Plays a small story and compares the sound cues and music places that the game's recording sound
 * object collected. Cues is cleared just before the action under test, so the expected list holds
 * that action's cues in order, while Music is left to grow from the start of the game. The last
 * test needs no game and checks how Sounds.PlaceOf maps a background key to a place.
 */
using SeedRound.Engine.Interaction;
using SeedRound.Game.Platform;
using SeedRound.Game.Ui;

namespace SeedRound.Game.Tests.Player;

/// <summary>Which effect each action asks for, and the music following the place on screen.</summary>
public sealed class SoundCueTests
{
    /// <summary>
    /// Choices count from 1 on the hub: Office changes the background, Buy costs 100, Fans adds 5
    /// audience and also changes the background, and Wait leads to a passage with a timer, which
    /// sounds as a chapter end. The other passages lead back to the hub, so a test can take several
    /// roads in turn.
    /// </summary>
    private const string Story = """
        {"passages":[
          {"name":"Start","text":"Hub","background":"home","character":"you","type":"left",
           "links":[{"name":"Office","link":"office"},{"name":"Buy","link":"buy"},{"name":"Fans","link":"fans"},{"name":"Wait","link":"chapter"}]},
          {"name":"chapter","text":"See you tomorrow","background":"home","character":"you","type":"left","timer":"3600","links":[{"name":"Back","link":"Start"}]},
          {"name":"office","text":"At the office","background":"office","character":"you","type":"left","links":[{"name":"Back","link":"Start"}]},
          {"name":"buy","text":"Bought","background":"home","character":"you","type":"left","money":"-100","links":[{"name":"Back","link":"Start"}]},
          {"name":"fans","text":"Fans","background":"city_night","character":"you","type":"left","audience":"5","links":[{"name":"Back","link":"Start"}]}
        ]}
        """;

    [Fact]
    public void A_taken_choice_taps_then_changes_the_passage_and_the_music_follows_the_place()
    {
        using var game = PlayedGame.WithStory(Story).Enter();
        var sound = game.Boot.Sound;
        Assert.Equal([MusicPlace.Home], sound.Music);

        sound.Cues.Clear();
        game.Tap(1);
        Assert.Equal([SoundCue.Tap, SoundCue.PassageChange], sound.Cues);
        Assert.Equal([MusicPlace.Home, MusicPlace.Office], sound.Music);

        // Goes back to the hub, whose third choice is Fans. The cues are cleared afterwards so
        // that this step back is not counted.
        game.Choose(1);
        sound.Cues.Clear();
        game.Choose(3);
        Assert.Equal([SoundCue.Tap, SoundCue.PassageChange, SoundCue.CounterUp], sound.Cues);
        Assert.Equal(MusicPlace.CityNight, sound.Music[^1]);
    }

    [Fact]
    public void A_refused_choice_sounds_not_enough_and_nothing_else()
    {
        using var game = PlayedGame.WithStory(Story).Enter();
        var sound = game.Boot.Sound;
        // Buy costs 100, so 50 is refused and the story stays on the hub, while 150 further down
        // covers it.
        game.Player.money = 50;
        sound.Cues.Clear();

        game.Tap(2);
        Assert.Equal([SoundCue.Refused], sound.Cues);
        Assert.Equal("Hub", game.Text);

        game.Player.money = 150;
        sound.Cues.Clear();
        game.Tap(2);
        // The price is taken before the passage changes, so CounterDown comes first; a gain such
        // as the audience of Fans sounds after the change.
        Assert.Equal([SoundCue.CounterDown, SoundCue.Tap, SoundCue.PassageChange], sound.Cues);
    }

    [Fact]
    public void A_chapter_end_has_its_own_effect()
    {
        using var game = PlayedGame.WithStory(Story).Enter();
        game.Boot.Sound.Cues.Clear();
        game.Choose(4);
        Assert.Equal([SoundCue.Tap, SoundCue.PassageChange, SoundCue.ChapterEnd], game.Boot.Sound.Cues);
    }

    [Fact]
    public void The_menu_sounds_on_opening_and_M_toggles_the_mute()
    {
        using var game = PlayedGame.WithStory(Story).Enter();
        var sound = game.Boot.Sound;
        sound.Cues.Clear();

        game.Key(GameKey.Escape);
        Assert.Equal([SoundCue.Menu], sound.Cues);

        var settings = game.Boot.Services.Settings;
        game.Key(GameKey.M);
        Assert.True(settings.SoundMuted);
        game.Key(GameKey.M);
        Assert.False(settings.SoundMuted);
    }

    /// <summary>
    /// A key may carry a folder path. An unknown key falls back to Home, whereas an empty or null
    /// one means no place and gives None.
    /// </summary>
    [Theory]
    [InlineData("home", MusicPlace.Home)]
    [InlineData("garage", MusicPlace.Home)]
    [InlineData("sprites/backgrounds/bank", MusicPlace.Office)]
    [InlineData("office", MusicPlace.Office)]
    [InlineData("set", MusicPlace.Set)]
    [InlineData("screening", MusicPlace.Set)]
    [InlineData("city_night", MusicPlace.CityNight)]
    [InlineData("stage", MusicPlace.Festival)]
    [InlineData("somewhere_new", MusicPlace.Home)]
    [InlineData("", MusicPlace.None)]
    [InlineData(null, MusicPlace.None)]
    public void Each_background_belongs_to_a_kind_of_place(string? key, MusicPlace place) =>
        Assert.Equal(place, Sounds.PlaceOf(key));
}
