/*
 * Checks which edition of the two story documents is loaded, how passages are looked up, and what
 * a missing or malformed document does. The constructor writes an Old and a New edition of both
 * documents to a temporary folder, and the runtime starts on that folder when Host is first used.
 * InitLevels wakes the components and loads the passage table, while the info document is read at
 * the first SetUpText. Run steps the runtime until a task ends, which keeps the tests synchronous.
 */
using SeedRound.Engine;
using SeedRound.Engine.Diagnostics;
using SeedRound.Engine.Hosting;
using SeedRound.Engine.SceneGraph;
using SeedRound.Game.Boot;
using SeedRound.Game.Platform;
using SeedRound.Game.Story;
using SeedRound.Game.Tests.Fakes;

namespace SeedRound.Game.Tests.Story;

/// <summary>The passage table and the info loader reading their documents from the asset store of a headless runtime.</summary>
public sealed class StoryLoadingTests : IDisposable
{
    private readonly DirectoryInfo content = Directory.CreateTempSubdirectory("seedround-story-");
    private readonly CaptureSink log = new();
    /// <summary>
    /// Errors a test provokes, in the order they should be logged. Dispose compares the whole list,
    /// so an unannounced error fails a test whose own assertions passed.
    /// </summary>
    private readonly List<string> expectedErrors = [];
    private readonly FakeRemoteConfigClient remote = FakeRemoteConfigClient.Ready();
    private HeadlessHost? host;

    private readonly IDisposable logScope;

    public StoryLoadingTests()
    {
        logScope = Log.AddScopedSink(log);
        foreach (var edition in new[] { "New", "Old" })
        {
            WriteContent($"ParsedJSON_{edition}", Story(edition));
            WriteContent($"JSONInfo_{edition}", $$"""{"passages": [{"name": "card", "text": "(set: $Edition = {{edition}})"}, {"name": "team", "text": "(set: $People = 3)"}]}""");
        }
    }

    private HeadlessHost Host => host ??= StartHost();

    public void Dispose()
    {
        // The host goes before the log scope, so errors logged during its shutdown are still
        // captured. The assertion comes last because a failure there must not skip the cleanup.
        host?.Dispose();
        logScope.Dispose();
        content.Delete(recursive: true);
        Assert.Equal(expectedErrors, log.Errors);
    }

    [Theory]
    [InlineData("new", "New")]
    [InlineData("New", "Old")]
    [InlineData("new ", "Old")]
    [InlineData("", "Old")]
    [InlineData(null, "Old")]
    public void Story_version_exactly_new_chooses_the_new_editions(string? storyVersion, string edition)
    {
        // Null leaves the key out of the remote values altogether, a different case from an empty
        // string; both choose Old.
        if (storyVersion is not null)
        {
            remote.Values["story_version"] = storyVersion;
        }

        var levels = InitLevels();
        var engine = new InfoEngine();
        Run(engine.SetUpText("card"));

        Assert.Equal(edition, levels.GetLevel("Start")["edition"].Value);
        Assert.Equal([edition], engine.Value);
    }

    [Fact]
    public void The_table_keeps_document_order_and_matches_names_exactly()
    {
        var levels = InitLevels();

        Assert.Equal(["Start", "hiring", "Hiring"], levels.levels.Keys);
        var error = Assert.Throws<KeyNotFoundException>(() => levels.GetLevel("start"));
        Assert.Contains("\"start\"", error.Message, StringComparison.Ordinal);
        Assert.Throws<KeyNotFoundException>(() => levels.GetLevelDictionary("HIRING"));
    }

    [Fact]
    public void The_current_passage_follows_SetLevel_and_an_unknown_name_changes_nothing()
    {
        var levels = InitLevels();
        Assert.True(levels.GetCurrentLevel().IsAbsent);
        Assert.Throws<InvalidOperationException>(() => levels.GetCurrentLevelDictionary());

        levels.SetLevel("hiring");
        Assert.Throws<KeyNotFoundException>(() => levels.SetLevel("nowhere"));

        Assert.Equal(levels.GetLevel("hiring"), levels.GetCurrentLevel());
        Assert.Equal(["name", "text", "money"], levels.GetCurrentLevelDictionary().Keys);
        Assert.NotSame(levels.GetCurrentLevelDictionary(), levels.GetCurrentLevelDictionary());
    }

    [Fact]
    public void A_story_that_does_not_load_is_logged_and_leaves_the_table_empty()
    {
        File.Delete(Path.Combine(content.FullName, "story", "ParsedJSON_Old.json"));
        // Init completes normally when the document is missing, so this message and the empty
        // table are what reveal the failure.
        expectedErrors.Add("Не удалось загрузить текстовый ассет: ParsedJSON_Old");

        var levels = InitLevels();

        Assert.Empty(levels.levels);
        Assert.Throws<KeyNotFoundException>(() => levels.GetLevel("Start"));
    }

    [Fact]
    public void A_story_that_is_not_valid_json_fails_Init()
    {
        WriteContent("ParsedJSON_Old", "{\"passages\": [\n  {\"name\": \"Start\",}\n]}");
        // InitLevels would run Init itself, and the exception would then escape before
        // Assert.Throws could catch it.
        var levels = Wake<LevelsData>("Levels");

        var error = Assert.Throws<DocumentParseException>(() => Run(levels.Init()));
        // Both numbers count from 1: the brace after the trailing comma is the 20th character of
        // the second line, its two leading spaces included.
        Assert.Equal((2, 20), (error.Line, error.Column));
        Assert.Contains("\"ParsedJSON_Old\" (content/story/ParsedJSON_Old.json)", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_story_that_is_not_utf8_fails_Init_instead_of_loading_replacement_characters()
    {
        File.WriteAllBytes(Path.Combine(content.FullName, "story", "ParsedJSON_Old.json"), [.. "{\"passages\": [{\"name\": \"Start\", \"text\": \""u8, 0xFF, .. "\"}]}"u8]);
        var levels = Wake<LevelsData>("Levels");

        var error = Assert.Throws<DocumentParseException>(() => Run(levels.Init()));
        // The text before the 0xFF byte is 41 bytes long, so the zero-based offset is 41 while the
        // one-based column is 42.
        Assert.Equal((41, 1, 42), (error.ByteOffset, error.Line, error.Column));
        Assert.Contains("ParsedJSON_Old", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_info_edition_is_chosen_at_first_use_while_the_story_keeps_its_own()
    {
        var levels = InitLevels();
        // The story is already loaded as Old, but the info document has not been read yet, so only
        // its choice sees this value.
        remote.Values["story_version"] = "new";
        var engine = new InfoEngine();

        Run(engine.SetUpText("card"));

        Assert.Equal("Old", levels.GetLevel("Start")["edition"].Value);
        Assert.Equal(["New"], engine.Value);
    }

    [Fact]
    public void A_failed_info_load_is_logged_fails_the_reading_and_is_tried_again_next_time()
    {
        // This wakes the info loader without reading its document, so deleting the file afterwards
        // still makes the first reading fail.
        InitLevels();
        var info = Path.Combine(content.FullName, "story", "JSONInfo_Old.json");
        var saved = File.ReadAllText(info);
        File.Delete(info);
        expectedErrors.Add("Не удалось загрузить текстовый ассет: JSONInfo_Old");
        var engine = new InfoEngine();

        Assert.Throws<InvalidOperationException>(() => Run(engine.SetUpText("card")));
        Assert.Empty(engine.Value);
        Assert.False(LoaderInfo.instance!.IsLoaded);

        File.WriteAllText(info, saved);
        Run(engine.SetUpText("card"));

        Assert.Equal(["Edition "], engine.Indicator);
        Assert.True(LoaderInfo.instance.IsLoaded);
    }

    [Fact]
    public void Once_loaded_a_reading_completes_at_once_and_replaces_the_previous_one()
    {
        InitLevels();
        var engine = new InfoEngine();
        Run(engine.SetUpText("card"));
        var indicator = engine.Indicator;

        // The task is not passed to Run, so nothing steps the runtime and it must finish inside
        // the call itself.
        var second = engine.SetUpText("team");

        Assert.True(second.IsCompletedSuccessfully);
        // The list is refilled in place, so code that holds it from an earlier reading sees the
        // new content.
        Assert.Same(indicator, engine.Indicator);
        Assert.Equal(["People "], engine.Indicator);
        Assert.Equal(["3"], engine.Value);
        Assert.Equal(new Dictionary<string, string> { ["People "] = "3" }, engine.Values);
    }

    [Fact]
    public void A_second_loader_destroys_its_own_object_and_the_first_survives_scene_loads()
    {
        var first = Wake<LoaderInfo>("Info");
        var second = Wake<LoaderInfo>("Info copy");
        Host.Step();

        Assert.Same(first, LoaderInfo.instance);
        Assert.True(first.SceneObject.IsPersistent);
        Assert.True(second.SceneObject.IsDestroyed);
    }

    private static string Story(string edition) => $$"""
        {"passages": [
          {"name": "Start", "edition": "{{edition}}", "links": [{"name": "Go", "link": "hiring"}]},
          {"name": "hiring", "text": "Hire?", "money": -50},
          {"name": "Hiring", "text": "A different passage"}
        ]}
        """;

    /// <summary>
    /// Hands the new host to each helper explicitly: the host field is still null here, and going
    /// through Host would call StartHost again without end. The remote client is set before the
    /// adapter wakes and initialises, so the adapter finds the fake one.
    /// </summary>
    private HeadlessHost StartHost()
    {
        var started = new HeadlessHost(content.FullName);
        PlatformServices.Of(started.Runtime).RemoteConfig = remote;
        Wake<RemoteConfigAdapter>("RemoteConfig", started);
        Run(RemoteConfigAdapter.instance!.Init(), started);
        return started;
    }

    private void WriteContent(string key, string json)
    {
        Directory.CreateDirectory(Path.Combine(content.FullName, "story"));
        File.WriteAllText(Path.Combine(content.FullName, "story", key + ".json"), json);
    }

    private LevelsData InitLevels()
    {
        var levels = Wake<LevelsData>("Levels");
        Wake<LoaderInfo>("Info");
        Run(levels.Init());
        return levels;
    }

    private T Wake<T>(string name, HeadlessHost? on = null)
        where T : Component, new() => new SceneObject((on ?? Host).Runtime, name).AddComponent<T>();

    /// <summary>
    /// Steps the runtime until the task ends; the caller has already started it while evaluating
    /// the argument. GetResult rethrows the task's own exception instead of an AggregateException,
    /// which matters because Assert.Throws matches the exact type.
    /// </summary>
    private void Run(Task task, HeadlessHost? on = null)
    {
        var running = on ?? Host;
        SynchronizationContext.SetSynchronizationContext(running.Runtime.MainThreadContext);
        Assert.True(running.StepUntil(() => task.IsCompleted, 5f), "the task never completed");
        task.GetAwaiter().GetResult();
    }
}
