using System.Globalization;
using SeedRound.Engine.Diagnostics;

namespace SeedRound.Game.Story;

/// <summary>
/// The story's rules with nothing on screen: the passage table, the held record, the seven counters, the
/// chapter timer and the story variables. A host takes a choice with <see cref="Choose"/>, which says
/// what happened; when it has shown the passage it applies the rest of the change with
/// <see cref="CompleteChange"/>. The story player in the game scene animates what this decides; the play
/// tool and the tests drive it directly. Nothing here reads a clock, a widget or a service.
/// </summary>
public sealed class StoryRun
{
    // Branch keys that are structure, not record values.
    private static readonly string[] BranchStructureKeys =
        [StoryFormat.ConditionsKey, StoryFormat.LinksKey, StoryFormat.InfoLinksKey, StoryFormat.IfKey, StoryFormat.ElseKey, ""];

    /// <param name="passages">The passage table, passage name to node in document order.</param>
    /// <param name="store">The story variables and saved counters: the save store's own map, which this run changes in place.</param>
    public StoryRun(OrderedDictionary<string, DocumentNode> passages, LevelDictionary store)
    {
        Passages = passages ?? throw new ArgumentNullException(nameof(passages));
        Store = store ?? throw new ArgumentNullException(nameof(store));
        Record = store;
    }

    /// <summary>The passage table; a live reload puts a new one in.</summary>
    public OrderedDictionary<string, DocumentNode> Passages { get; set; }

    /// <summary>The story variables, with the counters as last saved: what conditions and scenery keys read.</summary>
    public LevelDictionary Store { get; }

    /// <summary>The held record: the store itself until a passage record is first built, then the last one built (a refused one too).</summary>
    public LevelDictionary Record { get; set; }

    /// <summary>The passage on screen.</summary>
    public string? Current { get; set; }

    public int Money { get; set; }

    public int Diamonds { get; set; }

    public int Audience { get; set; }

    public int Subscribers { get; set; }

    public int Rating { get; set; }

    public float Stars { get; set; }

    public int LevelCount { get; set; }

    /// <summary>Seconds of the current chapter's notification delay; positive at a chapter end.</summary>
    public float Timer { get; set; }

    /// <summary>The node of the passage on screen; absent before there is one.</summary>
    public DocumentNode CurrentNode => Current is not null && Passages.TryGetValue(Current, out var node) ? node : default;

    /// <summary>
    /// Takes the choice of <paramref name="passage"/>: "Start" restarts; otherwise the passage's record is
    /// built with its branches, its money and diamond changes are checked and applied, and it becomes the
    /// passage on screen. A refused choice changes nothing but the held record.
    /// </summary>
    public ChoiceOutcome Choose(string passage)
    {
        if (passage == StoryFormat.StartPassage)
        {
            Restart();
            return ChoiceOutcome.Restarted;
        }

        if (!Passages.ContainsKey(passage))
        {
            Log.Error($"The choice leads to {LogValue.Outside(passage)}, which the story does not hold; the choice is not taken.");
            return ChoiceOutcome.NoSuchPassage;
        }

        Record = BuildRecord(passage);
        switch (CheckPrice(Record, "money", Money))
        {
            case PriceCheck.TooDear:
                return ChoiceOutcome.RefusedForMoney;
            case PriceCheck.Unreadable:
                return ChoiceOutcome.UnreadablePrice;
        }

        // The diamonds are checked only once the money passed.
        switch (CheckPrice(Record, "diamonds", Diamonds))
        {
            case PriceCheck.TooDear:
                return ChoiceOutcome.RefusedForDiamonds;
            case PriceCheck.Unreadable:
                return ChoiceOutcome.UnreadablePrice;
        }

        // Both values parsed in the checks above.
        if (TryReadInteger(Record, "money", out var moneyChange))
        {
            AddMoney(moneyChange);
        }

        if (TryReadInteger(Record, "diamonds", out var diamondChange))
        {
            AddDiamonds(diamondChange);
        }

        Current = passage;
        return ChoiceOutcome.Taken;
    }

    /// <summary>
    /// The story begins again at "Start": its record as the table holds it (no branches, no money or
    /// diamond change) is saved with the counters as they were, then every counter but the diamonds and
    /// the timer is reset. The story variables stay.
    /// </summary>
    public void Restart()
    {
        Current = StoryFormat.StartPassage;
        Record = ParserJSONToLevel.ToLevelDictionary(GetNode(StoryFormat.StartPassage));
        SaveRecord(Record);
        Money = 0;
        Audience = 0;
        Subscribers = 0;
        Rating = 0;
        Stars = 0f;
        LevelCount = 0;
    }

    /// <summary>The second half of a passage change, once the passage is on screen: the transition counters, the chapter timer and the save into the store.</summary>
    public void CompleteChange(LevelDictionary record)
    {
        ApplyTransitionCounters(record);
        TakeTimer(record);
        SaveRecord(record);
    }

    /// <summary>The passage's record with its branches applied against the story variables (a fresh map).</summary>
    /// <exception cref="KeyNotFoundException">No passage has exactly this name.</exception>
    public LevelDictionary BuildRecord(string passage) => BuildRecord(passage, logged: true);

    // The log names each passage a choice builds; a look at a price is not a choice, and says nothing.
    private LevelDictionary BuildRecord(string passage, bool logged)
    {
        var node = GetNode(passage);
        var record = ParserJSONToLevel.ToLevelDictionary(node);
        if (!record.ContainsKey(StoryFormat.TextKey))
        {
            record.Add(StoryFormat.TextKey, "");
        }

        if (logged)
        {
            Log.Info(LogValue.Outside(ValueIn<string>(record, StoryFormat.NameKey)));
        }
        if (!record.ContainsKey(StoryFormat.IfKey))
        {
            return record;
        }

        var run = default(BranchRun);
        foreach (var branch in BranchEvaluator.Branches(node, StoryFormat.IfKey))
        {
            if (!BranchEvaluator.Holds(branch, Store, ConditionMatch.NaturalText, ref run))
            {
                continue;
            }

            run.Matched = true;
            foreach (var (key, value) in branch.Properties)
            {
                if (Array.IndexOf(BranchStructureKeys, key) >= 0)
                {
                    continue;
                }

                record[key] = key == StoryFormat.TextKey ? ValueIn<string>(record, key) + value.Value : value.Value;
            }
        }

        if (!record.ContainsKey(StoryFormat.ElseKey) || run.Matched)
        {
            return record;
        }

        foreach (var variant in BranchEvaluator.Branches(node, StoryFormat.ElseKey))
        {
            foreach (var (key, value) in variant.Properties)
            {
                if (key is StoryFormat.LinksKey or StoryFormat.InfoLinksKey)
                {
                    continue;
                }

                record[key] = key == StoryFormat.TextKey ? ValueIn<string>(record, key) + "\n" + value.Value : value.Value;
            }
        }

        return record;
    }

    /// <summary>
    /// The choices of the passage on screen: its fixed ones, then those of its branches, and its info
    /// links, fixed then those of its branches. The first choices take the info links by position.
    /// </summary>
    public PassageChoices CurrentChoices() => ChoicesOf(CurrentNode);

    /// <summary>The choices of a passage node, as <see cref="CurrentChoices"/> gives them for the passage on screen.</summary>
    public PassageChoices ChoicesOf(DocumentNode node)
    {
        var links = new List<Links>();
        AddLinks(links, node);
        links.AddRange(BranchLinks(node));
        var infoLinks = new List<string>();
        AddInfoLinks(infoLinks, node);
        infoLinks.AddRange(BranchInfoLinks(node));
        return new PassageChoices(links, infoLinks);
    }

    /// <summary>The choices of the passage's branches: every applying branch adds its links; "else" answers the last run on one variable.</summary>
    public List<Links> BranchLinks(DocumentNode node)
    {
        var links = new List<Links>();
        if (!node.HasKey(StoryFormat.IfKey))
        {
            return links;
        }

        var run = default(BranchRun);
        foreach (var branch in BranchEvaluator.Branches(node, StoryFormat.IfKey))
        {
            if (BranchEvaluator.Holds(branch, Store, ConditionMatch.InvariantText, ref run))
            {
                run.Matched = true;
                AddLinks(links, branch);
            }
        }

        if (!run.Matched)
        {
            foreach (var variant in BranchEvaluator.Branches(node, StoryFormat.ElseKey))
            {
                AddLinks(links, variant);
            }
        }

        return links;
    }

    /// <summary>The info links of the passage's branches: the first applying branch wins, else the "else" ones.</summary>
    public List<string> BranchInfoLinks(DocumentNode node)
    {
        var infoLinks = new List<string>();
        if (!node.HasKey(StoryFormat.IfKey))
        {
            return infoLinks;
        }

        foreach (var branch in BranchEvaluator.Branches(node, StoryFormat.IfKey))
        {
            if (BranchEvaluator.Holds(branch, Store, ConditionMatch.TextAsString))
            {
                AddInfoLinks(infoLinks, branch);
                return infoLinks;
            }
        }

        foreach (var variant in BranchEvaluator.Branches(node, StoryFormat.ElseKey))
        {
            AddInfoLinks(infoLinks, variant);
        }

        return infoLinks;
    }

    /// <summary>
    /// Whether the choice of <paramref name="passage"/> would be paid for now, with the money and diamond
    /// changes its record gives (0 when it has none). Nothing changes and nothing is reported.
    /// </summary>
    /// <exception cref="KeyNotFoundException">The story has no such passage.</exception>
    public bool Affords(string passage, out int moneyChange, out int diamondChange)
    {
        moneyChange = 0;
        diamondChange = 0;
        if (passage == StoryFormat.StartPassage)
        {
            return true;
        }

        // An unreadable price is said when the choice is taken; a look at it says nothing.
        var record = BuildRecord(passage, logged: false);
        var moneyRead = !record.ContainsKey("money") || ParseInteger(record["money"], out moneyChange);
        var diamondsRead = !record.ContainsKey("diamonds") || ParseInteger(record["diamonds"], out diamondChange);
        return moneyRead && diamondsRead
            && (long)Money + moneyChange >= 0
            && (long)Diamonds + diamondChange >= 0;
    }

    public bool AddMoney(int count)
    {
        var sum = (long)Money + count;
        if (sum < 0)
        {
            return false;
        }

        Money = Saturate(sum);
        return true;
    }

    public bool AddDiamonds(int count)
    {
        var sum = (long)Diamonds + count;
        if (sum < 0)
        {
            return false;
        }

        Diamonds = Saturate(sum);
        return true;
    }

    public void AddAudience(int count) => Audience = Saturate((long)Audience + count);

    public void AddSubscribers(int count) => Subscribers = Saturate(Math.Max(0L, (long)Subscribers + count));

    public void AddLevelCount(int count) => LevelCount = Saturate(Math.Max(0L, (long)LevelCount + count));

    public void AddRating(int count) => Rating = (int)Math.Clamp((long)Rating + count, 0L, 100L);

    /// <summary>A change of exactly 0 is a reset, not a no-op: the restart relies on it.</summary>
    public void AddStars(float count) => Stars = count == 0f ? 0f : Stars + count;

    /// <summary>The passage's audience, subscriber, rating, stars and level changes, in that order; absent keys change nothing.</summary>
    public void ApplyTransitionCounters(LevelDictionary record)
    {
        if (TryReadInteger(record, "audience", out var audience))
        {
            AddAudience(audience);
        }

        if (TryReadInteger(record, "subscribers", out var subscribers))
        {
            AddSubscribers(subscribers);
        }

        if (TryReadInteger(record, "rating", out var rating))
        {
            AddRating(rating);
        }

        if (TryReadNumber(record, StoryFormat.StarsKey, out var stars))
        {
            AddStars(stars);
        }

        if (TryReadInteger(record, "level", out var level))
        {
            AddLevelCount(level);
        }
    }

    /// <summary>Takes over the passage's "timer" (0 without one); true when it is positive, at a chapter end.</summary>
    public bool TakeTimer(LevelDictionary record)
    {
        Timer = record.ContainsKey(StoryFormat.TimerKey) && TryReadInteger(record, StoryFormat.TimerKey, out var seconds) ? seconds : 0;
        return Timer > 0f;
    }

    /// <summary>Copies every plain value of the record into the store, then the counters and the timer over them.</summary>
    public void SaveRecord(LevelDictionary record)
    {
        // Before the first passage record the held record is the store itself: nothing to copy.
        if (!ReferenceEquals(record, Store))
        {
            foreach (var (key, value) in record)
            {
                if (value is null or DocumentNode)
                {
                    continue;
                }

                Store[key] = value;
            }
        }

        Store["money"] = Money;
        Store["diamonds"] = Diamonds;
        Store["audience"] = Audience;
        Store["subscribers"] = Subscribers;
        Store["rating"] = Rating;
        Store["stars"] = Stars;
        Store["levelCount"] = LevelCount;
        Store[StoryFormat.TimerKey] = Timer;
    }

    /// <summary>The value under <paramref name="key"/> when it has exactly type <typeparamref name="T"/>; else the default.</summary>
    public static T? ValueIn<T>(LevelDictionary record, string key) =>
        record.TryGetValue(key, out var value) && value is T typed ? typed : default;

    /// <summary>
    /// The record's value under <paramref name="key"/> as a decimal integer. False when the key is absent,
    /// and false with an error naming the passage and key when the story gives something else.
    /// </summary>
    public static bool TryReadInteger(LevelDictionary record, string key, out int value)
    {
        value = 0;
        if (!record.TryGetValue(key, out var raw))
        {
            return false;
        }

        if (ParseInteger(raw, out value))
        {
            return true;
        }

        Log.Error($"Passage {LogValue.Outside(ValueIn<string>(record, StoryFormat.NameKey))}: \"{key}\" must be a whole number, not {LogValue.Outside(raw as string ?? raw?.ToString())}; it is ignored.");
        return false;
    }

    /// <summary>Like <see cref="TryReadInteger"/> for a decimal number with a point, whatever the device's language.</summary>
    public static bool TryReadNumber(LevelDictionary record, string key, out float value)
    {
        value = 0f;
        if (!record.TryGetValue(key, out var raw))
        {
            return false;
        }

        if (raw is string text && float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value))
        {
            return true;
        }

        Log.Error($"Passage {LogValue.Outside(ValueIn<string>(record, StoryFormat.NameKey))}: \"{key}\" must be a number, not {LogValue.Outside(raw as string ?? raw?.ToString())}; it is ignored.");
        return false;
    }

    private static bool ParseInteger(object? raw, out int value)
    {
        value = 0;
        return raw is string text && int.TryParse(text, NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite | NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
    }

    // Counters stop at the ends of their range instead of wrapping round to the other sign.
    private static int Saturate(long value) => (int)Math.Clamp(value, int.MinValue, int.MaxValue);

    /// <summary>Whether the record's money or diamond change (<paramref name="key"/>) can be paid from <paramref name="have"/>.</summary>
    public static PriceCheck CheckPrice(LevelDictionary record, string key, int have)
    {
        if (!record.ContainsKey(key))
        {
            return PriceCheck.Payable;
        }

        if (!TryReadInteger(record, key, out var change))
        {
            return PriceCheck.Unreadable;
        }

        return (long)have + change >= 0 ? PriceCheck.Payable : PriceCheck.TooDear;
    }

    private static void AddLinks(List<Links> links, DocumentNode scope)
    {
        foreach (var entry in scope[StoryFormat.LinksKey].AsArray)
        {
            links.Add(Links.FromNode(entry));
        }
    }

    private static void AddInfoLinks(List<string> infoLinks, DocumentNode scope)
    {
        foreach (var entry in scope[StoryFormat.InfoLinksKey].AsArray)
        {
            infoLinks.Add(entry[StoryFormat.InfoLinkKey].AsText ?? "");
        }
    }

    /// <exception cref="KeyNotFoundException">No passage has exactly this name.</exception>
    private DocumentNode GetNode(string passage) =>
        Passages.TryGetValue(passage, out var node)
            ? node
            : throw new KeyNotFoundException($"The story has no passage named \"{passage}\" (names match exactly, letter case included); check the link or the story document.");
}
