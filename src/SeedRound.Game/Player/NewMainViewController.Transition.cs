using System.Collections;
using System.Globalization;
using SeedRound.Engine.Diagnostics;
using SeedRound.Game.Persistence;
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

    // Branch keys that are structure, not record values.
    private static readonly string[] BranchStructureKeys =
        [StoryFormat.ConditionsKey, StoryFormat.LinksKey, StoryFormat.InfoLinksKey, StoryFormat.IfKey, StoryFormat.ElseKey, ""];

    /// <summary>The one entry for a choice: true when it was taken (or the story restarted), false when refused.</summary>
    public bool SetLevel(string levelName)
    {
        if (levelName == StoryFormat.StartPassage)
        {
            Restart();
            return true;
        }

        if (!levelsData.levels.ContainsKey(levelName))
        {
            Log.Error($"The choice leads to {LogValue.Outside(levelName)}, which the story does not hold; the choice is not taken.");
            return false;
        }

        GetLevel(levelName);
        if (!TrySetMoney(levelName) || !TrySetDiamonds(levelName))
        {
            return false;
        }

        // Both values parsed in the checks above.
        if (level.ContainsKey("money"))
        {
            TryReadInteger("money", out var moneyChange);
            AddMoney(moneyChange);
        }

        if (level.ContainsKey("diamonds"))
        {
            TryReadInteger("diamonds", out var diamondChange);
            AddDiamonds(diamondChange);
        }

        currentLevel = levelName;
        levelsData.SetLevel(levelName);
        StartPassageChange();
        return true;
    }

    /// <summary>Draws the saved passage at start-up: no counter change, no count, no animation, no save.</summary>
    public IEnumerator LoadLevel()
    {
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
        SetCells();
        yield return null;

        actionPanel.SetHeigth();
        characterNamePanel.SetWidth();
        actionPanel.AnimPanelUp();
        mediator.SetMoney(money);
        mediator.SetDiamonds(Decimal(diamonds));
        mediator.SetAudience(Decimal(audience));
        AddSubscribers(0);
        AddRating(0);
        AddLevelCount(0);
    }

    private void StartPassageChange()
    {
        setLevel.Stop();
        setLevel = StartTask(SetLevel());
    }

    /// <summary>The held record becomes the passage's record with its branches applied.</summary>
    private void GetLevel(string levelName)
    {
        level = levelsData.GetLevelDictionary(levelName);
        if (!level.ContainsKey(StoryFormat.TextKey))
        {
            level.Add(StoryFormat.TextKey, "");
        }

        Log.Info(LogValue.Outside(TryGetLevelValue<string>(StoryFormat.NameKey)));
        if (!level.ContainsKey(StoryFormat.IfKey))
        {
            return;
        }

        var passage = levelsData.GetLevel(levelName);
        var lastKey = "";
        var matched = false;
        foreach (var branch in BranchList(passage, StoryFormat.IfKey, levelName))
        {
            if (!BranchHolds(branch, levelName, ref lastKey, ref matched))
            {
                continue;
            }

            matched = true;
            foreach (var (key, value) in branch.Properties)
            {
                if (Array.IndexOf(BranchStructureKeys, key) >= 0)
                {
                    continue;
                }

                level[key] = key == StoryFormat.TextKey ? TryGetLevelValue<string>(key) + value.Value : value.Value;
            }
        }

        if (!level.ContainsKey(StoryFormat.ElseKey) || matched)
        {
            return;
        }

        foreach (var variant in BranchList(passage, StoryFormat.ElseKey, levelName))
        {
            foreach (var (key, value) in variant.Properties)
            {
                if (key is StoryFormat.LinksKey or StoryFormat.InfoLinksKey)
                {
                    continue;
                }

                level[key] = key == StoryFormat.TextKey ? TryGetLevelValue<string>(key) + "\n" + value.Value : value.Value;
            }
        }
    }

    /// <summary>
    /// Counts the conditions that hold against the save store. A change of the first key of a
    /// condition object clears <paramref name="matched"/>, so "else" answers the last run of branches
    /// on one variable.
    /// </summary>
    private static bool BranchHolds(Story.DocumentNode branch, string levelName, ref string lastKey, ref bool matched)
    {
        var conditions = branch[StoryFormat.ConditionsKey];
        if (!conditions.IsAbsent && !conditions.IsArray)
        {
            Log.Error($"Passage {LogValue.Outside(levelName)}: \"conditions\" at {Where(conditions)} is not a list; the branch does not apply.");
            return false;
        }

        var sum = 0;
        foreach (var condition in conditions.AsArray)
        {
            if (!condition.IsObject)
            {
                Log.Error($"Passage {LogValue.Outside(levelName)}: a condition at {Where(condition)} is not an object; it never holds.");
                continue;
            }

            var first = true;
            foreach (var (key, expected) in condition.Properties)
            {
                if (first && key != lastKey)
                {
                    lastKey = key;
                    matched = false;
                }

                first = false;
                if (SaveLoader.TryGetFromSavedData(key, out var stored) && NaturalText(stored) == expected.Value)
                {
                    sum++;
                }
            }
        }

        return sum == conditions.AsArray.Count;
    }

    /// <summary>The objects of the passage's "if" or "else" list; anything else in the list is logged and skipped.</summary>
    private static IEnumerable<Story.DocumentNode> BranchList(Story.DocumentNode passage, string key, string levelName)
    {
        var list = passage[key];
        if (!list.IsArray)
        {
            if (!list.IsAbsent)
            {
                Log.Error($"Passage {LogValue.Outside(levelName)}: \"{key}\" at {Where(list)} is not a list; it is ignored.");
            }

            yield break;
        }

        foreach (var element in list.AsArray)
        {
            if (element.IsObject)
            {
                yield return element;
            }
            else
            {
                Log.Error($"Passage {LogValue.Outside(levelName)}: an element of \"{key}\" at {Where(element)} is not an object; it is ignored.");
            }
        }
    }

    // A saved value as the passage conditions compare it: floats in the device's own number format.
    private static string NaturalText(object stored) => stored switch
    {
        string text => text,
        float number => number.ToString(CultureInfo.CurrentCulture),
        IFormattable other => other.ToString(null, CultureInfo.InvariantCulture),
        _ => stored.ToString() ?? "",
    };

    private static string Where(Story.DocumentNode node) => $"line {node.Position.Line}, column {node.Position.Column}";

    private static bool InFamily(string[] family, string? a, string? b) =>
        a is not null && b is not null && a != b && Array.IndexOf(family, a) >= 0 && Array.IndexOf(family, b) >= 0;

    /// <summary>The passage change, as a frame task; each numbered block runs without a break up to its wait.</summary>
    private IEnumerator SetLevel()
    {
        // 1
        character.StopAnimation();
        yield return null;

        // 2
        if (statistics is not null)
        {
            statistics.levels_completed++;
        }

        if (level.ContainsKey(StoryFormat.AnimationKey))
        {
            AnimationsManager.Instance.Play(TryGetLevelValue<string>(StoryFormat.AnimationKey) ?? "");
        }

        if (StoryFormat.CompletionPassages.Contains(currentLevel))
        {
            Analytics.instance?.GameCompletion();
        }

        var bk = GetBackgroundKey("");
        var ck = GetCharacterKey("");
        if (bk != backgroundName && !string.IsNullOrEmpty(bk))
        {
            backgroundName = bk;
            characterName = ck;
            actionPanel.AnimPanelDown();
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
        SetMainText();
        SetNameText();
        SetCells();
        SetAudience();
        SetSubscribers();
        SetRating();
        SetStars();
        SetLevelCount();
        yield return null;

        // 4
        actionPanel.SetHeigth();
        characterNamePanel.SetWidth();
        if (StoryFormat.ShowsCharacter(TryGetLevelValue<string>(StoryFormat.TypeKey)))
        {
            yield return StartTask(SettingCharacter(ck));
        }

        // 5
        actionPanel.AnimPanelUp();
        levelsData.SetLevel(currentLevel!);
        SetTime();
        if (!isReview && currentLevel == StoryFormat.ReviewPassage)
        {
            SaveLoader.AddToSavedData("review", true);
            isReview = true;
            Review.instance?.StartReviewInfo();
        }

        SaveLevel();
    }
}
