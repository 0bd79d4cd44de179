/*
 * Checks the sway a background makes when its picture changes, frame by frame against the expected
 * easing curves. Build sets up a story player at a given passage and a background wired to an
 * image; each test then runs SetBackground to its end and counts the frames. The passage matters
 * because the first one, Start, sways even when the picture stays the same.
 */
using SeedRound.Engine.Assets;
using SeedRound.Engine.SceneGraph;
using SeedRound.Engine.Tweening;
using SeedRound.Game.Tests.Fakes;
using SeedRound.Game.Ui;

namespace SeedRound.Game.Tests.Ui;

public sealed class BackgroundTests : IDisposable
{
    private readonly UiScene scene = new();
    private Background background = null!;

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// Has to run before a test touches the background field, which is null until the load callback
    /// fills it.
    /// </summary>
    private void Build(string currentLevel)
    {
        scene.Load(runtime =>
        {
            UiScene.AddStoryPlayer(runtime, currentLevel);
            var obj = new SceneObject(runtime, "Background");
            obj.AddComponent<Engine.Ui.Image>();
            background = obj.AddComponent<Background>();
            background.background = obj.GetComponent<Engine.Ui.Image>()!;
        });
    }

    [Fact]
    public void A_new_picture_shows_at_once_then_sways_left_and_back_with_an_overshoot_in_two_and_a_half_seconds()
    {
        Build("c1_garage");
        Assert.Same(background.Transform, background.rectTransform);
        var garage = scene.Sprite("garage");
        var rightmost = float.MinValue;
        var frames = scene.Run(background, background.SetBackground(garage), frame =>
        {
            Assert.Same(garage, background.background.Sprite);
            var x = background.rectTransform.AnchoredX;
            // The way out takes 60 frames (1 s) to X = -100 and the way back 90 frames (1.5 s),
            // 150 in all. The second curve therefore counts from frame 60.
            if (frame <= 60)
            {
                Curve.Equal(Curve.At(0f, -100f, Ease.OutQuad, 1f, frame), x, $"sway out at frame {frame}");
            }
            else
            {
                Curve.Equal(Curve.At(-100f, 0f, Ease.OutBack, 1.5f, frame - 60), x, $"sway back at frame {frame}");
                // OutBack passes its end value before settling on it, so the largest X on the way
                // back measures the overshoot to the right of 0.
                rightmost = Math.Max(rightmost, x);
            }
        });

        Assert.Equal(150, frames);
        Assert.True(rightmost > 5f, $"The way back should pass X = 0 to the right; it reached {rightmost}.");
        Assert.Equal(0f, background.rectTransform.AnchoredX);
        Assert.Equal(0f, background.rectTransform.AnchoredY);
    }

    /// <summary>
    /// Zero frames means the routine ends without waiting at all, so a picture that is already
    /// shown does not hold up the passage change.
    /// </summary>
    [Theory]
    [InlineData("c1_garage", 0)]
    [InlineData("Start", 150)]
    public void The_same_picture_again_sways_only_on_the_first_passage(string passage, int expectedFrames)
    {
        Build(passage);
        var garage = scene.Sprite("garage");
        background.background.Sprite = garage;
        Assert.Equal(expectedFrames, scene.Run(background, background.SetBackground(garage)));
        Assert.Equal(0f, background.rectTransform.AnchoredX);
    }

    [Fact]
    public void No_picture_clears_the_one_shown_and_sways()
    {
        Build("c1_garage");
        background.background.Sprite = scene.Sprite("garage");
        // Null differs from the picture shown, so it counts as a change and gets the full
        // 150-frame sway.
        Assert.Equal(150, scene.Run(background, background.SetBackground(null)));
        Assert.Null(background.background.Sprite);
    }
}
