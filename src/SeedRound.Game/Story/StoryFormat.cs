namespace SeedRound.Game.Story;

/// <summary>
/// What the story documents mean to the program beyond their JSON: the editions and where they
/// are, the passage names it treats specially, how names match, the keys it reads and the info
/// passages' assignment marker. The game and the story tool both read them from here.
/// </summary>
public static class StoryFormat
{
    /// <summary>The remote setting that picks the edition: exactly <see cref="NewEdition"/> is the new one, anything else the old.</summary>
    public const string EditionSetting = "story_version";

    public const string NewEdition = "new";

    /// <summary>Content keys of the two editions' story and info documents.</summary>
    public const string NewStoryAddress = "ParsedJSON_New";
    public const string OldStoryAddress = "ParsedJSON_Old";
    public const string NewInfoAddress = "JSONInfo_New";
    public const string OldInfoAddress = "JSONInfo_Old";

    /// <summary>Passage names match exactly, letter case included.</summary>
    public static readonly StringComparer PassageNames = StringComparer.Ordinal;

    /// <summary>The root key of both documents: the array of passages.</summary>
    public const string PassagesKey = "passages";

    /// <summary>How an info passage's text assigns a value: "(set: $name = value)".</summary>
    public const string AssignmentMarker = "(set: $";

    /// <summary>The first passage; choosing it restarts the story.</summary>
    public const string StartPassage = "Start";

    /// <summary>Shown for the first time, it asks for the store review.</summary>
    public const string ReviewPassage = "hiring";

    /// <summary>Each showing of one of these reports the completion of the game.</summary>
    public static readonly IReadOnlyList<string> CompletionPassages = ["new_chapter", "critical12"];

    public const string NameKey = "name";
    public const string TextKey = "text";
    public const string TypeKey = "type";
    public const string BackgroundKey = "background";
    public const string CharacterKey = "character";
    public const string SpeakerKey = "speaking_character";
    public const string AnimationKey = "animation";
    public const string TimerKey = "timer";
    public const string LinksKey = "links";
    public const string InfoLinksKey = "info_links";
    public const string InfoLinkKey = "info_link";
    public const string LinkNameKey = "name";
    public const string LinkTargetKey = "link";
    public const string IfKey = "if";
    public const string ElseKey = "else";
    public const string ConditionsKey = "conditions";
    public const string StarsKey = "stars";

    /// <summary>Keys whose values are read as whole numbers (counter changes, the level, the chapter timer).</summary>
    public static readonly IReadOnlyList<string> IntegerKeys = ["money", "diamonds", "audience", "subscribers", "rating", "level", TimerKey];

    /// <summary>Keys whose values are structure (branches, variants, choice lists) rather than a passage value.</summary>
    public static readonly IReadOnlyList<string> StructuredKeys = [IfKey, ElseKey, LinksKey, InfoLinksKey, ConditionsKey];

    /// <summary>The story document's address for the edition <paramref name="storyVersion"/> names.</summary>
    public static string StoryAddress(string? storyVersion) => IsNewEdition(storyVersion) ? NewStoryAddress : OldStoryAddress;

    /// <summary>The info document's address for the edition <paramref name="storyVersion"/> names.</summary>
    public static string InfoAddress(string? storyVersion) => IsNewEdition(storyVersion) ? NewInfoAddress : OldInfoAddress;

    public static bool IsNewEdition(string? storyVersion) => storyVersion == NewEdition;

    /// <summary>The speaker name that hides the name plate.</summary>
    public const string NoSpeaker = "empty";

    /// <summary>The player's character key, spoken as "You".</summary>
    public const string PlayerCharacter = "you";

    /// <summary>"type" values that bring the passage's character in.</summary>
    public static bool ShowsCharacter(string? type) => type is "left" or "right";

    /// <summary>Whether two passage names name the same passage (see <see cref="PassageNames"/>).</summary>
    public static bool SamePassage(string? a, string? b) => PassageNames.Equals(a, b);
}
