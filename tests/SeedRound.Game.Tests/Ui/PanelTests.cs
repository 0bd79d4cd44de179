/*
 * Checks small UI components one at a time on a headless host: the panels that fit their children,
 * the earnings envelope, the page spacing and the version label. A test builds its objects inside
 * a scene load, calls the component, steps a counted number of frames and compares the result with
 * a curve or an exact end value. Frames last 1/60 s, so the frame counts are the durations under
 * test. The envelope tests also share the static Envelop.instance, which is set when an envelope
 * starts.
 */
using System.Numerics;
using SeedRound.Engine;
using SeedRound.Engine.SceneGraph;
using SeedRound.Engine.Ui;
using SeedRound.Game.Tests.Fakes;
using SeedRound.Game.Ui;

namespace SeedRound.Game.Tests.Ui;

public sealed class PanelTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so every case has its own host
    /// and log.
    /// </summary>
    private readonly UiScene scene = new();

    /// <summary>
    /// Disposing the scene is also a check: it fails the test if an error line was logged that was
    /// not expected.
    /// </summary>
    public void Dispose() => scene.Dispose();

    [Fact]
    public void The_action_panel_takes_the_height_of_its_children_hidden_ones_included_one_frame_after_the_call()
    {
        ActionPanel panel = null!;
        scene.Load(runtime =>
        {
            var obj = new SceneObject(runtime, "ActionPanel");
            obj.Transform.SizeDelta = new(980f, 500f);
            panel = obj.AddComponent<ActionPanel>();
            var heights = new[] { 100f, 200f, 0f };
            // The heights add up to 100 + 200 + 0 = 300, the end value below. The child of 200 is
            // then made inactive, so leaving hidden children out would give 100 instead.
            panel.sceneActionChilds = [.. heights.Select((h, i) => Child(runtime, obj, i, new(900f, h)))];
            panel.sceneActionChilds[1].SceneObject.SetActive(false);
        });
        Assert.Same(panel.Transform, panel.rectTransform);

        panel.SetHeigth();
        // The call itself resizes nothing, and this first frame still shows the old 500. The tween
        // from 500 to 300 begins on the next one.
        scene.Host.Step();
        Assert.Equal(new Vector2(980f, 500f), panel.rectTransform.SizeDelta);
        // A tween of 0.2 s takes 12 frames. Frames 1 to 11 are compared with the easing curve, and
        // the twelfth, stepped after the loop, must land exactly on 300.
        for (var frame = 1; frame < 12; frame++)
        {
            scene.Host.Step();
            Curve.Equal(Curve.At(500f, 300f, scene.Runtime.Tweens.DefaultEase, 0.2f, frame), panel.rectTransform.SizeDelta.Y, $"height at {frame}");
        }

        scene.Host.Step();
        Assert.Equal(new Vector2(980f, 300f), panel.rectTransform.SizeDelta);
    }

    [Fact]
    public void The_action_panel_slides_below_the_screen_and_back_in_half_a_second()
    {
        ActionPanel panel = null!;
        scene.Load(runtime => panel = new SceneObject(runtime, "ActionPanel").AddComponent<ActionPanel>());

        panel.AnimPanelDown();
        // 15 frames are 0.25 s, half of the 0.5 s slide. Unlike the height change, this one has no
        // waiting frame, so frame 15 of the test is frame 15 of the curve.
        scene.Host.StepFrames(15);
        Curve.Equal(Curve.At(0f, -2000f, scene.Runtime.Tweens.DefaultEase, 0.5f, 15), panel.rectTransform.AnchoredY, "halfway down");
        scene.Host.StepFrames(15);
        Assert.Equal(-2000f, panel.rectTransform.AnchoredY);

        panel.AnimPanelUp();
        scene.Host.StepFrames(30);
        Assert.Equal(0f, panel.rectTransform.AnchoredY);
        Assert.Equal(0f, panel.rectTransform.AnchoredX);
    }

    [Fact]
    public void The_name_plate_takes_the_width_of_its_children_and_keeps_its_height()
    {
        CharacterNamePanel plate = null!;
        scene.Load(runtime =>
        {
            var obj = new SceneObject(runtime, "NamePlate");
            obj.Transform.SizeDelta = new(300f, 96f);
            plate = obj.AddComponent<CharacterNamePanel>();
            plate.sceneActionChilds = [Child(runtime, obj, 0, new(40f, 10f)), Child(runtime, obj, 1, new(120f, 50f))];
        });

        plate.SetWidth();
        // 13 frames are what the height test needs too: one of waiting and twelve of tween. The
        // width becomes 40 + 120 = 160, while the height stays 96 whatever the children's heights
        // are.
        scene.Host.StepFrames(13);
        Assert.Equal(new Vector2(160f, 96f), plate.rectTransform.SizeDelta);
    }

    [Theory]
    [InlineData(999f, "$999")]
    [InlineData(1500f, "$1.5K")]
    [InlineData(2500f, "$2.5K")]
    public void The_envelope_grows_in_closed_with_the_amount_on_its_third_line(float amount, string money)
    {
        var envelop = BuildEnvelop();
        // The envelope registers itself as the instance when it starts, which takes a frame after
        // the load.
        scene.Host.Step();
        Assert.Same(envelop, Envelop.instance);

        envelop.Open(amount);
        // Amounts under a thousand are written out, as in $999. From the thousands on they are
        // divided and given a K, so 1500 becomes $1.5K.
        Assert.Equal($"Your project\ngenerated\n{money} in sales!\nKeep it up!", envelop.text.Text);
        Assert.True(envelop.close.ActiveSelf);
        Assert.False(envelop.open.ActiveSelf);
        // The growth lasts 30 frames. After 29 the scale must still be strictly between 0 and 1,
        // and one more frame must make it exactly 1, which pins the length to half a second.
        scene.Host.StepFrames(29);
        Assert.True(envelop.envelopPanel.LocalScale.X is > 0f and < 1f);
        scene.Host.Step();
        Assert.Equal(Vector2.One, envelop.envelopPanel.LocalScale);

        envelop.Tap();
        Assert.True(envelop.open.ActiveSelf);
        Assert.False(envelop.close.ActiveSelf);

        envelop.Close();
        scene.Host.StepFrames(30);
        Assert.Equal(Vector2.Zero, envelop.envelopPanel.LocalScale);
    }

    [Fact]
    public void A_second_envelope_destroys_itself_when_it_starts_and_the_first_stays_registered()
    {
        var first = BuildEnvelop();
        scene.Host.Step();
        // The second envelope is added to the running scene without another load. On its first
        // frame it finds the instance taken and destroys itself, leaving the first one registered.
        var second = EnvelopIn(new SceneObject(scene.Runtime, "SecondEnvelope"));
        scene.Host.Step();

        Assert.True(second.IsDestroyed);
        Assert.Same(first, Envelop.instance);
        Assert.True(first.SceneObject.IsPersistent);
    }

    [Theory]
    [InlineData(9f / 16f, 112.5f)]
    [InlineData(3f / 4f, 150f)]
    public void The_page_spacing_follows_the_screen_shape(float aspect, float spacing)
    {
        // The aspect is set before the load, so it is in place when the component reads it. Both
        // cases are 200 times the aspect: 0.5625 gives 112.5 and 0.75 gives 150.
        scene.Runtime.App.CameraAspect = aspect;
        HorizontalLayoutGroup row = null!;
        scene.Load(runtime =>
        {
            var obj = new SceneObject(runtime, "Pages");
            row = obj.AddComponent<HorizontalLayoutGroup>();
            obj.AddComponent<ScrollRectAspectRatio>().layoutGroup = row;
        });

        scene.Host.Step();
        Assert.Equal(spacing, row.Spacing, 3);
    }

    [Fact]
    public void The_version_label_shows_the_application_version()
    {
        scene.Runtime.App.Version = "1.4.2+abc";
        TextLabel label = null!;
        scene.Load(runtime =>
        {
            var obj = new SceneObject(runtime, "Version");
            label = obj.AddComponent<TextLabel>();
            obj.AddComponent<VersionShower>().text = label;
        });

        // No frame is stepped here: the label must have its text as soon as the load returns.
        Assert.Equal("1.4.2+abc", label.Text);
    }

    private Envelop BuildEnvelop()
    {
        Envelop envelop = null!;
        // The load runs the builder before it returns, so the captured variable is filled by the
        // next line.
        scene.Load(runtime => envelop = EnvelopIn(new SceneObject(runtime, "Envelope")));
        return envelop;
    }

    private static Envelop EnvelopIn(SceneObject root)
    {
        var runtime = root.Runtime;
        var panel = new SceneObject(runtime, "Panel", root);
        // Zero scale is the closed state. The growth checked in the tests starts from it, and
        // closing returns to it.
        panel.Transform.LocalScale = Vector2.Zero;
        var envelop = root.AddComponent<Envelop>();
        envelop.envelopPanel = panel.Transform;
        envelop.open = new SceneObject(runtime, "Open", panel);
        envelop.close = new SceneObject(runtime, "Closed", panel);
        envelop.text = new SceneObject(runtime, "Text", panel).AddComponent<TextLabel>();
        return envelop;
    }

    /// <summary>
    /// Makes a bare child with a fixed size. The parent's fitting code gets its numbers from
    /// SizeDelta, so no layout pass is needed first.
    /// </summary>
    private static RectTransform Child(GameRuntime runtime, SceneObject parent, int index, Vector2 size)
    {
        var child = new SceneObject(runtime, "Child" + index, parent);
        child.Transform.SizeDelta = size;
        return child.Transform;
    }

}
