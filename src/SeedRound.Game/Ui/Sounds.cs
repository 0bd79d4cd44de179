using SeedRound.Engine;
using SeedRound.Engine.Interaction;
using SeedRound.Engine.SceneGraph;
using SeedRound.Game.Platform;

namespace SeedRound.Game.Ui;

/// <summary>Where the game asks for a sound: one line at each place an effect belongs.</summary>
public static class Sounds
{
    public static void Play(GameRuntime runtime, SoundCue cue) => PlatformServices.Of(runtime).Sound?.Play(cue);

    /// <summary>Up when any of the changes is a gain, else down when any is a loss; nothing for no change.</summary>
    public static void PlayCounterChange(GameRuntime runtime, params ReadOnlySpan<double> changes)
    {
        var up = false;
        var down = false;
        foreach (var change in changes)
        {
            up |= change > 0;
            down |= change < 0;
        }

        if (up || down)
        {
            Play(runtime, up ? SoundCue.CounterUp : SoundCue.CounterDown);
        }
    }

    /// <summary>The music for the background sprite <paramref name="backgroundKey"/> (as in content/sprites/backgrounds).</summary>
    public static void FollowBackground(GameRuntime runtime, string? backgroundKey) =>
        PlatformServices.Of(runtime).Sound?.SetMusic(PlaceOf(backgroundKey));

    /// <summary>The kind of place a background shows; a background of no known kind keeps the home theme.</summary>
    public static MusicPlace PlaceOf(string? backgroundKey)
    {
        if (string.IsNullOrEmpty(backgroundKey))
        {
            return MusicPlace.None;
        }

        var name = backgroundKey[(backgroundKey.LastIndexOfAny(['/', '\\']) + 1)..];
        return name.ToLowerInvariant() switch
        {
            "office" or "bank" or "cafe" => MusicPlace.Office,
            "set" or "screening" => MusicPlace.Set,
            "city_night" => MusicPlace.CityNight,
            "stage" => MusicPlace.Festival,
            _ => MusicPlace.Home,
        };
    }
}

/// <summary>M mutes and unmutes all sound.</summary>
public sealed class SoundKeys : Component
{
    protected override void Update()
    {
        if (Runtime.Input.KeyPressed(GameKey.M))
        {
            var settings = PlatformServices.Of(Runtime).Settings;
            settings.SoundMuted = !settings.SoundMuted;
        }
    }
}
