using SeedRound.Engine.Hosting;
using SeedRound.Engine.Tests.Ui;
using SeedRound.Engine.Text;
using SeedRound.Engine.Ui;

namespace SeedRound.Engine.Tests.Text;

/// <summary>The library is process-wide: these tests share the runtime collection, which runs one test at a time.</summary>
public sealed class FontLibraryTests : UiTest, IDisposable
{
    public FontLibraryTests()
        : base(TestFonts.ContentDirectory)
    {
        FontLibrary.Reset();
    }

    public new void Dispose()
    {
        FontLibrary.Reset();
        base.Dispose();
    }

    [Fact]
    public async Task Loads_a_family_from_the_asset_store_once_and_labels_use_it_by_default()
    {
        var first = FontLibrary.LoadAsync(Runtime.Assets, "Lato");
        var again = FontLibrary.LoadAsync(Runtime.Assets, "Lato");
        Assert.True(Host.StepUntil(() => first.IsCompleted && again.IsCompleted));

        var family = await first;
        Assert.Same(family, await again);
        var cached = FontLibrary.LoadAsync(Runtime.Assets, "Lato");
        Assert.True(cached.IsCompletedSuccessfully);
        Assert.Same(family, await cached);
        Assert.Equal("Lato-BoldItalic", family.GetFace(FontStyle.BoldItalic).Name);
        Assert.Same(family, FontLibrary.Default);

        var label = Canvas.AddComponent<TextLabel>();
        label.Text = "<i>hello</i>";
        Assert.Equal("Lato-Italic", label.Layout.Runs[0].Font.Name);
    }

    [Fact]
    public async Task A_load_left_unfinished_by_one_runtime_does_not_hold_up_the_next()
    {
        var abandoned = FontLibrary.LoadAsync(Runtime.Assets, "Lato");

        using var next = new HeadlessHost(TestFonts.ContentDirectory);
        var load = FontLibrary.LoadAsync(next.Runtime.Assets, "Lato");
        Assert.True(next.StepUntil(() => load.IsCompleted));

        Assert.False(abandoned.IsCompleted);
        Assert.Equal("Lato", (await load).Name);
    }

    [Fact]
    public async Task A_family_without_its_regular_face_fails_with_what_to_add()
    {
        var load = FontLibrary.LoadAsync(Runtime.Assets, "Missing");
        Host.StepUntil(() => load.IsCompleted);

        var error = await Assert.ThrowsAsync<InvalidOperationException>(() => load);
        Assert.Contains("Missing-Regular.ttf", error.Message);
        Assert.False(FontLibrary.TryGet("Missing", out _));
    }

    [Fact]
    public void A_label_with_no_font_at_all_lays_out_nothing()
    {
        var label = Canvas.AddComponent<TextLabel>();
        label.Text = "invisible";

        Assert.Equal(0, label.PreferredHeight);
        Assert.Equal(0, label.Layout.Lines.Length);
    }
}
