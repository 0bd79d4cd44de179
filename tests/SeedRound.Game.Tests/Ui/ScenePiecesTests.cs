/*
 * Builds pieces of the real scenes on a headless host and drives them as a player would. The
 * animation layer is compared with the folders on disk, once for the shipped content and once for
 * a content root with broken frames added. The first-launch pages and the envelope pop-up are
 * worked with keys, taps and drags, with enough frames stepped after each input for the movement
 * to end. Positions and scales are read only after that, since they change over several frames.
 */
using System.Numerics;
using SeedRound.Engine.Interaction;
using SeedRound.Engine.SceneGraph;
using SeedRound.Game.Scenes;
using SeedRound.Game.Tests.Boot;
using SeedRound.Game.Tests.Fakes;
using SeedRound.Game.Ui;

namespace SeedRound.Game.Tests.Ui;

public sealed class ScenePiecesTests
{
    [Fact]
    public void The_animation_layer_has_one_controller_per_shipped_frame_folder_with_its_frames_in_file_order()
    {
        using var scene = new UiScene();
        IReadOnlyList<AnimationController> controllers = [];
        scene.Load(runtime => controllers = AnimationLayer.Build(runtime, new SceneObject(runtime, "Effects")));
        // Build returns the controllers at once, but their frames are compared only when the host
        // has gone idle and the loads are done.
        Assert.True(scene.Host.RunUntilIdle(5f));

        // The names are sorted by ordinal value, and the comparison below is sensitive to order.
        // Build must therefore return its controllers in that same order, whatever order the file
        // system lists the folders in.
        var folders = Directory.GetDirectories(Path.Combine(GameBoot.ShippedContent, "animations")).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToList();
        Assert.NotEmpty(folders);
        Assert.Equal(folders, controllers.Select(c => c.AnimationName));
        foreach (var controller in controllers)
        {
            Assert.Equal(controller.AnimationName, controller.Name);
            var files = Directory.GetFiles(Path.Combine(GameBoot.ShippedContent, "animations", controller.AnimationName), "*.png")
                .Select(Path.GetFileNameWithoutExtension).Order(StringComparer.Ordinal);
            Assert.Equal(files, controller._frames.Select(f => f.Key));
            // Until it is played, the image is hidden. It is also no raycast target, so an effect
            // lying over the screen does not catch taps meant for what is behind it.
            Assert.False(controller._image!.Enabled);
            Assert.False(controller._image.RaycastTarget);
        }

        // The manager's count equals the number of folders, so the controllers have registered
        // themselves and can be played by name.
        Assert.Equal(folders.Count, AnimationsManager.Instance.Count);
        AnimationsManager.Instance.Play("coins");
        Assert.True(controllers.Single(c => c.AnimationName == "coins").IsPlaying);
        Assert.Empty(scene.Warnings);
    }

    [Fact]
    public void A_frame_that_is_not_a_png_or_does_not_load_is_named_once_and_the_rest_play()
    {
        using var content = new ContentCopy();
        // Frame 01 has the wrong extension, and frame 02 has the right one but holds no image
        // data. Frames 00 and 03 are real pictures borrowed from the coins folder, so the
        // animation has something left to play.
        content.Write("animations/blink/blink_01.txt", "not a frame");
        content.Write("animations/blink/blink_02.png", "not a png either");
        File.Copy(Path.Combine(content.Root, "animations/coins/coins_03.png"), Path.Combine(content.Root, "animations/blink/blink_00.png"));
        File.Copy(Path.Combine(content.Root, "animations/coins/coins_04.png"), Path.Combine(content.Root, "animations/blink/blink_03.png"));
        using var scene = new UiScene(content.Root);

        IReadOnlyList<AnimationController> controllers = [];
        scene.Load(runtime => controllers = AnimationLayer.Build(runtime, new SceneObject(runtime, "Effects")));
        Assert.True(scene.Host.RunUntilIdle(5f));

        var blink = controllers.Single(c => c.AnimationName == "blink");
        // The frames that load close up in file order, with no empty place left for 01 or 02.
        Assert.Equal(["blink_00", "blink_03"], blink._frames.Select(f => f.Key));
        var mine = scene.Warnings.Where(w => w.StartsWith("Animation \"blink\"", StringComparison.Ordinal)).ToList();
        // There is one warning for each bad file. The one with the wrong extension is named by its
        // path, the one that fails to load by its key.
        Assert.Equal(2, mine.Count);
        Assert.Contains(mine, w => w.Contains("animations/blink/blink_01.txt", StringComparison.Ordinal));
        Assert.Contains(mine, w => w.Contains("\"blink_02\"", StringComparison.Ordinal));
    }

    [Fact]
    public void The_first_launch_pages_turn_with_the_arrow_keys_and_snap_after_a_drag()
    {
        using var scene = new UiScene();
        PageFlipper flipper = null!;
        scene.Load(runtime =>
        {
            var panel = SceneKit.Placed(runtime, "FirstLaunchPanel", null, new(0.5f, 0.5f), Vector2.Zero, new(900f, 1000f));
            flipper = FirstLaunchPages.Build(runtime, panel);
        });
        // Lets the row be laid out and the first page settle in the middle before any position is
        // read.
        scene.Host.StepFrames(30);

        var closer = flipper.closer;
        var row = closer.content;
        Assert.Equal(3, flipper.PageCount);
        // 112.5 is the spacing of a 9:16 screen, 200 times the aspect.
        Assert.Equal(112.5f, scene.Host.Require(FirstLaunchPages.RowName).GetComponent<Engine.Ui.HorizontalLayoutGroup>()!.Spacing, 3);
        // The row moves left by half of the panel's 900 units, which puts the middle of page 0 at
        // world X 0.
        Assert.Equal(-450f, row.AnchoredX, 2);
        Assert.Equal(0f, closer.childs[0].WorldPosition.X, 2);

        scene.Host.PressKey(GameKey.Right);
        scene.Host.StepFrames(30);
        Assert.Equal(1, flipper.CurrentPage);
        Assert.Equal(0f, closer.childs[1].WorldPosition.X, 2);
        Assert.Equal(closer.markOn, closer.marks[1].Color);
        Assert.Equal(closer.markOff, closer.marks[0].Color);

        scene.Host.PressKey(GameKey.Right);
        scene.Host.StepFrames(30);
        // The press before this one already reached page 2, the last of three. This press must
        // leave the index there and not wrap to 0 or run past the end.
        scene.Host.PressKey(GameKey.Right);
        scene.Host.StepFrames(30);
        Assert.Equal(2, flipper.CurrentPage);

        // The pointer moves 600 units to the right and takes the row with it. On release page 1 is
        // nearest the middle, so the drag goes back by one page.
        scene.Host.PointerDown(new Vector2(-200f, 0f));
        scene.Host.PointerMove(new Vector2(400f, 0f), 10);
        scene.Host.PointerUp();
        scene.Host.StepFrames(30);
        Assert.Equal(1, flipper.CurrentPage);
        Assert.Equal(0f, closer.childs[1].WorldPosition.X, 2);

        scene.Host.PressKey(GameKey.Left);
        scene.Host.StepFrames(30);
        Assert.Equal(0, flipper.CurrentPage);
        Assert.Equal(0f, closer.childs[0].WorldPosition.X, 2);
    }

    [Fact]
    public void The_envelope_pop_up_opens_on_a_tap_and_closes_with_its_button_or_the_keys()
    {
        using var scene = new UiScene();
        Envelop envelop = null!;
        scene.Load(runtime => envelop = EnvelopePopup.Build(runtime));
        scene.Host.Step();
        Assert.Same(envelop, Envelop.instance);
        var keys = envelop.GetComponent<EnvelopKeys>()!;
        Assert.Equal(Vector2.Zero, envelop.envelopPanel.LocalScale);
        Assert.False(keys.IsOpen);

        envelop.Open(2500f);
        scene.Host.StepFrames(30);
        Assert.True(keys.IsOpen);
        Assert.Equal(Vector2.One, envelop.envelopPanel.LocalScale);
        // While the envelope is still sealed the primary button is the first one. After the tap
        // has turned it to its open side, the second button takes over.
        Assert.Same(keys.KeyButtons[0], keys.PrimaryButton);
        // The text lies on the inactive open side, and Find passes over inactive objects unless
        // told otherwise.
        Assert.Null(scene.Host.Find(EnvelopePopup.TextName));

        scene.Host.Tap(EnvelopePopup.TapName);
        Assert.True(envelop.open.ActiveSelf);
        Assert.False(envelop.close.ActiveSelf);
        Assert.Contains("$2.5K in sales!", scene.Host.Require(EnvelopePopup.TextName).GetComponent<Engine.Ui.TextLabel>()!.Text, StringComparison.Ordinal);
        Assert.Same(keys.KeyButtons[1], keys.PrimaryButton);

        scene.Host.Tap(EnvelopePopup.CloseButtonName);
        scene.Host.StepFrames(30);
        Assert.Equal(Vector2.Zero, envelop.envelopPanel.LocalScale);
        Assert.False(keys.IsOpen);

        // The earlier tap left the open side showing, so Open has to turn the envelope back to its
        // sealed side. Dismiss then comes in the same frame, and the closing must win over the
        // growth that has just begun.
        envelop.Open(10f);
        Assert.False(envelop.open.ActiveSelf);
        keys.Dismiss();
        scene.Host.StepFrames(30);
        Assert.Equal(Vector2.Zero, envelop.envelopPanel.LocalScale);
    }
}
