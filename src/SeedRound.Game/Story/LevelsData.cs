using SeedRound.Engine;
using SeedRound.Engine.Assets;
using SeedRound.Engine.Diagnostics;
using SeedRound.Engine.SceneGraph;
using SeedRound.Game.Boot;

namespace SeedRound.Game.Story;

/// <summary>
/// The passage table: every passage of the story document by name, in document order, and the passage
/// now on screen. Filled once by <see cref="Init"/> at start-up; the parsed document stays for the run.
/// </summary>
public sealed class LevelsData : Component
{
    public const string NewDocumentAddress = StoryFormat.NewStoryAddress;
    public const string OldDocumentAddress = StoryFormat.OldStoryAddress;

    /// <summary>The node of the current passage; absent until <see cref="SetLevel"/> is first called.</summary>
    public DocumentNode currentLevel;

    /// <summary>Passage name to passage node, in document order (the debugging tour walks it in order).</summary>
    public OrderedDictionary<string, DocumentNode> levels = new(StoryFormat.PassageNames);

    /// <summary>
    /// Loads the edition that "story_version" names (exactly "new": the new one; anything else: the old one)
    /// and parses it. A document that does not load is logged and leaves the table as it was.
    /// </summary>
    /// <exception cref="DocumentParseException">The document is not valid JSON.</exception>
    /// <exception cref="StoryDocumentException">A passage has no name or a taken one.</exception>
    public async Task Init()
    {
        var address = StoryFormat.StoryAddress(RemoteConfigAdapter.ReadText(StoryFormat.EditionSetting));
        var request = Runtime.Assets.Load<TextAsset>(address);
        await request;
        if (request.Succeeded && request.Asset is { } asset)
        {
            levels = ParserJSONToLevel.ParseJSONToLevel(asset);
        }
        else
        {
            Log.Error("Не удалось загрузить текстовый ассет: " + address);
        }
    }

    /// <exception cref="KeyNotFoundException">No passage has exactly this name.</exception>
    public DocumentNode GetLevel(string levelLink) =>
        levels.TryGetValue(levelLink, out var passage)
            ? passage
            : throw new KeyNotFoundException($"The story has no passage named \"{levelLink}\" (names match exactly, letter case included); check the link or the story document.");

    /// <exception cref="KeyNotFoundException">No passage has exactly this name; the current passage stays.</exception>
    public void SetLevel(string levelLink) => currentLevel = GetLevel(levelLink);

    public DocumentNode GetCurrentLevel() => currentLevel;

    /// <summary>
    /// Puts a newly read story in place of the table (a live reload); the current passage becomes the new
    /// document's passage of the same name, or stays as it was when the new one has no such passage.
    /// </summary>
    public void ReplaceLevels(OrderedDictionary<string, DocumentNode> table)
    {
        ArgumentNullException.ThrowIfNull(table);
        var current = currentLevel[StoryFormat.NameKey].AsText;
        levels = table;
        if (current is not null && table.TryGetValue(current, out var passage))
        {
            currentLevel = passage;
        }
    }

    /// <summary>A new record of the named passage (see <see cref="ParserJSONToLevel.ToLevelDictionary"/>).</summary>
    /// <exception cref="KeyNotFoundException">No passage has exactly this name.</exception>
    public LevelDictionary GetLevelDictionary(string levelLink) => ParserJSONToLevel.ToLevelDictionary(GetLevel(levelLink));

    /// <summary>A new record of the current passage.</summary>
    /// <exception cref="InvalidOperationException">No passage was made current yet.</exception>
    public LevelDictionary GetCurrentLevelDictionary() =>
        currentLevel.IsAbsent
            ? throw new InvalidOperationException("There is no current passage yet: call SetLevel with a passage name first.")
            : ParserJSONToLevel.ToLevelDictionary(currentLevel);
}
