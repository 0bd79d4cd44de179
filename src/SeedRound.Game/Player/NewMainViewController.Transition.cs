using System.Collections;
using SeedRound.Engine.Diagnostics;
using SeedRound.Game.Persistence;
using SeedRound.Game.Platform;
using SeedRound.Game.Services;
using SeedRound.Game.Story;
using SeedRound.Game.Ui;

namespace SeedRound.Game.Player;

/// <summary>
/// The passage change: the choice entry, the record with its branches applied, the animated
/// transition and the drawing of the saved passage at start-up.
/// </summary>
public sealed partial class NewMainViewController
{
    // A change within one of these families cross-fades the right portrait instead of sliding.
    private static readonly string[] InvestorFamily = ["investor", "investor1_happy", "investor1_sad"];
    private static readonly string[] RavikFamily = ["ravik", "ravik_bag", "ravik_happy", "ravik_sad"];

    /// <summary>How long new choices are on screen before they take a press: a double click or a key pressed twice is one choice.</summary>
    public const float ChoiceSettleSeconds = 0.3f;

    private static readonly Engine.Tasks.WaitForSeconds SettleWait = new(ChoiceSettleSeconds);

    /// <summary>
    /// Whether the choices on screen may be taken. Not from the moment one is taken until the passage
    /// change it started has shown the new passage's choices for <see cref="ChoiceSettleSeconds"/>: the
    /// buttons, keys and screenplay panel of the passage being left would otherwise charge a second
    /// time, and a second press would take a choice of a passage the player never read. A restart from
    /// the menu does not ask, and still stops a change that runs.
    /// </summary>
    public bool ChoicesOpen =>
        (Runtime.Time.TimeSinceStart >= choicesOpenAt
            // A change that ended without showing its choices (it failed) must not lock the player out.
            || (!newChoicesShown && !setLevel.IsRunning))
        // The click that hurried a change on to its end is not also a choice.
        && !Motion.HoldsChoices(Runtime);

    /// <summary>The one entry for a choice: true when it was taken (or the story restarted), false when refused.</summary>
    public bool SetLevel(string levelName)
    {
        if (levelName == StoryFormat.StartPassage)
        {
            OnChoiceTaken(levelName);
            Restart();
            return true;
        }

        var (moneyBefore, diamondsBefore) = (money, diamonds);
        var outcome = Run.Choose(levelName);
        if (outcome != ChoiceOutcome.Taken)
        {
            ReportShortage(outcome, levelName);
            Sounds.Play(Runtime, SoundCue.Refused);
            return false;
        }

        Sounds.PlayCounterChange(Runtime, money - moneyBefore, diamonds - diamondsBefore);

        if (level.ContainsKey("money"))
        {
            mediator.SetMoney(money);
        }

        if (level.ContainsKey("diamonds"))
        {
            mediator.SetDiamonds(Decimal(diamonds));
        }

        OnChoiceTaken(levelName);
        levelsData.SetLevel(levelName);
        StartPassageChange();
        return true;
    }

    /// <summary>Draws the saved passage at start-up: no counter change, no count, no animation, no save.</summary>
    public IEnumerator LoadLevel()
    {
        // The top bar shows through as soon as the cover goes, which is before the passage is drawn.
        ShowSavedCounters();
        GetLevel(currentLevel!);
        SaveLoader.TryGetFromSavedData("background", out backgroundName);
        yield return StartTask(SettingBackground(GetBackgroundKey(backgroundName)));

        startPanel.SetActive(false);
        SaveLoader.TryGetFromSavedData("character", out characterName);
        if (StoryFormat.ShowsCharacter(TryGetLevelValue<string>(StoryFormat.TypeKey)))
        {
            yield return StartTask(SettingCharacter(GetCharacterKey(characterName)));
        }

        SetMainText();
        SetNameText();
        OnPassageDrawn(PassageDrawing.Resumed);
        SetCells();
        yield return null;

        actionPanel.SetHeigth();
        characterNamePanel.SetWidth();
        actionPanel.AnimPanelUp();
        ShowSavedCounters();
    }

    private void ShowingNewChoices()
    {
        newChoicesShown = true;
        choicesOpenAt = Runtime.Time.TimeSinceStart + ChoiceSettleSeconds;

        // A task that waits out the moment keeps the game from counting as idle: a window that rests
        // when nothing moves would otherwise stop the clock before the choices open (a change that ends
        // quickly, with reduced motion or at the instant speed).
        StartTask(SettleChoices());
    }

    private static IEnumerator SettleChoices()
    {
        yield return SettleWait;
    }

    private void ShowTransitionCounters()
    {
        mediator.SetAudience(Decimal(audience));
        mediator.SetSubscribers(Decimal(subscribers));
        mediator.SetRating(Decimal(rating), RatingColor(rating));
        mediator.SetStars(StarsText);
        mediator.SetLevelCount(Decimal(levelCount));
    }

    private void ShowSavedCounters()
    {
        mediator.SetMoney(money);
        mediator.SetDiamonds(Decimal(diamonds));
        mediator.SetAudience(Decimal(audience));
        AddSubscribers(0);
        AddRating(0);
        AddLevelCount(0);
    }

    /// <summary>The frame the latest passage change started in: the press that took the choice is not one that hurries it.</summary>
    public int ChangeStartFrame { get; private set; } = -1;

    private void StartPassageChange()
    {
        ChangeStartFrame = Runtime.Time.FrameCount;
        setLevel.Stop();
        newChoicesShown = false;
        choicesOpenAt = double.PositiveInfinity;
        setLevel = StartTask(SetLevel());
    }

    /// <summary>The held record becomes the passage's record with its branches applied.</summary>
    private void GetLevel(string levelName) => level = Run.BuildRecord(levelName);

    private static bool InFamily(string[] family, string? a, string? b) =>
        a is not null && b is not null && a != b && Array.IndexOf(family, a) >= 0 && Array.IndexOf(family, b) >= 0;

    /// <summary>
    /// The passage change, as a frame task; each numbered block runs without a break up to its wait. It
    /// works on the record it started with: a choice refused while it runs replaces the held record, and
    /// must not reach the text, the counters or the save of the passage being shown.
    /// </summary>
    private IEnumerator SetLevel()
    {
        var record = level;

        // 1
        character.StopAnimation();
        yield return null;

        // 2
        if (statistics is not null)
        {
            statistics.levels_completed++;
        }

        var bk = GetBackgroundKey(record, "");
        var ck = GetCharacterKey(record, "");
        // Known before the first wait: the window decodes them while the old character leaves. Asked for
        // before the animation starts, whose frames would otherwise be decoded first.
        Runtime.Assets.Prefetch(bk);
        if (StoryFormat.ShowsCharacter(StoryRun.ValueIn<string>(record, StoryFormat.TypeKey)))
        {
            Runtime.Assets.Prefetch(ck);
        }

        if (record.ContainsKey(StoryFormat.AnimationKey))
        {
            AnimationsManager.Instance.Play(StoryRun.ValueIn<string>(record, StoryFormat.AnimationKey) ?? "");
        }

        if (StoryFormat.CompletionPassages.Contains(currentLevel))
        {
            Analytics.instance?.GameCompletion();
        }

        var panelLowered = false;
        if (bk != backgroundName && !string.IsNullOrEmpty(bk))
        {
            backgroundName = bk;
            characterName = ck;
            actionPanel.AnimPanelDown();
            panelLowered = true;
            yield return character.StartTask(character.MoveingCharacterOutScreen());
        }
        else if (InFamily(InvestorFamily, characterName, ck) || InFamily(RavikFamily, characterName, ck))
        {
            characterName = ck;
            yield return character.StartTask(character.AnimatingCharacter(ck!));
        }
        else if (ck != characterName)
        {
            characterName = ck;
            yield return character.StartTask(character.MoveingCharacterOutScreen());
        }

        yield return StartTask(SettingBackground(bk));

        // 3
        Sounds.Play(Runtime, SoundCue.PassageChange);
        SetMainText(record);
        SetNameText(record);
        OnPassageDrawn(PassageDrawing.Changed);
        SetCells();
        // Below the screen the new choices cannot be seen yet, so they wait for the panel to rise.
        if (!panelLowered)
        {
            ShowingNewChoices();
        }

        var before = (audience, subscribers, rating, stars);
        Run.ApplyTransitionCounters(record);
        Sounds.PlayCounterChange(Runtime, audience - before.audience, subscribers - before.subscribers, rating - before.rating, stars - before.stars);
        ShowTransitionCounters();
        yield return null;

        // 4
        actionPanel.SetHeigth();
        characterNamePanel.SetWidth();
        if (StoryFormat.ShowsCharacter(StoryRun.ValueIn<string>(record, StoryFormat.TypeKey)))
        {
            yield return StartTask(SettingCharacter(ck));
        }

        // 5
        actionPanel.AnimPanelUp();
        if (panelLowered)
        {
            ShowingNewChoices();
        }

        levelsData.SetLevel(currentLevel!);
        SetTime(record);
        if (!isReview && currentLevel == StoryFormat.ReviewPassage)
        {
            SaveLoader.AddToSavedData("review", true);
            isReview = true;
            Review.instance?.StartReviewInfo();
        }

        Run.SaveRecord(record);
        SaveProgress();
        PrefetchChoicePictures();
    }

    /// <summary>The pictures and animations the passages of the choices on screen name, so whichever is taken finds them decoded.</summary>
    private void PrefetchChoicePictures()
    {
        foreach (var choice in Run.CurrentChoices().Links)
        {
            if (choice.link is { } passage && Run.Passages.TryGetValue(passage, out var node))
            {
                Runtime.Assets.Prefetch(StoredKey(node[StoryFormat.BackgroundKey].AsText));
                Runtime.Assets.Prefetch(StoredKey(node[StoryFormat.CharacterKey].AsText));
                AnimationsManager.Instance.Prefetch(node[StoryFormat.AnimationKey].AsText);
            }
        }
    }

    // A key the story keeps in a variable, as ResolveKey reads it, without its log line.
    private static string? StoredKey(string? key) =>
        !string.IsNullOrEmpty(key) && SaveLoader.TryGetFromSavedData(key, out var stored)
            ? stored as string ?? Convert.ToString(stored, System.Globalization.CultureInfo.InvariantCulture)
            : key;
}
