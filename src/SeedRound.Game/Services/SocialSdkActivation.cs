using SeedRound.Engine;
using SeedRound.Engine.Diagnostics;
using SeedRound.Engine.SceneGraph;
using SeedRound.Game.Platform;

namespace SeedRound.Game.Services;

/// <summary>
/// Brings up the social SDK, reports the app's activation and switches on its automatic app-event logging;
/// freezes the game while the SDK's own screens cover it. The SDK work runs on wake and the single-instance
/// rule on start, so a second copy reports activation once more before it goes.
/// </summary>
public sealed class SocialSdkActivation : Component
{
    private static readonly SingleInstance<SocialSdkActivation> slot = new();

    public static SocialSdkActivation? instance => slot.Live;

    protected override void Awake()
    {
        var sdk = PlatformServices.Of(Runtime).SocialSdk;
        if (sdk is null)
        {
            return;
        }

        if (sdk.IsInitialized)
        {
            Activate(sdk);
        }
        else
        {
            sdk.Init(InitCallback, OnHideGame);
        }
    }

    protected override void Start() => slot.Claim(this);

    protected override void OnDestroy() => slot.Release(this);

    public void InitCallback()
    {
        var sdk = PlatformServices.Of(Runtime).SocialSdk;
        if (sdk is { IsInitialized: true })
        {
            Activate(sdk);
        }
        else
        {
            Log.Warning("Failed to Initialize the Social SDK");
        }
    }

    public void OnHideGame(bool isGameShown) => Runtime.Time.TimeScale = isGameShown ? 1f : 0f;

    private static void Activate(ISocialSdk sdk)
    {
        sdk.ActivateApp();
        sdk.SetAutoLogAppEventsEnabled(true);
    }
}
