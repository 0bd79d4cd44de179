/*
 * Plays one-shot effects and looping place music, each gated by the player's volumes, mute and
 * window focus. Create loads every effect up front, while music files are loaded on the first
 * visit to their place and then kept. SetMusic hands the new loop to a CrossFade and starts a
 * timer; each tick of StepFades moves the levels, disposes of loops that reached silence, and
 * stops the timer once the levels settle. The callers and the timer share the fades, the volumes
 * and the sound tables under one lock. When audio can't be opened, the silent flag turns Play and
 * SetMusic into no-ops.
 */
using System.Diagnostics;
using System.Globalization;
using Microsoft.Xna.Framework.Audio;
using SeedRound.Desktop.Settings;
using SeedRound.Engine.Diagnostics;
using SeedRound.Game.Platform;

namespace SeedRound.Desktop.Services.Sound;

/// <summary>
/// Effects and music on MonoGame's audio (OpenAL Soft). The music loops inside OpenAL, whose mixer
/// runs on its own thread, and a cross-fade is a timer that steps the two gains: neither needs a frame,
/// so the window can rest while the music plays. Without an audio device it stays silent.
/// </summary>
public sealed class DesktopSound : ISoundPlayer, IDisposable
{
    /// <summary>
    /// Time for a level to cross the whole range from 0 to 1. A loop told to leave at level 0.4 is
    /// gone sooner, after 0.6 s.
    /// </summary>
    public const double FadeSeconds = 1.5;

    private const int FadeStepMilliseconds = 20;

    private static readonly Dictionary<SoundCue, string> EffectFiles = new()
    {
        [SoundCue.Tap] = "sfx-tap",
        [SoundCue.Refused] = "sfx-refused",
        [SoundCue.PassageChange] = "sfx-passage",
        [SoundCue.CounterUp] = "sfx-counter-up",
        [SoundCue.CounterDown] = "sfx-counter-down",
        [SoundCue.PanelOpen] = "sfx-panel-open",
        [SoundCue.PanelClose] = "sfx-panel-close",
        [SoundCue.Pick] = "sfx-pick",
        [SoundCue.Menu] = "sfx-menu",
        [SoundCue.ReviewPrompt] = "sfx-review",
        [SoundCue.ChapterEnd] = "sfx-chapter-end",
    };

    /// <summary>
    /// MusicPlace.None has no entry, so SetMusic finds no file for it and only fades out what is
    /// playing.
    /// </summary>
    private static readonly Dictionary<MusicPlace, string> MusicFiles = new()
    {
        [MusicPlace.Home] = "music-home",
        [MusicPlace.Office] = "music-office",
        [MusicPlace.Set] = "music-set",
        [MusicPlace.CityNight] = "music-night",
        [MusicPlace.Festival] = "music-festival",
    };

    // OpenAL calls come from the main thread and the fade timer; one lock keeps them in order.
    private readonly Lock gate = new();
    private readonly string soundsRoot;
    /// <summary>
    /// The caller's own object, not a copy: Apply writes the player's new choices into it.
    /// </summary>
    private readonly SoundVolumes volumes;
    private readonly Dictionary<SoundCue, SoundEffect> effects = [];
    private readonly Dictionary<MusicPlace, SoundEffect> music = [];
    private readonly CrossFade<SoundEffectInstance> fades = new(FadeSeconds);
    private readonly Stopwatch clock = new();
    private readonly Timer fadeTimer;
    private MusicPlace place = MusicPlace.None;
    private double lastFadeStep;
    private bool silent;
    private bool unfocused;

    private DesktopSound(string contentRoot, SoundVolumes volumes)
    {
        soundsRoot = Path.Combine(contentRoot, "sounds");
        this.volumes = volumes;
        // Created stopped; SetMusic starts it and StepFades stops it again, so it ticks only
        // during a fade.
        fadeTimer = new Timer(_ => StepFades(), null, Timeout.Infinite, Timeout.Infinite);
    }

    /// <summary>Loads the effects; with no audio device (or no OpenAL) the player it gives is silent, after one log line.</summary>
    public static DesktopSound Create(string contentRoot, SoundVolumes volumes)
    {
        var sound = new DesktopSound(contentRoot, volumes);
        if (AudioPresence.NoOutputOnThisMachine())
        {
            sound.GoSilent("no sound card, no sound server and no OpenAL Soft configuration");
            return sound;
        }

        try
        {
            foreach (var (cue, file) in EffectFiles)
            {
                sound.effects[cue] = sound.Load(Path.Combine("effects", file + ".wav"));
            }

            // Started only after the effects have loaded, so AudioSeconds stays at 0 on a silent
            // player.
            sound.clock.Start();
            Log.Info($"Sound on: {sound.effects.Count} effects; {volumes.Describe()}. M mutes.");
        }
        catch (Exception e) when (IsNoAudio(e))
        {
            // Loading may have failed partway; GoSilent also disposes of the effects loaded before
            // the failure.
            sound.GoSilent(e.GetType().Name + ": " + e.Message);
        }

        return sound;
    }

    /// <summary>Seconds since the audio device opened: where a sound lands in a capture of the mix.</summary>
    public double AudioSeconds => clock.Elapsed.TotalSeconds;

    /// <summary>
    /// Tells that audio could not be opened, not that the player muted the sound.
    /// </summary>
    public bool IsSilent => silent;

    public void Play(SoundCue cue)
    {
        lock (gate)
        {
            if (silent || !effects.TryGetValue(cue, out var effect))
            {
                return;
            }

            var volume = volumes.Effects * Audible;
            if (volume > 0f)
            {
                effect.Play(volume, 0f, 0f);
                Log.Info(string.Create(CultureInfo.InvariantCulture, $"Sound: {cue} at {AudioSeconds:F3} s."));
            }
        }
    }

    public void SetMusic(MusicPlace place)
    {
        lock (gate)
        {
            // Asking for the current place again leaves its loop running instead of restarting it.
            if (silent || place == this.place)
            {
                return;
            }

            // Recorded before loading, so a file that fails is not tried again until another place
            // has been set in between.
            this.place = place;
            SoundEffectInstance? next = null;
            if (MusicFiles.TryGetValue(place, out var file))
            {
                try
                {
                    if (!music.TryGetValue(place, out var loop))
                    {
                        loop = music[place] = Load(Path.Combine("music", file + ".wav"));
                    }

                    var instance = loop.CreateInstance();
                    instance.IsLooped = true;
                    // Silent before Play, because the fade begins at level 0 and the first tick is
                    // still 20 ms away; otherwise the loop would start with an audible burst.
                    instance.Volume = 0f;
                    instance.Play();
                    next = instance;
                    Log.Info(string.Create(CultureInfo.InvariantCulture, $"Sound: music {file} fading in at {AudioSeconds:F3} s."));
                }
                catch (Exception e) when (IsNoAudio(e) || e is IOException or InvalidDataException or ArgumentException)
                {
                    Log.Warning($"The music {file} could not be played ({LogValue.Outside(e.Message)}).");
                }
            }

            // When next is null, through a place without music or a failed load, the old loops
            // still fade out.
            fades.FadeTo(next);
            // Without this reset, the first tick would count the idle time since the last fade as
            // fade time.
            lastFadeStep = AudioSeconds;
            fadeTimer.Change(FadeStepMilliseconds, FadeStepMilliseconds);
        }
    }

    /// <summary>Follows the player's volumes and mute at once (the settings panel, M).</summary>
    public void Apply(SoundVolumes levels)
    {
        ArgumentNullException.ThrowIfNull(levels);
        lock (gate)
        {
            if (levels.Muted != volumes.Muted)
            {
                Log.Info(levels.Muted ? "Sound muted (M unmutes)." : "Sound on.");
            }

            volumes.Music = levels.Music;
            volumes.Effects = levels.Effects;
            volumes.Muted = levels.Muted;
            volumes.MuteWhenUnfocused = levels.MuteWhenUnfocused;
            // Only running loops need updating; effects read the volumes when they are played.
            ApplyMusicVolume();
        }
    }

    /// <summary>The window lost or got the focus: the sound goes quiet meanwhile if the player asked for it.</summary>
    public void SetFocused(bool focused)
    {
        lock (gate)
        {
            unfocused = !focused;
            ApplyMusicVolume();
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            fadeTimer.Dispose();
            // Instances go before the SoundEffects they were created from.
            foreach (var instance in fades.Clear())
            {
                instance.Dispose();
            }

            foreach (var effect in effects.Values.Concat(music.Values))
            {
                effect.Dispose();
            }

            effects.Clear();
            music.Clear();
        }
    }

    private float Audible => volumes.Muted || (unfocused && volumes.MuteWhenUnfocused) ? 0f : 1f;

    /// <summary>
    /// An InvalidOperationException counts only when its message names OpenAL, so that other misuse
    /// still surfaces.
    /// </summary>
    private static bool IsNoAudio(Exception e) =>
        e is NoAudioHardwareException or DllNotFoundException or TypeInitializationException or InstancePlayLimitException
        || (e is InvalidOperationException && e.Message.Contains("OpenAL", StringComparison.OrdinalIgnoreCase));

    private SoundEffect Load(string relative)
    {
        using var stream = File.OpenRead(Path.Combine(soundsRoot, relative));
        return SoundEffect.FromStream(stream);
    }

    private void GoSilent(string why)
    {
        silent = true;
        foreach (var effect in effects.Values)
        {
            effect.Dispose();
        }

        effects.Clear();
        Log.Warning($"No audio device ({LogValue.Outside(why)}); the game plays silently.");
    }

    private void StepFades()
    {
        lock (gate)
        {
            // The timer's ticks drift under load; the fade follows the clock.
            var now = AudioSeconds;
            // A late tick moves the fade at most 0.1 s, about 0.067 of a level, so a stall of half
            // a second does not make the volume jump. A normal 20 ms tick moves it about 0.013.
            var elapsed = Math.Clamp(now - lastFadeStep, 0, 0.1);
            lastFadeStep = now;
            foreach (var instance in fades.Step(elapsed))
            {
                instance.Stop();
                instance.Dispose();
            }

            // Runs after Step has dropped the finished loops, so no disposed instance has its
            // volume set.
            ApplyMusicVolume();
            if (fades.Settled)
            {
                fadeTimer.Change(Timeout.Infinite, Timeout.Infinite);
            }
        }
    }

    private void ApplyMusicVolume()
    {
        foreach (var (instance, gain) in fades.Gains)
        {
            // Halfway through a fade the gain is sin(45°), about 0.707; with music at 0.6 and
            // nothing muted the volume is about 0.42.
            instance.Volume = Math.Clamp(gain * volumes.Music * Audible, 0f, 1f);
        }
    }
}
