using SeedRound.Engine;
using SeedRound.Engine.Assets;
using SeedRound.Engine.Diagnostics;
using SeedRound.Engine.SceneGraph;
using SeedRound.Game.Boot;

namespace SeedRound.Game.Story;

/// <summary>
/// Loads the info document on first use and keeps it for the run. The edition is chosen at that first
/// use, so a "story_version" changed remotely after start-up still reaches the info passages. A load that
/// failed is tried again by the next <see cref="Load"/>.
/// </summary>
public sealed class LoaderInfo : Component
{
    public const string NewDocumentAddress = StoryFormat.NewInfoAddress;
    public const string OldDocumentAddress = StoryFormat.OldInfoAddress;

    /// <summary>The live loader: the first to wake. A later copy destroys its own object.</summary>
    public static LoaderInfo? instance => slot.Live;

    private static readonly SingleInstance<LoaderInfo> slot = new();

    private DocumentNode _jsonData;

    /// <summary>Whether the info document has been loaded (a JSON null document counts as not loaded).</summary>
    public bool IsLoaded => _jsonData.Kind is not (DocumentNodeKind.Absent or DocumentNodeKind.Null);

    protected override void Awake() => slot.Claim(this);

    protected override void OnDestroy() => slot.Release(this);

    /// <summary>The info document's "passages", loading the document first if needed.</summary>
    /// <exception cref="InvalidOperationException">The document could not be loaded (the log says why).</exception>
    /// <exception cref="DocumentParseException">The document is not valid JSON.</exception>
    public async Task<DocumentNode> Load()
    {
        if (!IsLoaded)
        {
            _jsonData = await LoadJsonData();
        }

        return _jsonData.IsAbsent
            ? throw new InvalidOperationException("The info document is not loaded (see the error above); the next opening tries again.")
            : _jsonData[StoryFormat.PassagesKey];
    }

    /// <summary>Puts a newly read info document in place of the loaded one (a live reload).</summary>
    public void ReplaceDocument(DocumentNode document) => _jsonData = document;

    /// <summary>Loads and parses the edition that "story_version" names now; absent when the load failed.</summary>
    public async Task<DocumentNode> LoadJsonData()
    {
        var address = StoryFormat.InfoAddress(RemoteConfigAdapter.ReadText(StoryFormat.EditionSetting));
        var request = Runtime.Assets.Load<TextAsset>(address);
        await request;
        if (!request.Succeeded)
        {
            Log.Error("Не удалось загрузить текстовый ассет: " + address);
            return default;
        }

        if (request.Asset is not { } asset)
        {
            Log.Error("Текстовый ассет пустой: " + address);
            return default;
        }

        return DocumentNode.Parse(asset.Text);
    }
}
