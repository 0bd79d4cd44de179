using SeedRound.Game.Story;

namespace SeedRound.StoryLint;

/// <summary>
/// Every code the story tool reports, each defined once here. Codes are stable: tests, scripts and
/// authors key on them, so a retired code is never reused for something else.
/// </summary>
public static class LintCodes
{
    public static readonly LintCode InvalidJson = new("SR001", Severity.Error, "the document is not valid JSON");
    public static readonly LintCode PassageWithoutName = new("SR002", Severity.Error, "a passage has no \"name\"");
    public static readonly LintCode DuplicatePassageName = new("SR003", Severity.Error, "two passages share a name");
    public static readonly LintCode NoStartPassage = new("SR004", Severity.Error, "the story has no \"Start\" passage");
    public static readonly LintCode MissingLinkTarget = new("SR005", Severity.Error, "a choice leads to a passage that does not exist");
    public static readonly LintCode UnreachablePassage = new("SR006", Severity.Warning, "no chain of choices from \"Start\" reaches the passage");
    public static readonly LintCode MissingInfoPassage = new("SR007", Severity.Error, "an info link names no info passage");
    public static readonly LintCode TooManyChoices = new("SR008", Severity.Error, "a passage has more fixed choices than there are buttons");
    public static readonly LintCode MayExceedButtons = new("SR009", Severity.Warning, "fixed and branch choices together can exceed the buttons");
    public static readonly LintCode CounterNotInteger = new("SR010", Severity.Error, "a counter change is not an integer");
    public static readonly LintCode StarsNotDecimal = new("SR011", Severity.Error, "\"stars\" is not a decimal number");
    public static readonly LintCode UnknownType = new("SR012", Severity.Warning, "\"type\" is neither \"left\" nor \"right\", so no character is brought in");
    public static readonly LintCode UnknownSpriteKey = new("SR013", Severity.Error, "a background or character key is neither a sprite nor a story variable");
    public static readonly LintCode UnknownAnimation = new("SR014", Severity.Error, "an animation has no entry in content/animations");
    public static readonly LintCode FormatItemWithoutValue = new("SR015", Severity.Error, "a format item {n} has no value");
    public static readonly LintCode MalformedFormat = new("SR016", Severity.Warning, "a lone brace in a text: write {{ or }} for a brace");
    public static readonly LintCode UnreadableAssignment = new("SR017", Severity.Error, "an info assignment the game cannot read, so its value shows as 0");
    public static readonly LintCode RepeatedAssignment = new("SR018", Severity.Error, "an info passage assigns one name twice, which fails the screenplay panel");
    public static readonly LintCode MoreInfoLinksThanChoices = new("SR019", Severity.Warning, "more info links than choices: the extra info links are never used");
    public static readonly LintCode InfoPassageWithoutText = new("SR020", Severity.Error, "a linked info passage has no \"text\", which fails the screenplay panel");

    public static readonly LintCode NameNotText = new("SR021", Severity.Error, "a passage's \"name\" is not text, so the game leaves the passage out");
    public static readonly LintCode ListNotArray = new("SR022", Severity.Error, "\"links\" or \"info_links\" is not an array, so the game reads nothing from it");
    public static readonly LintCode PassagesNotArray = new("SR023", Severity.Error, "the document is not an object with a \"passages\" array");
    public static readonly LintCode NoPassages = new("SR024", Severity.Error, "\"passages\" is empty");
    public static readonly LintCode CounterOutOfRange = new("SR025", Severity.Error, "a counter change is beyond the 32-bit range");
    public static readonly LintCode MalformedBranch = new("SR026", Severity.Error, "a branch the game cannot read (not an object, or its conditions are not a list of objects), so it never applies");

    public static readonly LintCode ElseAfterMatch = new("SR027", Severity.Warning, "an else that still applies after an earlier branch of its chain applied, because a later branch starts a new run");
    public static readonly LintCode UnreadableAssumption = new("SR028", Severity.Error, "the assumptions file, or an assumption in it, cannot be read");
    public static readonly LintCode AssumptionNamesNothing = new("SR029", Severity.Error, "an assumption names a passage or a variable the story does not have");
    public static readonly LintCode AssumedValueNeverSet = new("SR030", Severity.Warning, "an assumption expects a value no passage gives the variable");

    public static IReadOnlyList<LintCode> All { get; } =
    [
        InvalidJson, PassageWithoutName, DuplicatePassageName, NoStartPassage, MissingLinkTarget, UnreachablePassage,
        MissingInfoPassage, TooManyChoices, MayExceedButtons, CounterNotInteger, StarsNotDecimal, UnknownType,
        UnknownSpriteKey, UnknownAnimation, FormatItemWithoutValue, MalformedFormat, UnreadableAssignment,
        RepeatedAssignment, MoreInfoLinksThanChoices, InfoPassageWithoutText, NameNotText, ListNotArray,
        PassagesNotArray, NoPassages, CounterOutOfRange, MalformedBranch, ElseAfterMatch,
        UnreadableAssumption, AssumptionNamesNothing, AssumedValueNeverSet,
    ];

    /// <summary>The code of a fault the game's own reading finds.</summary>
    public static LintCode For(StoryFaultKind kind) => kind switch
    {
        StoryFaultKind.PassagesNotArray => PassagesNotArray,
        StoryFaultKind.NoPassages => NoPassages,
        StoryFaultKind.NameNotText => NameNotText,
        StoryFaultKind.ListNotArray => ListNotArray,
        StoryFaultKind.CounterOutOfRange => CounterOutOfRange,
        StoryFaultKind.NoStartPassage => NoStartPassage,
        StoryFaultKind.MalformedBranch => MalformedBranch,
        StoryFaultKind.LinkNotChoice => MissingLinkTarget,
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "Give the new fault kind a code."),
    };
}
