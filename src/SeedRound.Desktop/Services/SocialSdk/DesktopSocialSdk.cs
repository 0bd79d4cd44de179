using SeedRound.Engine.Diagnostics;
using SeedRound.Game.Platform;

namespace SeedRound.Desktop.Services.SocialSdk;

/// <summary>
/// The desktop's social SDK: none ships with this program, so it reports itself not initialised and
/// initialisation ends at once as a failure. A real SDK plugs in as another <see cref="ISocialSdk"/>.
/// </summary>
public sealed class DesktopSocialSdk : ISocialSdk
{
    public const string SettingName = "social_sdk";

    private readonly string configured;

    /// <param name="configured">The "social_sdk" setting: the SDK the player's settings ask for, or empty.</param>
    public DesktopSocialSdk(string configured = "")
    {
        this.configured = configured;
    }

    public bool IsInitialized => false;

    public void Init(Action onInitialized, Action<bool> onHideGame)
    {
        if (configured.Length > 0)
        {
            Log.Warning($"Setting \"{SettingName}\" names {LogValue.Outside(configured)}, but this build carries no social SDK.");
        }

        onInitialized();
    }

    // Without an initialised SDK the game never calls these; they stay harmless if a caller does.
    public void ActivateApp()
    {
    }

    public void SetAutoLogAppEventsEnabled(bool enabled)
    {
    }
}
