using SeedRound.Engine.Diagnostics;
using SeedRound.Engine.Tests.Ui;
using SeedRound.Engine.Text;
using SeedRound.Engine.Ui;

namespace SeedRound.Engine.Tests.Text;

[CollectionDefinition(nameof(FontLibraryCollection), DisableParallelization = true)]
public sealed class FontLibraryCollection;

[Collection(nameof(FontLibraryCollection))]
public sealed class FontLibraryTests : IDisposable
{
    private readonly CaptureSink log = new();

    public FontLibraryTests()
    {
        FontLibrary.Reset();
        Log.AddSink(log);
    }

    public void Dispose()
    {
        Log.RemoveSink(log);
        FontLibrary.Reset();
    }

    [Fact]
    public async Task Loads_a_family_from_the_asset_store_once_and_labels_use_it_by_default()
    {
        using var scene = new UiScene(TestFonts.ContentDirectory);
        var first = FontLibrary.LoadAsync(scene.Host.Runtime.Assets, "Lato");
        var again = FontLibrary.LoadAsync(scene.Host.Runtime.Assets, "Lato");
        Assert.True(scene.Host.StepUntil(() => first.IsCompleted && again.IsCompleted));

        var family = await first;
        Assert.Same(family, await again);
        var cached = FontLibrary.LoadAsync(scene.Host.Runtime.Assets, "Lato");
        Assert.True(cached.IsCompletedSuccessfully);
        Assert.Same(family, await cached);
        Assert.Equal("Lato-BoldItalic", family.GetFace(FontStyle.BoldItalic).Name);
        Assert.Same(family, FontLibrary.Default);

        var label = scene.Canvas.AddComponent<TextLabel>();
        label.Text = "<i>hello</i>";
        Assert.Equal("Lato-Italic", label.Layout.Runs[0].Font.Name);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public async Task A_family_without_its_regular_face_fails_with_what_to_add()
    {
        using var scene = new UiScene(TestFonts.ContentDirectory);
        var load = FontLibrary.LoadAsync(scene.Host.Runtime.Assets, "Missing");
        scene.Host.StepUntil(() => load.IsCompleted);

        var error = await Assert.ThrowsAsync<InvalidOperationException>(() => load);
        Assert.Contains("Missing-Regular.ttf", error.Message);
        Assert.False(FontLibrary.TryGet("Missing", out _));
    }

    [Fact]
    public void A_label_with_no_font_at_all_lays_out_nothing()
    {
        using var scene = new UiScene();
        var label = scene.Canvas.AddComponent<TextLabel>();
        label.Text = "invisible";

        Assert.Equal(0, label.PreferredHeight);
        Assert.Equal(0, label.Layout.Lines.Length);
    }
}
