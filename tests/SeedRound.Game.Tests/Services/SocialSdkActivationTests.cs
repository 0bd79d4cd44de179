/*
 * Checks how SocialSdkActivation starts the social SDK and how the game stands still while the SDK
 * covers it. A fake SDK writes down its calls and lets a test choose whether it is initialised
 * already and how initialising ends. The component acts as soon as it is added, so a test sets the
 * fake up before calling Add. Dispose also checks that no error was logged in any of the tests.
 */
using SeedRound.Engine;
using SeedRound.Engine.Diagnostics;
using SeedRound.Engine.Hosting;
using SeedRound.Engine.SceneGraph;
using SeedRound.Engine.Tasks;
using SeedRound.Engine.Tweening;
using SeedRound.Game.Platform;
using SeedRound.Game.Services;
using SeedRound.Game.Tests.Fakes;

namespace SeedRound.Game.Tests.Services;

public sealed class SocialSdkActivationTests : IDisposable
{
    private static readonly string[] Activation = ["ActivateApp", "SetAutoLogAppEventsEnabled(True)"];

    private readonly HeadlessHost host = new(contentRoot: null);
    private readonly FakeSocialSdk sdk = new();
    private readonly CaptureSink log = new();

    private readonly IDisposable logScope;

    public SocialSdkActivationTests()
    {
        logScope = Log.AddScopedSink(log);
        PlatformServices.Of(host.Runtime).SocialSdk = sdk;
    }

    /// <summary>
    /// The host is disposed while the log is still captured, so errors from shutting down count as
    /// well.
    /// </summary>
    public void Dispose()
    {
        host.Dispose();
        logScope.Dispose();
        Assert.Empty(log.Errors);
    }

    /// <summary>
    /// An SDK that is ready is activated without Init, so how Init would end does not matter there
    /// and is null. Otherwise Init comes first, and activation follows only if it succeeded.
    /// </summary>
    [Theory]
    [InlineData(true, null, new[] { "ActivateApp", "SetAutoLogAppEventsEnabled(True)" })]
    [InlineData(false, true, new[] { "Init", "ActivateApp", "SetAutoLogAppEventsEnabled(True)" })]
    [InlineData(false, false, new[] { "Init" })]
    public void Waking_activates_an_initialised_sdk_or_initialises_it(bool initialised, bool? initialisesTo, string[] calls)
    {
        sdk.IsInitialized = initialised;
        sdk.InitializesTo = initialisesTo;

        Add("SocialSdkActivation");

        Assert.Equal(calls, sdk.Calls);
        var failures = log.Lines.Where(l => l.Message == "Failed to Initialize the Social SDK").ToList();
        // One message is expected when initialising fails and no line at all otherwise. As Dispose
        // allows no errors, that message must be logged at a lower level.
        Assert.Equal(initialisesTo == false ? 1 : 0, failures.Count);
        Assert.Equal(failures.Count, log.Lines.Count);
    }

    /// <summary>
    /// The copy activates the SDK on waking, before it is destroyed as surplus, so the pair of
    /// calls appears twice.
    /// </summary>
    [Fact]
    public void A_second_copy_reports_activation_once_more_before_it_goes()
    {
        sdk.IsInitialized = true;
        var first = Add("SocialSdkActivation");
        host.Step();
        var copy = Add("SocialSdkActivation copy");
        host.Step();

        Assert.Equal([.. Activation, .. Activation], sdk.Calls);
        Assert.Same(first, SocialSdkActivation.instance);
        Assert.True(copy.SceneObject.IsDestroyed);
    }

    [Fact]
    public void While_the_sdk_covers_the_game_tweens_and_waits_stand_still()
    {
        var activation = Add("SocialSdkActivation");
        var mover = new SceneObject(host.Runtime, "Mover");
        // Linear, so the position tells the time: after 0.25 of its one second the mover should be
        // near 25, and the range of 20 to 30 leaves room for whole frames.
        var tween = host.Runtime.Tweens.MoveX(mover.Transform, 100f, 1f).SetEase(Ease.Linear);
        var waited = false;
        activation.StartTask(Wait(0.5f, () => waited = true));

        host.StepSeconds(0.25f);
        var coveredAt = mover.Transform.AnchoredX;
        Assert.InRange(coveredAt, 20f, 30f);

        // False means the game is not shown: the time scale drops to 0, which stops tweens and
        // waits alike.
        sdk.HideGameCallback!(false);
        Assert.Equal(0f, host.Runtime.Time.TimeScale);
        // Two seconds would be enough for both the tween and the wait to end, if either were still
        // running.
        host.StepSeconds(2f);
        Assert.Equal(coveredAt, mover.Transform.AnchoredX);
        Assert.False(waited);

        sdk.HideGameCallback(true);
        Assert.Equal(1f, host.Runtime.Time.TimeScale);
        // Game time is now about 0.75 seconds: past the wait of 0.5 but short of the tween's end
        // at 1. Had the covered time counted, the tween would be over.
        host.StepSeconds(0.5f);
        Assert.True(waited);
        Assert.True(tween.IsActive);
        // Brings game time to about 1.05 seconds, past the end of the tween, which must stop
        // exactly on its target.
        host.StepSeconds(0.3f);
        Assert.Equal(100f, mover.Transform.AnchoredX);
    }

    private static System.Collections.IEnumerator Wait(float seconds, Action then)
    {
        yield return new WaitForSeconds(seconds);
        then();
    }

    private SocialSdkActivation Add(string name) =>
        new SceneObject(host.Runtime, name).AddComponent<SocialSdkActivation>();
}
