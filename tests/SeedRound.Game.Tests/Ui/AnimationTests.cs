/*
 * Checks picture-by-picture animations and the registry that plays them by name, one host step at
 * a time. Each test builds its objects inside scene.Load, gives the controllers their pictures,
 * calls Play and then counts steps. The registry is either placed in the scene or made by the
 * first use of AnimationsManager.Instance, and it collects the controllers present at that moment,
 * so they have to be created before it. The test class is constructed anew for each case, which
 * gives each one its own scene.
 */
using SeedRound.Engine;
using SeedRound.Engine.Assets;
using SeedRound.Engine.SceneGraph;
using SeedRound.Engine.Ui;
using SeedRound.Game.Tests.Fakes;
using SeedRound.Game.Ui;

namespace SeedRound.Game.Tests.Ui;

public sealed class AnimationTests : IDisposable
{
    private readonly UiScene scene = new();

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// The object's name doubles as the animation name, which is what the registry tests look up.
    /// The image goes on before the controller; withImage: false builds the case where the
    /// controller has none.
    /// </summary>
    private static AnimationController Controller(GameRuntime runtime, string name, SceneObject? parent = null, bool withImage = true)
    {
        var obj = new SceneObject(runtime, name, parent);
        if (withImage)
        {
            obj.AddComponent<Image>();
        }

        var controller = obj.AddComponent<AnimationController>();
        controller._animationName = name;
        return controller;
    }

    private Sprite[] Frames(int count) => [.. Enumerable.Range(0, count).Select(i => scene.Sprite($"coins_{i:00}"))];

    private AnimationController OneController(int frames, float speed = 1f)
    {
        AnimationController controller = null!;
        scene.Load(runtime => controller = Controller(runtime, "coins"));
        controller._frames = Frames(frames);
        controller._speed = speed;
        return controller;
    }

    /// <summary>
    /// Each entry is the index of the picture shown, or -1 once the image is hidden. At speed 1 a
    /// picture lasts two steps, so three pictures fill six steps; at speed 2 each lasts one step
    /// and the run is over after three.
    /// </summary>
    [Theory]
    [InlineData(1f, new[] { 0, 0, 1, 1, 2, 2, -1 })]
    [InlineData(2f, new[] { 0, 1, 2, -1 })]
    public void The_frames_play_once_at_the_frame_rate_and_the_image_shows_only_meanwhile(float speed, int[] shownAfterEachFrame)
    {
        var controller = OneController(3, speed);
        var image = controller._image!;
        Assert.False(image.Enabled);

        controller.Play();
        var seen = new List<int>();
        for (var frame = 0; frame < shownAfterEachFrame.Length; frame++)
        {
            // The sample is taken before the step, so the first entry is what Play shows
            // immediately, without waiting for a frame.
            seen.Add(image.Enabled ? Array.IndexOf(controller._frames, image.Sprite) : -1);
            scene.Host.Step();
        }

        Assert.Equal(shownAfterEachFrame, seen);
        Assert.False(image.Enabled);
        Assert.Equal(0, scene.Runtime.RunningTaskCount);
    }

    [Fact]
    public void Playing_again_during_a_run_starts_over_from_the_first_frame()
    {
        var controller = OneController(3);
        var image = controller._image!;
        controller.Play();
        // Three steps into the sequence 0, 0, 1, 1, 2, 2 the second picture is up.
        scene.Host.StepFrames(3);
        Assert.Same(controller._frames[1], image.Sprite);

        controller.Play();
        Assert.Same(controller._frames[0], image.Sprite);
        // The new run is at its last picture after five steps and hides the image on the sixth.
        // Had the first run gone on, it would have hidden the image three steps after the restart.
        scene.Host.StepFrames(5);
        Assert.True(image.Enabled);
        Assert.Same(controller._frames[2], image.Sprite);
        scene.Host.Step();
        Assert.False(image.Enabled);
    }

    [Fact]
    public void A_run_plays_the_frames_it_started_with()
    {
        var controller = OneController(3);
        var first = controller._frames;
        controller.Play();
        // The array is swapped for a shorter one in mid-run. After four steps the third picture is
        // due, which the new array does not have, so the run must hold on to the array it began
        // with.
        controller._frames = Frames(1);
        scene.Host.StepFrames(4);
        Assert.Same(first[2], controller._image!.Sprite);
    }

    [Fact]
    public void A_controller_without_frames_or_without_an_image_ignores_play()
    {
        AnimationController bare = null!;
        AnimationController empty = null!;
        scene.Load(runtime =>
        {
            bare = Controller(runtime, "bare", withImage: false);
            empty = Controller(runtime, "empty");
        });
        // This controller has pictures but no image, while the other has an image but no pictures.
        // Neither may start a task.
        bare._frames = Frames(2);

        bare.Play();
        empty.Play();
        Assert.Equal(0, scene.Runtime.RunningTaskCount);
        Assert.False(empty._image!.Enabled);
    }

    [Fact]
    public void The_registry_keeps_the_first_of_two_names_warns_once_and_plays_it()
    {
        AnimationController first = null!;
        AnimationController second = null!;
        scene.Load(runtime =>
        {
            var layer = new SceneObject(runtime, "Layer");
            first = Controller(runtime, "hearts", layer);
            second = Controller(runtime, "hearts", layer);
            // An inactive controller is left out of the registry, so together with the rejected
            // duplicate the count below comes to 1.
            Controller(runtime, "rain", layer).SceneObject.SetActive(false);
            new SceneObject(runtime, "AnimationsManager").AddComponent<AnimationsManager>();
        });
        first._frames = Frames(2);
        second._frames = Frames(2);

        Assert.Equal(["AnimationController with name hearts is already registered."], scene.Warnings);
        var registry = AnimationsManager.Instance;
        Assert.Equal(1, registry.Count);
        Assert.True(registry.SceneObject.IsPersistent);

        registry.Play("hearts");
        Assert.True(first.IsPlaying);
        Assert.False(second.IsPlaying);
    }

    /// <summary>
    /// The three cases are an empty name, a controller that exists but is inactive, and a name that
    /// differs in case alone, which shows that the lookup is case-sensitive.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("rain")]
    [InlineData("Hearts")]
    public void A_name_not_registered_logs_an_error_and_plays_nothing(string name)
    {
        AnimationController hearts = null!;
        scene.Load(runtime =>
        {
            hearts = Controller(runtime, "hearts");
            Controller(runtime, "rain").SceneObject.SetActive(false);
        });
        hearts._frames = Frames(2);
        var line = "[AnimationsManager] No AnimationController found with name: " + name;
        scene.ExpectError(line);

        // No registry was placed in the scene, so this access creates it and collects the
        // controllers before the name is looked up.
        AnimationsManager.Instance.Play(name);

        Assert.Contains(line, scene.LogLines.Errors);
        Assert.Equal(0, scene.Runtime.RunningTaskCount);
        Assert.False(hearts.IsPlaying);
    }

    [Fact]
    public void The_registry_made_on_first_use_is_a_persistent_object_of_its_own_filled_once()
    {
        scene.Load(runtime => Controller(runtime, "coins"));

        var registry = AnimationsManager.Instance;
        Assert.Equal("AnimationsManager", registry.Name);
        Assert.True(registry.SceneObject.IsPersistent);
        Assert.Equal(1, registry.Count);
        Assert.Same(registry, AnimationsManager.Instance);

        // A controller added after the registry was filled is not picked up: the count stays at 1
        // even when the instance is asked for again.
        Controller(scene.Runtime, "hearts");
        Assert.Same(registry, AnimationsManager.Instance);
        Assert.Equal(1, registry.Count);
    }

    [Fact]
    public void A_second_registry_destroys_itself()
    {
        scene.Load(runtime => new SceneObject(runtime, "AnimationsManager").AddComponent<AnimationsManager>());
        var first = AnimationsManager.Instance;
        var second = new SceneObject(scene.Runtime, "AnimationsManager2").AddComponent<AnimationsManager>();

        // No step runs in between, so the duplicate has to be gone as soon as it is added, with
        // the first instance still in place.
        Assert.True(second.IsDestroyed);
        Assert.Same(first, AnimationsManager.Instance);
    }
}
