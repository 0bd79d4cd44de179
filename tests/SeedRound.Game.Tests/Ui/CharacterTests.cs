/*
 * Checks how portraits slide in, slide out, cross-fade and swap on a stage with a left image, a
 * right image and a second right layer used for fading. Build places them on screen at X = -50 and
 * 50 unless told otherwise; off screen is -1000 and 1000. Tests run a stage routine through the
 * scene and compare positions or alphas with the easing curve on each frame. The key picks the
 * side and is kept in pastType, which later decides whether a portrait has to leave.
 */
using SeedRound.Engine;
using SeedRound.Engine.Assets;
using SeedRound.Engine.SceneGraph;
using SeedRound.Engine.Tweening;
using SeedRound.Engine.Ui;
using SeedRound.Game.Tests.Fakes;
using SeedRound.Game.Ui;
using Color = SeedRound.Engine.Ui.Color;

namespace SeedRound.Game.Tests.Ui;

public sealed class CharacterTests : IDisposable
{
    /// <summary>
    /// Counted in frames: 30 at 60 frames a second, matching the 0.5 seconds given to the curves.
    /// </summary>
    private const int HalfSecond = 30;

    private readonly UiScene scene = new();
    private Character stage = null!;

    public void Dispose() => scene.Dispose();

    private Image Right => stage.right;

    private Image RightSecond => stage.rightSecond;

    private Image Left => stage.left;

    /// <summary>
    /// The default passage is not the first one, since Start makes portraits leave even for an
    /// unchanged key. The second right layer begins transparent at the right portrait's place,
    /// ready for a cross-fade.
    /// </summary>
    private void Build(string? currentLevel = "c1_garage", float rightX = 50f, float leftX = -50f)
    {
        scene.Load(runtime =>
        {
            UiScene.AddStoryPlayer(runtime, currentLevel);
            var root = new SceneObject(runtime, "Stage");
            stage = root.AddComponent<Character>();
            stage.right = Portrait(runtime, root, "Right", rightX);
            stage.rightSecond = Portrait(runtime, root, "RightSecond", 50f);
            stage.rightSecond.Color = Color.ClearWhite;
            stage.left = Portrait(runtime, root, "Left", leftX);
        });
    }

    private static Image Portrait(GameRuntime runtime, SceneObject parent, string name, float x)
    {
        var obj = new SceneObject(runtime, name, parent);
        // The Y value is away from zero so that a slide which disturbed the height would show up.
        obj.Transform.AnchoredPosition = new(x, -300f);
        return obj.AddComponent<Image>();
    }

    /// <summary>
    /// For an entry, you and keys that begin with you_ go to the left; the other keys go to the
    /// right.
    /// </summary>
    [Theory]
    [InlineData("you_jacket", true)]
    [InlineData("you", true)]
    [InlineData("you_casual", true)]
    [InlineData("investor", false)]
    [InlineData("ravik_sad", false)]
    public void A_portrait_enters_on_its_side_showing_the_new_picture_from_the_first_frame(string key, bool onLeft)
    {
        Build(rightX: 1000f, leftX: -1000f);
        var sprite = scene.Sprite(key);
        var (moving, still) = onLeft ? (Left, Right) : (Right, Left);
        var (from, to) = onLeft ? (-1000f, -50f) : (1000f, 50f);
        var frames = scene.Run(stage, stage.MoveingCharacterInScreen(sprite, key), frame =>
        {
            // The picture has to be in place before the portrait becomes visible, so it is checked
            // on each frame and not just at the end.
            Assert.Same(sprite, moving.Sprite);
            Curve.Equal(Curve.At(from, to, Ease.OutBack, 0.5f, frame), moving.Transform.AnchoredX, $"{key} at frame {frame}");
        });

        Assert.Equal(HalfSecond, frames);
        Assert.Equal(to, moving.Transform.AnchoredX);
        Assert.Equal(-300f, moving.Transform.AnchoredY);
        Assert.Null(still.Sprite);
        // The other side must stay where it was, off screen and without a picture.
        Assert.Equal(onLeft ? 1000f : -1000f, still.Transform.AnchoredX);
        Assert.Equal(key, stage.pastType);
    }

    [Fact]
    public void An_entry_on_a_portrait_already_on_screen_keeps_it_in_place_and_still_takes_half_a_second()
    {
        Build();
        var sprite = scene.Sprite("investor");
        Right.Sprite = sprite;
        // The portrait already stands at its target, so the slide runs from 50 to 50. The time
        // still passes, and callers that wait for the entry get the same half second.
        var frames = scene.Run(stage, stage.MoveingCharacterInScreen(sprite, "investor"), _ => Assert.Equal(50f, Right.Transform.AnchoredX, 3));
        Assert.Equal(HalfSecond, frames);
        Assert.Same(sprite, Right.Sprite);
    }

    [Fact]
    public void Both_portraits_leave_with_an_in_back_ease_and_keep_their_sprites()
    {
        Build();
        var you = scene.Sprite("you_suit");
        Left.Sprite = you;
        var frames = scene.Run(stage, stage.MoveingCharacterOutScreen(), frame =>
        {
            // InBack first pulls a little towards the middle and then leaves, so the whole curve
            // is compared and not just the end points.
            Curve.Equal(Curve.At(-50f, -1000f, Ease.InBack, 0.5f, frame), Left.Transform.AnchoredX, $"left at frame {frame}");
            Curve.Equal(Curve.At(50f, 1000f, Ease.InBack, 0.5f, frame), Right.Transform.AnchoredX, $"right at frame {frame}");
        });

        Assert.Equal(HalfSecond, frames);
        Assert.Equal(-1000f, Left.Transform.AnchoredX);
        Assert.Equal(1000f, Right.Transform.AnchoredX);
        Assert.Same(you, Left.Sprite);
    }

    /// <summary>
    /// With investor on stage, the same key costs no frames and moves nothing, while another key
    /// takes 30. On Start the portraits leave even for the same key.
    /// </summary>
    [Theory]
    [InlineData("c1_garage", "investor", 0)]
    [InlineData("c1_garage", "ravik", HalfSecond)]
    [InlineData("Start", "investor", HalfSecond)]
    public void Leaving_for_a_key_happens_only_when_the_key_changes_or_on_the_first_passage(string passage, string key, int expectedFrames)
    {
        Build(passage);
        stage.pastType = "investor";
        var frames = scene.Run(stage, stage.MoveingCharacterOutScreen(key));

        Assert.Equal(expectedFrames, frames);
        Assert.Equal(expectedFrames == 0 ? 50f : 1000f, Right.Transform.AnchoredX);
        Assert.Equal(expectedFrames == 0 ? -50f : -1000f, Left.Transform.AnchoredX);
        Assert.False(scene.Runtime.Tweens.IsTweening(Right.Transform));
        // Leaving does not record the new key; an entry or SetCharacter does that.
        Assert.Equal("investor", stage.pastType);
    }

    [Fact]
    public void A_cross_fade_ends_with_the_new_picture_opaque_and_the_second_layer_transparent_with_no_empty_frame()
    {
        Build();
        Right.Sprite = scene.Sprite("investor");
        // The tint is there to show that the fade ends on plain white and does not merely restore
        // the alpha.
        Right.Color = new Color(0.6f, 0.7f, 0.8f, 1f);
        var happy = scene.Sprite("investor1_happy");
        // Zero until the first frame on which the right image is seen tweening. The picture may
        // need frames to load first, so the curves are counted from this frame and not from the
        // start of the routine.
        var fadeFrame = 0;
        var frames = scene.Run(stage, stage.AnimatingCharacter("investor1_happy"), frame =>
        {
            if (fadeFrame == 0 && scene.Runtime.Tweens.IsTweening(Right))
            {
                fadeFrame = frame;
            }

            // At no frame may both layers be fully transparent, including the one where the new
            // picture passes from the second layer to the first.
            Assert.True(Right.Color.A > 0f || RightSecond.Color.A > 0f, $"The right side is empty at frame {frame}.");
            var step = frame - fadeFrame;
            // Steps 1 to 29 follow the curves. By step 30 the layers have changed roles and their
            // alphas jump back, so that step is covered by the final checks.
            if (fadeFrame > 0 && step is > 0 and < HalfSecond)
            {
                Curve.Equal(Curve.At(1f, 0f, Ease.InCubic, 0.5f, step), Right.Color.A, $"right alpha at {step}");
                Curve.Equal(Curve.At(0f, 1f, Ease.OutCubic, 0.5f, step), RightSecond.Color.A, $"second alpha at {step}");
            }
        });

        // The fade itself takes 30 frames; up to two more are allowed for the wait before it.
        Assert.InRange(frames, HalfSecond, HalfSecond + 2);
        Assert.Same(happy, Right.Sprite);
        Assert.Equal(Color.White, Right.Color);
        Assert.Equal(Color.ClearWhite, RightSecond.Color);
        Assert.Equal(50f, Right.Transform.AnchoredX);
    }

    [Fact]
    public void A_cross_fade_to_a_picture_that_does_not_load_still_fades_to_what_the_second_layer_held()
    {
        Build();
        Right.Sprite = scene.Sprite("investor");
        var previous = scene.Sprite("investor1_sad");
        RightSecond.Sprite = previous;
        // No sprite was made for this key, so the second layer keeps its earlier picture, and the
        // fade carries that one over to the right image.
        scene.Run(stage, stage.AnimatingCharacter("investor_unknown"));

        Assert.Same(previous, Right.Sprite);
        Assert.Equal(1f, Right.Color.A);
        Assert.Equal(0f, RightSecond.Color.A);
    }

    [Fact]
    public void A_cross_fade_with_an_empty_key_fades_at_once_without_a_load()
    {
        Build();
        var previous = scene.Sprite("ravik_bag");
        RightSecond.Sprite = previous;
        var task = stage.StartTask(stage.AnimatingCharacter(""));

        // These checks come before any step: with an empty key there is nothing to wait for, so
        // starting the task already starts both tweens.
        Assert.True(scene.Runtime.Tweens.IsTweening(Right));
        Assert.True(scene.Runtime.Tweens.IsTweening(RightSecond));
        Assert.Equal(0, scene.Runtime.Assets.PendingCount);
        Assert.True(scene.Host.StepUntil(() => !task.IsRunning, 1f));
        Assert.Same(previous, Right.Sprite);
    }

    [Fact]
    public void Stopping_the_animation_freezes_the_portraits_but_lets_a_cross_fade_finish()
    {
        Build();
        var happy = scene.Sprite("ravik_happy");
        var fade = stage.StartTask(stage.AnimatingCharacter("ravik_happy"));
        var slide = stage.StartTask(stage.MoveingCharacterOutScreen());
        // Ten of the 30 frames leave both portraits in mid-slide, so a slide that went on after
        // the stop would change the positions noted here.
        scene.Host.StepFrames(10);
        var leftAt = Left.Transform.AnchoredX;
        var rightAt = Right.Transform.AnchoredX;

        stage.StopAnimation();
        // Both tasks must end. The slide's task may not hang on its stopped tweens, and the fade,
        // which works on colours and not on positions, runs to completion.
        Assert.True(scene.Host.StepUntil(() => !fade.IsRunning && !slide.IsRunning, 2f));

        Assert.Equal(leftAt, Left.Transform.AnchoredX);
        Assert.Equal(rightAt, Right.Transform.AnchoredX);
        Assert.Same(happy, Right.Sprite);
        Assert.Equal(1f, Right.Color.A);
        Assert.Equal(0f, RightSecond.Color.A);
    }

    /// <summary>
    /// Here you_casual goes to the right, unlike in MoveingCharacterInScreen: for SetCharacter, of
    /// these keys, the exact key you alone means the left side.
    /// </summary>
    [Theory]
    [InlineData("you", true)]
    [InlineData("you_casual", false)]
    [InlineData("investor", false)]
    public void Setting_a_character_swaps_the_picture_off_screen_and_brings_it_back_after_a_second(string key, bool onLeft)
    {
        Build();
        var sprite = scene.Sprite("you");
        stage.SetCharacter(sprite, key);
        // The key is recorded at once, before the portraits have moved.
        Assert.Equal(key, stage.pastType);

        var (swapped, other) = onLeft ? (Left, Right) : (Right, Left);
        var (inside, outside) = onLeft ? (-50f, -1000f) : (50f, 1000f);
        // After 29 frames the old picture, here none, is still in place. The 30th brings the
        // portrait fully off screen, and the swap happens there, out of sight.
        scene.Host.StepFrames(HalfSecond - 1);
        Assert.Null(swapped.Sprite);
        scene.Host.Step();
        Assert.Same(sprite, swapped.Sprite);
        Assert.Equal(outside, swapped.Transform.AnchoredX);
        Assert.Equal(onLeft ? 1000f : -1000f, other.Transform.AnchoredX);

        for (var frame = 1; frame <= HalfSecond; frame++)
        {
            scene.Host.Step();
            Curve.Equal(Curve.At(outside, inside, Ease.OutBack, 0.5f, frame), swapped.Transform.AnchoredX, $"{key} back in at {frame}");
        }

        Assert.Equal(inside, swapped.Transform.AnchoredX);
        Assert.Null(other.Sprite);
        // Both portraits left, but the side without the new character stays outside.
        Assert.Equal(onLeft ? 1000f : -1000f, other.Transform.AnchoredX);
    }
}
