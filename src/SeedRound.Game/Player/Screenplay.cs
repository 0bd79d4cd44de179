using System.Collections;
using SeedRound.Engine;
using SeedRound.Engine.Assets;
using SeedRound.Engine.Diagnostics;
using SeedRound.Engine.Interaction;
using SeedRound.Engine.SceneGraph;
using SeedRound.Engine.Tasks;
using SeedRound.Engine.Tweening;
using SeedRound.Engine.Ui;
using SeedRound.Game.Platform;
using SeedRound.Game.Story;
using SeedRound.Game.Ui;

namespace SeedRound.Game.Player;

/// <summary>
/// The screenplay selection panel: it rises from below for a choice with an info link, lists the info
/// passage's values as rows (with its picture above them), and either moves the story on (Pick) or
/// drops away leaving the story where it was (Back).
/// </summary>
/// <remarks>
/// Back or Pick while the rows are still being built stop the build: whatever rows it had copied are
/// already in <see cref="cells"/> and go with the close, so no row is left behind in the closed panel,
/// and the next opening starts from a clean list.
/// </remarks>
public sealed class Screenplay : Component, IKeyPanel
{
    public const float OpenY = 0f;
    public const float ClosedY = -2000f;
    public const float SlideSeconds = 0.5f;
    public const float OpenDelaySeconds = 0.1f;
    public const float PaddingWithoutPicture = 50f;
    public const float PaddingWithPicture = 500f;
    public const string EmptyInfoError = "Indicator или Value пустые после выполнения SetUpText.";
    public const string ImageIndicator = "Image";

    // Up and Down scroll the rows at this many canvas units per second.
    private const float KeyScrollSpeed = 1400f;
    private const float DimmerAlpha = 0.6f;

    public RectTransform screenplay = null!;

    public VerticalLayoutGroup cellsPanel = null!;

    public ScreenplayCell screenplayCell = null!;

    public Image screenplayImage = null!;

    public string link = "";

    public List<ScreenplayCell> cells = [];

    /// <summary>Pick and Back, in that order (keys 1 and 2).</summary>
    public Button? pickButton;

    public Button? backButton;

    /// <summary>Dims the scene and takes every tap meant for what lies under the panel; up while the panel is.</summary>
    public Image? blocker;

    public ScrollRect? scroll;

    [NotCopied]
    private FrameTask build;

    [NotCopied]
    private bool open;

    [NotCopied]
    private Button[] keyButtons = [];

    public bool IsOpen => open;

    /// <summary>True while rows are still being read and built.</summary>
    public bool IsBuilding => build.IsRunning;

    public IReadOnlyList<Button> KeyButtons
    {
        get
        {
            if (keyButtons.Length == 0 && pickButton is not null && backButton is not null)
            {
                keyButtons = [pickButton, backButton];
            }

            return keyButtons;
        }
    }

    public Button? PrimaryButton => pickButton;

    public void Dismiss() => Back();

    public void Open(string link, string info_link)
    {
        EndEarlierOpening();
        this.link = link;
        open = true;
        Sounds.Play(Runtime, SoundCue.PanelOpen);
        ShowBlocker();
        cellsPanel.Transform.AnchoredY = 0f;
        build = StartTask(CreatePanels(info_link));
        // With reduced motion the card is there after the same delay, without the slide and its overshoot.
        Runtime.Tweens.MoveY(screenplay, OpenY, Motion.Reduced(Runtime) ? 0f : SlideSeconds).SetEase(Ease.OutBack).SetDelay(OpenDelaySeconds);
    }

    public IEnumerator CreatePanels(string info_link)
    {
        var engine = new InfoEngine();
        var reading = engine.SetUpText(info_link);
        while (!reading.IsCompleted)
        {
            yield return null;
        }

        if (!reading.IsCompletedSuccessfully)
        {
            Log.Exception(reading.Exception?.GetBaseException() ?? new TaskCanceledException($"Reading the info passage \"{LogValue.Outside(info_link)}\" was cancelled."));
            yield break;
        }

        cells = [screenplayCell];
        var indicators = engine.Indicator;
        var values = engine.Value;
        if (indicators.Count == 0 || values.Count == 0)
        {
            Log.Error(EmptyInfoError);
        }
        else
        {
            screenplayCell.SetName(indicators[0]);
            screenplayCell.SetText(values[0]);
            screenplayCell.SetWidth();
            for (var i = 1; i < indicators.Count; i++)
            {
                if (indicators[i] == ImageIndicator)
                {
                    screenplayImage.SceneObject.SetActive(true);
                    yield return SetImage(values[i]);
                    continue;
                }

                var copy = Runtime.Scenes.Instantiate(screenplayCell, cellsPanel.SceneObject);
                copy.SetName(indicators[i]);
                copy.SetText(values[i]);
                screenplayCell.SetWidth();
                cells.Add(copy);
            }
        }

        // Switching the group off and on over a few frames lets rows whose labels fit their height in
        // one frame be placed with those heights in the next.
        cellsPanel.Enabled = false;
        yield return null;
        for (var i = 0; i < 6; i++)
        {
            cellsPanel.Enabled = !cellsPanel.Enabled;
            yield return null;
        }

        cellsPanel.Enabled = true;
    }

    public void Back()
    {
        if (!open)
        {
            return;
        }

        open = false;
        Sounds.Play(Runtime, SoundCue.PanelClose);
        StopBuild();
        Runtime.Tweens.Kill(screenplay);
        Runtime.Tweens.MoveY(screenplay, ClosedY, Motion.Reduced(Runtime) ? 0f : SlideSeconds).SetEase(Ease.InBack).OnComplete(OnClosed);
        if (blocker is not null)
        {
            Runtime.Tweens.Kill(blocker);
            Runtime.Tweens.Fade(blocker, 0f, SlideSeconds);
        }

        for (var i = 1; i < cells.Count; i++)
        {
            if (!cells[i].IsDestroyed)
            {
                Runtime.Scenes.Destroy(cells[i].SceneObject, SlideSeconds);
            }
        }
    }

    public void Pick()
    {
        if (!open)
        {
            return;
        }

        Sounds.Play(Runtime, SoundCue.Pick);

        try
        {
            if (NewMainViewController.Instance is { } player)
            {
                // Opened before a restart from the menu began: the restart wins.
                if (player.ChoicesOpen)
                {
                    player.SetLevel(link);
                }
            }
            else
            {
                Log.Error($"The screenplay panel cannot move the story to \"{LogValue.Outside(link)}\": no story player is running.");
            }
        }
        finally
        {
            // The panel closes whether the move was taken, refused or failed.
            Back();
        }
    }

    protected override void Update()
    {
        if (!open || scroll is null)
        {
            return;
        }

        var input = Runtime.Input;
        var direction = (input.KeyHeld(GameKey.Down) ? 1f : 0f) - (input.KeyHeld(GameKey.Up) ? 1f : 0f);
        if (direction != 0f)
        {
            scroll.ScrollBy(direction * KeyScrollSpeed * Runtime.Time.UnscaledDeltaTime);
        }
    }

    private IEnumerator SetImage(string imageKey)
    {
        cellsPanel.PaddingTop = PaddingWithPicture;
        yield return SettingImage(imageKey);
    }

    private IEnumerator SettingImage(string imageKey)
    {
        var request = Runtime.Assets.Load<Sprite>(imageKey);
        yield return request;
        if (request.Succeeded && request.Asset is { } sprite)
        {
            screenplayImage.Sprite = sprite;
        }
    }

    private void StopBuild()
    {
        if (!build.IsRunning)
        {
            return;
        }

        build.Stop();

        // A build stopped while it was settling the layout may have left the group switched off.
        cellsPanel.Enabled = true;
    }

    private void OnClosed()
    {
        screenplayImage.SceneObject.SetActive(false);
        cellsPanel.PaddingTop = PaddingWithoutPicture;
        blocker?.SceneObject.SetActive(false);
    }

    // An opening while the panel is still up, or while its last close still slides: that opening ends
    // here (its build stopped, its rows gone, picture and padding reset) so that nothing of it, not even
    // the close's completion, reaches this one. The slide up starts from where the panel is.
    private void EndEarlierOpening()
    {
        if (!open && !Runtime.Tweens.IsTweening(screenplay))
        {
            return;
        }

        StopBuild();
        Runtime.Tweens.Kill(screenplay);
        screenplayImage.SceneObject.SetActive(false);
        cellsPanel.PaddingTop = PaddingWithoutPicture;
        for (var i = 1; i < cells.Count; i++)
        {
            if (!cells[i].IsDestroyed)
            {
                Runtime.Scenes.Destroy(cells[i].SceneObject);
            }
        }

        cells = [screenplayCell];
    }

    private void ShowBlocker()
    {
        if (blocker is null)
        {
            return;
        }

        Runtime.Tweens.Kill(blocker);
        blocker.SceneObject.SetActive(true);
        blocker.Color = blocker.Color.WithAlpha(0f);
        Runtime.Tweens.Fade(blocker, DimmerAlpha, SlideSeconds);
    }
}
