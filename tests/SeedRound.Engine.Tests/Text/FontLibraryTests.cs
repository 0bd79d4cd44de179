/*
 * Checks how a runtime's font library loads, caches and shares font families, and what labels do
 * with and without one. Loads finish only while a host is stepped, so each test starts a load,
 * steps until it is complete and only then awaits it. The runtime and the canvas come from the
 * UiTest base class, which is given the test fonts as its content folder.
 */
using SeedRound.Engine.Hosting;
using SeedRound.Engine.Tests.Ui;
using SeedRound.Engine.Text;
using SeedRound.Engine.Ui;

namespace SeedRound.Engine.Tests.Text;

public sealed class FontLibraryTests : UiTest
{
    public FontLibraryTests()
        : base(TestFonts.ContentDirectory)
    {
    }

    [Fact]
    public async Task Loads_a_family_from_the_asset_store_once_and_labels_use_it_by_default()
    {
        var first = Runtime.Fonts.LoadAsync("Lato");
        // Asked for while the first load is still under way, so both requests must end with the
        // same family.
        var again = Runtime.Fonts.LoadAsync("Lato");
        Assert.True(Host.StepUntil(() => first.IsCompleted && again.IsCompleted));

        var family = await first;
        Assert.Same(family, await again);
        var cached = Runtime.Fonts.LoadAsync("Lato");
        // No step lies between request and check: a loaded family is returned as a finished task.
        Assert.True(cached.IsCompletedSuccessfully);
        Assert.Same(family, await cached);
        Assert.Equal("Lato-BoldItalic", family.GetFace(FontStyle.BoldItalic).Name);
        Assert.Same(family, Runtime.Fonts.Default);

        var label = Canvas.AddComponent<TextLabel>();
        label.Text = "<i>hello</i>";
        // The label was given no font; its italic run gets the face from the default family.
        Assert.Equal("Lato-Italic", label.Layout.Runs[0].Font.Name);
    }

    [Fact]
    public async Task Each_runtime_has_its_own_families_and_a_load_left_unfinished_by_one_does_not_hold_up_the_next()
    {
        var abandoned = Runtime.Fonts.LoadAsync("Lato");

        using var next = new HeadlessHost(TestFonts.ContentDirectory);
        var load = next.Runtime.Fonts.LoadAsync("Lato");
        // Steps only the second host, so the first runtime's load stays pending and its default
        // stays null.
        Assert.True(next.StepUntil(() => load.IsCompleted));

        Assert.False(abandoned.IsCompleted);
        Assert.Equal("Lato", (await load).Name);
        Assert.Same(await load, next.Runtime.Fonts.Default);
        Assert.Null(Runtime.Fonts.Default);
    }

    [Fact]
    public async Task A_family_without_its_regular_face_fails_with_what_to_add()
    {
        var load = Runtime.Fonts.LoadAsync("Missing");
        Host.StepUntil(() => load.IsCompleted);

        // The load has ended by now, and awaiting it rethrows its exception.
        var error = await Assert.ThrowsAsync<InvalidOperationException>(() => load);
        Assert.Contains("Missing-Regular.ttf", error.Message);
        Assert.False(Runtime.Fonts.TryGet("Missing", out _));
    }

    [Fact]
    public void A_label_with_no_font_at_all_lays_out_nothing()
    {
        var label = Canvas.AddComponent<TextLabel>();
        label.Text = "invisible";

        // No family was loaded in this test, so there is no default to fall back on.
        Assert.Equal(0, label.PreferredHeight);
        Assert.Equal(0, label.Layout.Lines.Length);
    }
}
