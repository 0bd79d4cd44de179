using System.Collections;
using SeedRound.Engine.SceneGraph;
using SeedRound.Engine.Tasks;
using SeedRound.Engine.Ui;
using SeedRound.Game.Platform;

namespace SeedRound.Game.Ui;

/// <summary>
/// A named vector animation: <see cref="Play"/> tells the platform's player to play, and the image on
/// the same object shows its frames for exactly one play, then hides again.
/// </summary>
public sealed class VectorAnimationController : AnimationControllerBase
{
    /// <summary>The platform's player; the controller owns it and lets it go with its object.</summary>
    public IVectorAnimationPlayer? _animatedImage;

    /// <summary>Where the frames show: the image on the controller's own object, found when it wakes.</summary>
    public Image? _image;

    [NotCopied]
    private FrameTask run;

    public bool IsPlaying => run.IsRunning;

    /// <summary>Plays from the first frame; a play already running starts over.</summary>
    public override void Play()
    {
        if (_animatedImage is not { } player || _image is not { } image)
        {
            return;
        }

        run.Stop();
        player.Play();
        run = StartTask(Playing(player, image));
    }

    public override void Prefetch() => _animatedImage?.Prefetch();

    protected override void Awake()
    {
        _image ??= GetComponent<Image>();
        if (_image is not null)
        {
            _image.Enabled = false;
        }
    }

    protected override void OnDestroy()
    {
        _animatedImage?.Dispose();
        _animatedImage = null;
    }

    // Time is scaled game time, as for the frame animations: a time scale of 0 holds the frame.
    private IEnumerator Playing(IVectorAnimationPlayer player, Image image)
    {
        image.Sprite = player.Frame;
        image.Enabled = true;
        while (player.IsPlaying)
        {
            yield return null;
            player.Advance(Runtime.Time.DeltaTime);
        }

        image.Enabled = false;
    }
}
