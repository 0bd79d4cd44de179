/*
 * Checks what Analytics sends to its client, by comparing the full list of calls that a fake
 * client writes down as text. The constructor puts the fake and a server address in the platform
 * services before any component exists, and clears the saved data, because the launch report
 * depends on a stored flag. Dispose clears the data again, so that nothing carries over to other
 * tests.
 */
using SeedRound.Engine;
using SeedRound.Engine.Diagnostics;
using SeedRound.Engine.Hosting;
using SeedRound.Engine.SceneGraph;
using SeedRound.Game.Persistence;
using SeedRound.Game.Platform;
using SeedRound.Game.Services;
using SeedRound.Game.Tests.Fakes;

namespace SeedRound.Game.Tests.Services;

public sealed class AnalyticsTests : IDisposable
{
    private static readonly string[] Setup = ["SetServerUrl(https://collect.invalid)", "EnableLogging(True)", "EnableSessionTracking(True)", "Initialize"];
    /// <summary>
    /// One event and four counters raised by zero, in the order they must be sent.
    /// </summary>
    private static readonly string[] FirstLaunch =
        ["App Launched First Time", "+0 levels_completed", "+0 chapter_completed", "+0 not_enough_money", "+0 not_enough_diamonds"];

    private readonly HeadlessHost host = new(contentRoot: null);
    private readonly FakeAnalyticsClient client = new();
    private readonly CaptureSink log = new();

    private readonly IDisposable logScope;

    public AnalyticsTests()
    {
        logScope = Log.AddScopedSink(log);
        PlatformServices.Of(host.Runtime).Analytics = client;
        PlatformServices.Of(host.Runtime).AnalyticsServerUrl = "https://collect.invalid";
        new SaveLoader().RemoveData();
    }

    /// <summary>
    /// The host goes before the log scope, so errors logged while it shuts down are caught too. The
    /// check comes last, so a failure cannot skip the cleaning up.
    /// </summary>
    public void Dispose()
    {
        new SaveLoader().RemoveData();
        host.Dispose();
        logScope.Dispose();
        Assert.Empty(log.Errors);
    }

    /// <summary>
    /// Only the boolean false means that the game was launched before. A missing flag (null here)
    /// and the text "False" both count as a first launch.
    /// </summary>
    public static TheoryData<object?, bool> StoredFlags => new()
    {
        { true, true },
        { false, false },
        { null, true },
        { "False", true },
    };

    [Theory]
    [MemberData(nameof(StoredFlags))]
    public void Only_a_stored_false_flag_skips_the_first_launch_report(object? stored, bool reported)
    {
        // Null stands for a missing key, so the key is removed and no null is stored.
        if (stored is null)
        {
            SaveLoader.GetFromSavedData().Remove("LaunchFirstTime");
        }
        else
        {
            SaveLoader.AddToSavedData("LaunchFirstTime", stored);
        }

        new SceneObject(host.Runtime, "Analytics").AddComponent<Analytics>().Init();

        // The setup calls come first and "App Launched" last in each case; the first-launch report
        // goes between them or is left out.
        string[] expected = [.. Setup, .. reported ? FirstLaunch : [], "App Launched"];
        Assert.Equal(expected, client.Calls);
    }

    [Fact]
    public void Events_with_a_level_carry_the_passage_they_name()
    {
        var analytics = new SceneObject(host.Runtime, "Analytics").AddComponent<Analytics>();
        analytics.Init();
        // Init has already sent its own calls, which are dropped so that only the events below are
        // compared.
        client.Calls.Clear();

        analytics.NotEnoughCoins("hiring");
        analytics.NoEnoughDiamonds("pitch");
        analytics.ChapterCompletion("new_chapter");
        analytics.GameCompletion();
        analytics.MainMenu();
        analytics.MainVC();

        Assert.Equal(
            ["not_enough_coins level=hiring", "not_enough_diamonds level=pitch", "chapter_completion level=new_chapter", "game_completion", "Menu", "Main VC did load"],
            client.Calls);
    }
}
