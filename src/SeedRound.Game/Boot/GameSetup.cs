using SeedRound.Engine;
using SeedRound.Engine.Diagnostics;
using SeedRound.Engine.Text;
using SeedRound.Game.Persistence;
using SeedRound.Game.Platform;
using SeedRound.Game.Scenes;

namespace SeedRound.Game.Boot;

/// <summary>
/// What every host does to start the game: register the scenes, load the shared font, open the
/// start-up scene. The desktop program and the headless tests go through here alike.
/// </summary>
public static class GameSetup
{
    public const string StartupSceneAddress = "Startup";
    public const string FontFamilyName = "Lato";

    public static void Register(GameRuntime runtime)
    {
        runtime.Scenes.Register(StartupSceneAddress, StartupScene.Build);
        runtime.Scenes.Register(Bootstrap.GameSceneAddress, GameScene.Build);
    }

    /// <summary>
    /// Starts the game in the next frame, on the main thread. The save store keeps its file in the
    /// runtime's data directory; <paramref name="maxSaveFileBytes"/> is the host's limit on its size.
    /// </summary>
    public static void Launch(GameRuntime runtime, PlatformServices services, long maxSaveFileBytes = SaveLoader.DefaultMaxSaveFileBytes)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        PlatformServices.Attach(runtime, services);
        SaveLoader.Configure(runtime.App.PersistentDataPath is { Length: > 0 } directory ? directory : null, maxSaveFileBytes);
        Register(runtime);
        runtime.MainThreadContext.Post(_ => _ = StartAsync(runtime), null);
    }

    private static async Task StartAsync(GameRuntime runtime)
    {
        try
        {
            await runtime.Fonts.LoadAsync(FontFamilyName);
        }
        catch (Exception e)
        {
            // Without the font the game still runs; its labels stay blank. Whatever went wrong, the
            // start-up scene must still open, or the window waits for it for ever.
            Log.Error($"The font \"{FontFamilyName}\" did not load: {e.Message}");
        }

        runtime.Scenes.Load(StartupSceneAddress);
    }
}
