using System.Numerics;
using SeedRound.Engine.Ui;

namespace SeedRound.Engine.Tests.Ui;

public class ButtonTests
{
    private static readonly Vector2 Inside = new(10, 10);
    private static readonly Vector2 Outside = new(400, 400);

    [Theory]
    [InlineData(true, true, 1)]
    [InlineData(true, false, 0)]
    [InlineData(false, true, 0)]
    public void Clicks_only_on_a_press_and_a_release_both_inside(bool pressInside, bool releaseInside, int clicks)
    {
        using var scene = new UiScene();
        var count = 0;
        AddButton(scene, "Button", () => count++);

        scene.Host.PointerDown(pressInside ? Inside : Outside);
        scene.Host.PointerMove(releaseInside ? Inside : Outside);
        scene.Host.PointerUp();

        Assert.Equal(clicks, count);
    }

    [Fact]
    public void Every_action_of_the_list_runs_in_order_and_a_failing_one_does_not_stop_the_rest()
    {
        using var scene = new UiScene();
        var log = new List<string>();
        var button = AddButton(scene, "Button", () => log.Add("first"));
        button.OnClick.Add(() => throw new InvalidOperationException("boom"));
        button.OnClick.Add(() => log.Add("third"));

        scene.Host.TapAt(Inside);

        Assert.Equal(["first", "third"], log);
    }

    [Fact]
    public void The_top_most_button_wins_and_a_non_interactable_one_still_blocks()
    {
        using var scene = new UiScene();
        var clicks = new List<string>();
        AddButton(scene, "Below", () => clicks.Add("below"));
        var above = AddButton(scene, "Above", () => clicks.Add("above"));

        scene.Host.TapAt(Inside);
        above.Interactable = false;
        scene.Host.TapAt(Inside);
        above.SceneObject.SetActive(false);
        scene.Host.TapAt(Inside);

        Assert.Equal(["above", "below"], clicks);
    }

    [Fact]
    public void An_image_on_top_blocks_unless_it_is_no_raycast_target_or_belongs_to_the_button()
    {
        using var scene = new UiScene();
        var count = 0;
        var button = AddButton(scene, "Button", () => count++);
        var icon = scene.Add("Icon", Vector2.Zero, new Vector2(50, 50), button.SceneObject).AddComponent<Image>();
        button.SceneObject.AddComponent<Image>();
        scene.Host.TapAt(Inside);
        Assert.Equal(1, count);

        var cover = scene.Add("Cover", Vector2.Zero, new Vector2(1080, 1920)).AddComponent<Image>();
        scene.Host.TapAt(Inside);
        Assert.Equal(1, count);

        cover.RaycastTarget = false;
        scene.Host.TapAt(icon.Transform.WorldRect.Center);
        Assert.Equal(2, count);
    }

    [Fact]
    public void A_click_action_may_rebuild_the_list_it_is_in()
    {
        using var scene = new UiScene();
        var count = 0;
        Button? button = null;
        button = AddButton(scene, "Button", () =>
        {
            count++;
            button!.OnClick.Clear();
            button.OnClick.Add(() => count += 10);
        });

        scene.Host.TapAt(Inside);
        scene.Host.TapAt(Inside);

        Assert.Equal(11, count);
    }

    private static Button AddButton(UiScene scene, string name, Action onClick)
    {
        var button = scene.Add(name, Vector2.Zero, new Vector2(200, 100)).AddComponent<Button>();
        button.OnClick.Add(onClick);
        return button;
    }
}
