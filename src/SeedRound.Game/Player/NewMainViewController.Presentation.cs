using System.Collections;
using System.Globalization;
using System.Text;
using SeedRound.Engine.Assets;
using SeedRound.Engine.Diagnostics;
using SeedRound.Game.Persistence;
using SeedRound.Game.Platform;
using SeedRound.Game.Services;
using SeedRound.Game.Story;
using SeedRound.Game.Ui;

namespace SeedRound.Game.Player;

/// <summary>
/// Putting a held record on screen (scenery keys, sprites, texts, choices, the chapter timer) and
/// what happens when the player leaves the game and comes back.
/// </summary>
public sealed partial class NewMainViewController
{
    private const float NamePlateSeconds = 0.5f;

    private bool saveFailureSaid;

    /// <summary>The background key to show: the record's when none is given, looked up once among the story variables.</summary>
    internal string? GetBackgroundKey(string? backgroundKey) => GetBackgroundKey(level, backgroundKey);

    internal string? GetCharacterKey(string? characterKey) => GetCharacterKey(level, characterKey);

    internal void SetMainText() => SetMainText(level);

    internal void SetNameText() => SetNameText(level);

    internal void SetTime() => SetTime(level);

    internal IEnumerator SettingBackground(string? backgroundKey)
    {
        if (string.IsNullOrEmpty(backgroundKey))
        {
            yield break;
        }

        var request = Runtime.Assets.Load<Sprite>(backgroundKey);
        yield return request;
        if (request.Succeeded && request.Asset is not null)
        {
            backgroundSprite = request.Asset;
        }

        yield return background.StartTask(background.SetBackground(backgroundSprite));
    }

    internal IEnumerator SettingCharacter(string? characterKey)
    {
        if (string.IsNullOrEmpty(characterKey))
        {
            yield break;
        }

        var request = Runtime.Assets.Load<Sprite>(characterKey);
        yield return request;
        if (request.Succeeded && request.Asset is not null)
        {
            characterSprite = request.Asset;
        }

        yield return character.StartTask(character.MoveingCharacterInScreen(characterSprite, characterKey));
    }

    private string? GetBackgroundKey(LevelDictionary record, string? backgroundKey) => ResolveKey(record, backgroundKey, StoryFormat.BackgroundKey);

    private string? GetCharacterKey(LevelDictionary record, string? characterKey) => ResolveKey(record, characterKey, StoryFormat.CharacterKey);

    /// <summary>The record's text with its numbered values {0}, {1}, ... filled in, from "0" up to the first missing number.</summary>
    private void SetMainText(LevelDictionary record)
    {
        var values = new List<string>();
        while (record.TryGetValue(values.Count.ToString(CultureInfo.InvariantCulture), out var value))
        {
            values.Add(value as string ?? Convert.ToString(value, CultureInfo.InvariantCulture) ?? "");
        }

        mainText.Text = FormatText(StoryRun.ValueIn<string>(record, StoryFormat.TextKey) ?? "", values);
    }

    private void SetNameText(LevelDictionary record)
    {
        var name = "...";
        var plate = nameText.SceneObject.Parent?.Transform ?? nameText.Transform;
        if (record.ContainsKey(StoryFormat.SpeakerKey))
        {
            var speaker = StoryRun.ValueIn<string>(record, StoryFormat.SpeakerKey);
            if (speaker == StoryFormat.NoSpeaker)
            {
                ScalePlate(plate, 0f);
            }
            else
            {
                name = speaker ?? "";
                ScalePlate(plate, 1f);
            }
        }
        else if (record.ContainsKey(StoryFormat.CharacterKey))
        {
            name = StoryRun.ValueIn<string>(record, StoryFormat.CharacterKey) == StoryFormat.PlayerCharacter ? "You" : "...";
            ScalePlate(plate, 1f);
        }

        nameText.Text = name;
    }

    // The plate grows from its left end; with reduced motion it is there at once.
    private void ScalePlate(Engine.SceneGraph.RectTransform plate, float to)
    {
        var seconds = Motion.Reduced(Runtime) ? 0f : Motion.Seconds(Runtime, NamePlateSeconds);
        Motion.Go(Runtime.Tweens.ScaleX(plate, to, seconds), seconds);
    }

    internal void SetCells()
    {
        foreach (var list in setLinks)
        {
            list.SetLink();
        }
    }

    /// <summary>Takes over the passage's "timer"; a positive one ends a chapter.</summary>
    private void SetTime(LevelDictionary record)
    {
        if (Run.TakeTimer(record))
        {
            Sounds.Play(Runtime, SoundCue.ChapterEnd);
            Analytics.instance?.ChapterCompletion(currentLevel ?? "");
            if (statistics is not null)
            {
                statistics.chapter_completed++;
            }
        }
    }

    private void OnApplicationPause() => Leave();

    private void OnApplicationQuit() => Leave();

    /// <summary>Writes the state into the save store and the save file, then asks for the chapter notification.</summary>
    private void Leave()
    {
        SaveLoader.AddToSavedData(StoryFormat.TimerKey, timer);
        SaveLoader.AddToSavedData("time", Runtime.Time.Now);
        statistics?.Save();
        try
        {
            saveLoader?.Save();
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // Said once: a folder that cannot take the save now will not take it at the next pause either.
            if (!saveFailureSaid)
            {
                saveFailureSaid = true;
                Log.Error($"The progress cannot be kept in {SaveLoader.SaveFilePath}: {exception.Message}");
            }
        }

        if (timer > 0f)
        {
            Notifications.instance?.SendNotification(timer);
        }

        Analytics.instance?.SetUserProperties();
    }

    /// <summary>
    /// The save file after each completed passage change, written off the main thread, so a crash or a
    /// killed process costs at most the passage on screen. Leaving the game still writes it as well.
    /// </summary>
    private void SaveProgress()
    {
        statistics?.Save();
        try
        {
            saveLoader?.SaveInBackground();
        }
        catch (InvalidOperationException exception)
        {
            Log.Error("The progress could not be saved: " + exception.Message);
        }
    }

    private void OnApplicationResume() => SubtractTimeAway();

    /// <summary>The chapter timer less the whole seconds since the game was left.</summary>
    private void SubtractTimeAway()
    {
        if (SaveLoader.TryGetFromSavedData("time", out DateTime left) && SaveLoader.TryGetFromSavedData(StoryFormat.TimerKey, out float saved))
        {
            timer = saved - (float)Math.Truncate((Runtime.Time.Now - left).TotalSeconds);
        }
    }

    private static string? ResolveKey(LevelDictionary record, string? key, string recordKey)
    {
        if (string.IsNullOrEmpty(key) && record.ContainsKey(recordKey))
        {
            key = StoryRun.ValueIn<string>(record, recordKey);
        }

        if (!string.IsNullOrEmpty(key) && SaveLoader.TryGetFromSavedData(key, out var stored))
        {
            key = stored as string ?? Convert.ToString(stored, CultureInfo.InvariantCulture);
            Log.Info($"{recordKey} : {LogValue.Outside(key)}");
        }

        return key;
    }

    /// <summary>
    /// Composite formatting that forgives a story author: an item with no value, or a lone brace,
    /// is shown as written (with a warning) instead of losing the whole text.
    /// </summary>
    private string FormatText(string format, List<string> values)
    {
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, [.. values]);
        }
        catch (FormatException)
        {
            Log.Warning($"Passage {LogValue.Outside(currentLevel)}: the text's {{n}} items do not match its {values.Count} numbered values; unmatched items are shown as written.");
        }

        var text = new StringBuilder(format.Length);
        for (var i = 0; i < format.Length; i++)
        {
            var c = format[i];
            if ((c == '{' || c == '}') && i + 1 < format.Length && format[i + 1] == c)
            {
                text.Append(c);
                i++;
                continue;
            }

            var close = c == '{' ? format.IndexOf('}', i + 1) : -1;
            if (close > i && int.TryParse(format.AsSpan(i + 1, close - i - 1), NumberStyles.None, CultureInfo.InvariantCulture, out var item) && item < values.Count)
            {
                text.Append(values[item]);
                i = close;
                continue;
            }

            text.Append(c);
        }

        return text.ToString();
    }
}
