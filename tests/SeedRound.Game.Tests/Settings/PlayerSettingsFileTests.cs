/*
 * Checks how the player's options are kept in a file, in a temporary directory of each test's own.
 * Keep ties a PlayerSettings object to the directory: it reads an existing file into the object,
 * and from then on writes the file whenever an option changes. The values the object has before
 * that call serve as the defaults, so tests set some of them first to see whether the file or the
 * default wins.
 */
using SeedRound.Engine.Diagnostics;
using SeedRound.Game.Settings;

namespace SeedRound.Game.Tests.Settings;

/// <summary>The player's options in preferences.json: kept after every change, read over the defaults, and never lost to a bad file.</summary>
public sealed class PlayerSettingsFileTests : IDisposable
{
    private readonly string directory = Directory.CreateTempSubdirectory("seedround-preferences-").FullName;

    private string FilePath => Path.Combine(directory, PlayerSettingsFile.FileName);

    public void Dispose() => Directory.Delete(directory, recursive: true);

    [Fact]
    public void Every_change_is_written_at_once_and_a_later_start_reads_it_back_over_the_defaults()
    {
        var settings = new PlayerSettings();
        PlayerSettingsFile.Keep(directory, settings);
        // Keeping the settings does not write anything yet; the file appears with the first
        // change.
        Assert.False(File.Exists(FilePath));

        settings.TextSize = 150;
        settings.HighContrast = true;
        settings.ReducedMotion = true;
        settings.Speed = TransitionSpeed.Instant;
        settings.MusicVolume = 0.2f;
        settings.EffectsVolume = 0f;
        settings.SoundMuted = true;
        settings.MuteWhenUnfocused = true;
        settings.SelfVoicing = true;

        // No temporary file may be left behind after the writes.
        Assert.Empty(Directory.GetFiles(directory, "*.tmp"));
        // These values differ from the stored ones, so the comparison fails if reading does not
        // replace them.
        var again = new PlayerSettings { TextSize = 125, MusicVolume = 0.9f };
        PlayerSettingsFile.Keep(directory, again);
        Assert.Equal(PlayerSettingsFile.ToJson(settings), PlayerSettingsFile.ToJson(again));
        Assert.Contains("\"transition_speed\": \"instant\"", File.ReadAllText(FilePath), StringComparison.Ordinal);
    }

    /// <summary>
    /// The first text is not JSON; the other two are valid JSON, but an array and a string where an
    /// object is needed. All three count as damaged.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("[1, 2]")]
    [InlineData("\"text_size\"")]
    public void A_damaged_file_is_kept_aside_and_the_defaults_are_used(string text)
    {
        File.WriteAllText(FilePath, text);
        using var log = Log.AddScopedSink(new CaptureSink());

        var settings = new PlayerSettings { TextSize = 125 };
        PlayerSettingsFile.Keep(directory, settings);

        // The default is the 125 set just before, not the class's own 100, and the damaged file
        // must leave it alone.
        Assert.Equal(125, settings.TextSize);
        Assert.Equal(text, File.ReadAllText(FilePath + ".corrupt"));
        // The damaged file was moved, not copied, so the old name is free until the next change
        // writes a good file there.
        Assert.False(File.Exists(FilePath));
        settings.HighContrast = true;
        Assert.True(File.Exists(FilePath));
    }

    /// <summary>
    /// Bad values are passed over one at a time, so high_contrast is still read. The comment and
    /// the trailing comma in the text do not make the file count as damaged.
    /// </summary>
    [Fact]
    public void A_value_of_the_wrong_kind_or_out_of_range_keeps_its_default_and_says_which()
    {
        File.WriteAllText(FilePath, """
            // hand-edited
            { "text_size": "huge", "music_volume": 4, "transition_speed": "warp", "high_contrast": true, "unknown": 1, }
            """);
        var lines = new CaptureSink();
        using var scope = Log.AddScopedSink(lines);

        var settings = new PlayerSettings();
        PlayerSettingsFile.Keep(directory, settings);

        // The volume of 4 is not cut down to the highest allowed value but ignored, which leaves
        // 0.6.
        Assert.Equal((100, 0.6f, TransitionSpeed.Normal, true), (settings.TextSize, settings.MusicVolume, settings.Speed, settings.HighContrast));
        // One of the five keys in the file can be used, and each of the other four is reported.
        Assert.Equal(4, lines.Lines.Count(l => l.Message.Contains("keeps its default", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Sizes outside the range go to its ends, so 90 gives 100 and 400 gives 150. In between the
    /// distance decides: 130 is 5 away from 125 and 20 from 150.
    /// </summary>
    [Theory]
    [InlineData(90, 100)]
    [InlineData(130, 125)]
    [InlineData(400, 150)]
    public void A_text_size_between_the_steps_takes_the_nearest(int asked, int size) =>
        Assert.Equal(size, new PlayerSettings { TextSize = asked }.TextSize);
}
