using SeedRound.Engine;
using SeedRound.Engine.Diagnostics;
using SeedRound.Engine.SceneGraph;
using SeedRound.Engine.Tweening;
using SeedRound.Engine.Ui;
using SeedRound.Game.Persistence;
using SeedRound.Game.Player;
using SeedRound.Game.Services;
using SeedRound.Game.Story;

namespace SeedRound.Game.Boot;

/// <summary>
/// Brings the game's services up in a fixed order while the loading bar fills, then zooms the
/// start-up background and replaces the start-up scene with the game scene. Runs once per start.
/// </summary>
public sealed class Bootstrap : Component
{
    public const string GameSceneAddress = "Game";
    public const int TargetFrameRate = 60;
    public const float FillSeconds = 0.5f;
    public const float ZoomScale = 1.1f;
    public const float ZoomSeconds = 3f;
    public const int GameSceneLoadPriority = 100;

    public RectTransform background = null!;
    public RemoteConfigAdapter remoteConfig = null!;
    public Analytics analytics = null!;
    public NewMainViewController mainViewController = null!;
    public LevelsData levelsData = null!;
    public Image fill = null!;
    public SaveLoader? saveLoader;

    /// <summary>The start-up sequence; completes when the game scene has loaded, or faults where it stopped.</summary>
    public Task? Sequence { get; private set; }

    protected override void Awake() => Sequence = RunSequence();

    /// <summary>Loads the game scene after the background zoom; fails when the scene does not load.</summary>
    public async Task StartGame()
    {
        await Runtime.Tweens.Scale(background, ZoomScale, ZoomSeconds).AsTask();

        var load = Runtime.Assets.LoadScene(GameSceneAddress, LoadSceneMode.Single, GameSceneLoadPriority);
        await load;
        if (!load.Succeeded)
        {
            throw new InvalidOperationException(
                $"The scene \"{GameSceneAddress}\" did not load: {load.Error}. Register it with Scenes.Register before start-up.");
        }
    }

    private async Task RunSequence()
    {
        try
        {
            Runtime.Scenes.MarkPersistent(SceneObject.Parent ?? SceneObject);
            Runtime.Time.TargetFrameRate = TargetFrameRate;
            FillTo(0.15f);
            FillTo(0.30f);
            await remoteConfig.Init();
            FillTo(0.45f);
            FillTo(0.60f);
            FillTo(0.75f);
            await levelsData.Init();
            FillTo(0.90f);
            saveLoader = new SaveLoader();
            saveLoader.LoadError();
            analytics.Init();
            FillTo(1.0f);
            mainViewController.saveLoader = saveLoader;
            await StartGame();
        }
        catch (Exception exception)
        {
            // Nobody awaits the sequence: a failed step ends it here, with the bar where it was.
            Log.Error($"Start-up stopped: {exception}");
            throw;
        }
    }

    // Fill tweens are started, never awaited, and never stop one another: on a fast start
    // they overlap and the bar follows the latest target.
    private void FillTo(float target) => Runtime.Tweens.Fill(fill, target, FillSeconds).SetEase(Ease.Linear);
}
