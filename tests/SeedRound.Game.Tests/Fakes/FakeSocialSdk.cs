using SeedRound.Game.Platform;

namespace SeedRound.Game.Tests.Fakes;

/// <summary>A social SDK that records calls; <see cref="Init"/> keeps the callbacks for the test to call.</summary>
public sealed class FakeSocialSdk : ISocialSdk
{
    public List<string> Calls { get; } = [];

    public bool IsInitialized { get; set; }

    /// <summary>What <see cref="Init"/> makes <see cref="IsInitialized"/>; null leaves it to the test.</summary>
    public bool? InitializesTo { get; set; }

    public Action? InitCallback { get; private set; }

    public Action<bool>? HideGameCallback { get; private set; }

    public void Init(Action onInitialized, Action<bool> onHideGame)
    {
        Calls.Add("Init");
        InitCallback = onInitialized;
        HideGameCallback = onHideGame;
        if (InitializesTo is bool result)
        {
            IsInitialized = result;
            onInitialized();
        }
    }

    public void ActivateApp() => Calls.Add("ActivateApp");

    public void SetAutoLogAppEventsEnabled(bool enabled) => Calls.Add($"SetAutoLogAppEventsEnabled({enabled})");
}
