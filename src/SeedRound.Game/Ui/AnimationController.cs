using System.Collections;
using SeedRound.Engine.Assets;
using SeedRound.Engine.Tasks;
using SeedRound.Engine.Ui;

namespace SeedRound.Game.Ui;

/// <summary>
/// Flips through <see cref="_frames"/> on the image of its own object at a fixed rate, once; the image
/// is shown only while the frames play.
/// </summary>
public sealed class AnimationController : AnimationControllerBase
{
    public Sprite[] _frames = [];

    public float _speed = 1f;

    /// <summary>Frames per second at speed 1.</summary>
    public float _baseFrameRate = 30f;

    public Image? _image;

    /// <summary>Whether the frames are on screen right now.</summary>
    public bool IsPlaying => _image is { Enabled: true };

    /// <summary>Plays the frames from the first; a run in progress is cut off and starts over.</summary>
    public override void Play()
    {
        if (_image is null || _frames is not { Length: > 0 })
        {
            return;
        }

        // The later frames are decoded while the first ones show.
        Prefetch();
        StopAllTasks();
        StartTask(PlayFrames(_image, _frames));
    }

    public override void Prefetch()
    {
        foreach (var frame in _frames)
        {
            Runtime.Assets.Prefetch(frame.Key);
        }
    }

    protected override void Awake()
    {
        _image = GetComponent<Image>();
        if (_image is not null)
        {
            _image.Enabled = false;
        }
    }

    // Plays the array given at the start, even if the field is replaced while it runs.
    private IEnumerator PlayFrames(Image image, Sprite[] frames)
    {
        image.Enabled = true;
        var frameWait = new WaitForSeconds(1f / (_baseFrameRate * _speed));
        foreach (var frame in frames)
        {
            image.Sprite = frame;
            yield return frameWait;
        }

        image.Enabled = false;
    }
}
