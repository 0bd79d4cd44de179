namespace SeedRound.Game.Story;

/// <summary>
/// What the story documents mean to the program beyond their JSON: the passage names it treats
/// specially and the keys it reads. The game and the story tool both read them from here.
/// </summary>
public static class StoryFormat
{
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

    /// <summary>The speaker name that hides the name plate.</summary>
    public const string NoSpeaker = "empty";

    /// <summary>The player's character key, spoken as "You".</summary>
    public const string PlayerCharacter = "you";

    /// <summary>"type" values that bring the passage's character in.</summary>
    public static bool ShowsCharacter(string? type) => type is "left" or "right";
}
