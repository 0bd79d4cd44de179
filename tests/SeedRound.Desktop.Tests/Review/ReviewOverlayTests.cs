using System.Text.Json;
using SeedRound.Desktop.Services.Review;
using SeedRound.Desktop.Tests.RemoteConfig;
using SeedRound.Engine;
using SeedRound.Engine.Diagnostics;
using SeedRound.Engine.Hosting;
using SeedRound.Engine.SceneGraph;
using SeedRound.Game.Platform;
using SeedRound.Game.Ui;
using GameReview = SeedRound.Game.Services.Review;

namespace SeedRound.Desktop.Tests.Review;

[Collection(LogCollection.Name)]
public sealed class ReviewOverlayTests : IDisposable
{
    private const string Store = "https://store.example/app/seed-round";

    private readonly DirectoryInfo data = Directory.CreateTempSubdirectory("seedround-review-");
    private readonly HeadlessHost host = new(Path.Combine(AppContext.BaseDirectory, "content"));
    private readonly CaptureSink log = new();
    private readonly List<string> opened = [];

    public ReviewOverlayTests()
    {
        Log.AddSink(log);
    }

    public void Dispose()
    {
        ReleaseReview();
        host.Dispose();
        Log.RemoveSink(log);
        data.Delete(recursive: true);
        Assert.DoesNotContain(log.Lines, l => l.Level != LogLevel.Info);
    }

    public static TheoryData<string[], int, bool, bool> Answers => new()
    {
        { ["ReviewStar5", "ReviewRate"], 5, true, true },
        { ["ReviewStar2", "ReviewStar4", "ReviewRate"], 4, true, true },
        { ["ReviewStar3", "ReviewRate"], 3, true, false },
        { ["ReviewStar5", "ReviewNotNow"], 5, false, false },
        { ["ReviewRate", "ReviewNotNow"], 0, false, false },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void The_overlay_freezes_the_game_until_answered_and_keeps_the_answer(string[] taps, int stars, bool rated, bool opens)
    {
        var review = Launched(Service(Store));
        var overlay = host.Require(ReviewOverlay.RootName);
        Assert.Same(overlay, host.Runtime.Scenes.SceneRoots[^1]);
        Assert.Equal(0f, host.Runtime.Time.TimeScale);
        Assert.NotNull(review.PlayReviewInfo);

        foreach (var tap in taps)
        {
            host.Tap(tap);
            host.StepFrames(2);
        }

        Assert.True(host.StepUntil(() => host.Find(ReviewOverlay.RootName) is null, 3f));
        Assert.Equal(1f, host.Runtime.Time.TimeScale);
        Assert.True(host.StepUntil(() => review.PlayReviewInfo is null, 1f));
        using var answer = JsonDocument.Parse(File.ReadAllText(Path.Combine(data.FullName, DesktopReviewService.AnswerFileName)));
        Assert.Equal(rated ? "rate" : "not_now", answer.RootElement.GetProperty("answer").GetString());
        Assert.Equal(stars, answer.RootElement.GetProperty("stars").GetInt32());
        Assert.Equal(opens ? [Store] : [], opened);
    }

    [Fact]
    public void Keys_reach_the_overlay_as_a_panel()
    {
        Launched(Service(Store));
        var panel = host.Require(ReviewOverlay.RootName).GetComponent<ReviewOverlay>()!;

        Assert.True(panel.IsOpen);
        Assert.Equal(5, panel.KeyButtons.Count);
        panel.KeyButtons[3].Click();
        Assert.Equal(4, panel.Stars);
        panel.PrimaryButton!.Click();
        Assert.True(host.StepUntil(() => host.Find(ReviewOverlay.RootName) is null, 3f));
        Assert.Equal([Store], opened);

        Launched(Service(""), reuse: true);
        host.Require(ReviewOverlay.RootName).GetComponent<ReviewOverlay>()!.Dismiss();
        Assert.Null(host.Find(ReviewOverlay.RootName));
    }

    [Fact]
    public void A_notice_shown_over_the_prompt_is_drawn_in_front_and_takes_the_pointer()
    {
        Launched(Service(Store));
        int pressed = 0;
        var notice = NoticeOverlay.Show(host.Runtime, "TestNotice", "A title", "A body", ("Press", () => pressed++));
        host.Step();

        var drawn = new List<string>();
        host.Runtime.Scenes.ForEachActive(obj => drawn.Add(obj.Name));
        Assert.True(drawn.IndexOf("TestNotice") > drawn.IndexOf(ReviewOverlay.RootName), "The review prompt is drawn over the notice.");
        host.Tap("TestNoticeButton0");
        Assert.Equal(1, pressed);

        notice.Dismiss();
        host.Step();
        Assert.True(host.Require(ReviewOverlay.RootName).GetComponent<ReviewOverlay>()!.IsOpen);
    }

    [Fact]
    public void Rate_without_a_star_says_what_is_missing_and_a_rating_is_thanked_before_the_overlay_closes()
    {
        Launched(Service(Store));
        var panel = host.Require(ReviewOverlay.RootName).GetComponent<ReviewOverlay>()!;
        Assert.DoesNotContain(ReviewOverlay.NoStarLine, Label(ReviewOverlay.HintName), StringComparison.Ordinal);

        host.Tap(ReviewOverlay.RateName);
        host.StepFrames(2);
        Assert.True(panel.IsOpen);
        Assert.Contains(ReviewOverlay.NoStarLine, Label(ReviewOverlay.HintName), StringComparison.Ordinal);
        Assert.False(File.Exists(AnswerPath));

        // Enter presses Rate as well, and says the same; a star then takes the line away.
        panel.PrimaryButton!.Click();
        Assert.Contains(ReviewOverlay.NoStarLine, Label(ReviewOverlay.HintName), StringComparison.Ordinal);
        host.Tap(ReviewOverlay.StarName + "4");
        Assert.DoesNotContain(ReviewOverlay.NoStarLine, Label(ReviewOverlay.HintName), StringComparison.Ordinal);

        host.Tap(ReviewOverlay.RateName);
        host.StepFrames(2);
        Assert.True(panel.IsOpen);
        Assert.Contains(ReviewOverlay.ThanksLine, Label(ReviewOverlay.TitleName), StringComparison.Ordinal);
        Assert.Null(host.Find(ReviewOverlay.RateName));
        Assert.All(panel.KeyButtons, star => Assert.False(star.Interactable));
        Assert.Equal(0f, host.Runtime.Time.TimeScale);
        Assert.Empty(opened);

        // The thanks is timed on the clock, not on the game's time, which stands still under the overlay.
        host.StepSeconds(ReviewOverlay.ThanksSeconds * 0.5f);
        Assert.True(panel.IsOpen);
        Assert.True(host.StepUntil(() => host.Find(ReviewOverlay.RootName) is null, ReviewOverlay.ThanksSeconds));
        Assert.Equal(1f, host.Runtime.Time.TimeScale);
        Assert.Equal([Store], opened);
        using var answer = JsonDocument.Parse(File.ReadAllText(AnswerPath));
        Assert.Equal("rate", answer.RootElement.GetProperty("answer").GetString());
        Assert.Equal(4, answer.RootElement.GetProperty("stars").GetInt32());
    }

    [Fact]
    public void Esc_during_the_thanks_closes_at_once_and_keeps_the_rating()
    {
        Launched(Service(Store));
        var panel = host.Require(ReviewOverlay.RootName).GetComponent<ReviewOverlay>()!;
        panel.KeyButtons[4].Click();
        panel.PrimaryButton!.Click();
        host.Step();
        Assert.Contains(ReviewOverlay.ThanksLine, Label(ReviewOverlay.TitleName), StringComparison.Ordinal);

        panel.Dismiss();
        host.Step();
        Assert.Null(host.Find(ReviewOverlay.RootName));
        using var answer = JsonDocument.Parse(File.ReadAllText(AnswerPath));
        Assert.Equal("rate", answer.RootElement.GetProperty("answer").GetString());
        Assert.Equal(5, answer.RootElement.GetProperty("stars").GetInt32());
    }

    [Fact]
    public void Switched_off_the_request_ends_with_an_error_and_nothing_shows()
    {
        var review = Launched(new DesktopReviewService(data.FullName, enabled: false, Store, Record));

        Assert.Null(host.Find(ReviewOverlay.RootName));
        Assert.Equal(1f, host.Runtime.Time.TimeScale);
        Assert.Null(review.PlayReviewInfo);
        Assert.False(File.Exists(Path.Combine(data.FullName, DesktopReviewService.AnswerFileName)));
    }

    [Fact]
    public void A_scene_load_under_the_overlay_unfreezes_the_game()
    {
        host.Runtime.Scenes.Register("Other", _ => { });
        var review = Launched(Service(Store));
        host.Runtime.Scenes.Load("Other");
        host.StepFrames(2);

        Assert.Equal(1f, host.Runtime.Time.TimeScale);
        Assert.True(host.StepUntil(() => review.PlayReviewInfo is null, 1f));
    }

    [Theory]
    [InlineData("https://store.example/app?id=1", "https://store.example/app?id=1")]
    [InlineData("http://store.example/a b", "http://store.example/a%20b")]
    [InlineData("file:///etc/passwd", null)]
    [InlineData("javascript:alert(1)", null)]
    [InlineData("--help", null)]
    [InlineData("store.example/app", null)]
    public void Only_absolute_http_addresses_reach_the_opener(string url, string? opens) =>
        Assert.Equal(opens, StorePageOpener.Checked(url));

    [Fact]
    public void The_opener_gets_the_address_as_its_one_argument()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        var script = Path.Combine(data.FullName, "opener.sh");
        var record = Path.Combine(data.FullName, "args.txt");
        File.WriteAllText(script, $"#!/bin/sh\nprintf '%s\\n' \"$#\" \"$@\" > '{record}'\n");
        File.SetUnixFileMode(script, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);

        Assert.True(new StorePageOpener(script).Open("https://store.example/app?a=1&b=$(touch x);rm"));
        Assert.True(SpinWait.SpinUntil(() => File.Exists(record) && File.ReadAllLines(record).Length == 2, TimeSpan.FromSeconds(10)));
        Assert.Equal(["1", "https://store.example/app?a=1&b=$(touch%20x);rm"], File.ReadAllLines(record));
        Assert.False(new StorePageOpener(script).Open("file:///etc/passwd"));
        Assert.Single(log.Lines, l => l.Level == LogLevel.Warning);
        log.Clear();
    }

    // The review slot is process-wide: destroying the object gives it back for the next test.
    private void ReleaseReview()
    {
        if (GameReview.instance is { } live)
        {
            host.Runtime.Scenes.Destroy(live.SceneObject);
            host.Step();
        }
    }

    private string AnswerPath => Path.Combine(data.FullName, DesktopReviewService.AnswerFileName);

    private string Label(string name) => host.Require(name).GetComponent<Engine.Ui.TextLabel>()!.Text;

    private DesktopReviewService Service(string store) => new(data.FullName, enabled: true, store, Record);

    private bool Record(string url)
    {
        opened.Add(url);
        return true;
    }

    private GameReview Launched(DesktopReviewService service, bool reuse = false)
    {
        PlatformServices.Of(host.Runtime).ReviewService = service;
        if (reuse)
        {
            ReleaseReview();
        }

        var review = new SceneObject(host.Runtime, "Review").AddComponent<GameReview>();
        host.Step();
        review.StartReviewInfo();
        host.StepFrames(2);
        return review;
    }
}
