/*
 * Exercises loading by key, from the catalogue scan to the decoded pixels, with much attention to
 * links that lead out of the content folder. Most tests share one read-only content tree, built
 * once by MakeContent and held by the fixture; those that alter files make a TempContent and a
 * host of their own. A load is asked for first and completes in a later host step, so the tests
 * step before they look at a request. The catalogue is scanned when the host is made, which is why
 * files are added before that and swapped after it.
 */
using SeedRound.Engine.Assets;
using SeedRound.Engine.Diagnostics;
using SeedRound.Engine.SceneGraph;
using SeedRound.Engine.Tests.Support;

namespace SeedRound.Engine.Tests.Assets;

public sealed class AssetStoreTests(AssetStoreTests.Fixture fixture) : HeadlessTest(fixture.Content.Root), IClassFixture<AssetStoreTests.Fixture>
{

    /// <summary>
    /// The rows mix malformed addresses with two well-formed ones: "missing" has no file at all,
    /// while "secret" names a link in the content root that leads outside it.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("..")]
    [InlineData("a/b")]
    [InlineData("/etc/passwd")]
    [InlineData("../outside/secret")]
    [InlineData("story\n")]
    [InlineData("sto ry")]
    [InlineData("missing")]
    [InlineData("secret")]
    public void Bad_or_unknown_addresses_fail_without_throwing(string address)
    {
        var request = Runtime.Assets.Load<TextAsset>(address);
        Host.Step();

        Assert.True(request.IsDone);
        Assert.False(request.Succeeded);
        Assert.Null(request.Asset);
        Assert.NotNull(request.Error);
    }

    /// <summary>
    /// The key is the file name without folder or extension, so story/story.json is "story" and
    /// characters/investor1_happy.png is "investor1_happy".
    /// </summary>
    [Fact]
    public void A_good_key_loads_from_any_subfolder_and_loads_once()
    {
        var story = Runtime.Assets.Load<TextAsset>("story");
        // Asked for before the first load has completed, so the two requests must share one load
        // rather than rely on a finished one.
        var again = Runtime.Assets.Load<TextAsset>("story");
        var sprite = Runtime.Assets.Load<Sprite>("investor1_happy");
        Host.Step();

        Assert.True(story.Succeeded, story.Error);
        Assert.Equal("{\"passages\":{}} ✓", story.Asset!.Text);
        Assert.Same(story.Asset, again.Asset);
        Assert.True(sprite.Succeeded, sprite.Error);
        Assert.Equal((3, 2), (sprite.Asset!.Width, sprite.Asset.Height));
        // A headless load keeps the picture's size but not its pixels.
        Assert.Null(sprite.Asset.Pixels);

        // This time the sprite is already loaded, and the same object must come back.
        var cached = Runtime.Assets.Load<Sprite>("investor1_happy");
        Host.Step();
        Assert.Same(sprite.Asset, cached.Asset);
    }

    [Fact]
    public void A_frame_task_waiting_for_a_load_resumes_in_the_frame_after_it_completed()
    {
        var holder = new SceneObject("holder").AddComponent<Holder>();
        Sprite? seen = null;
        var resumedAt = 0;
        holder.StartTask(Routine());

        Host.StepFrames(3);

        // The load completes in the first frame and the routine goes on in the second, so the
        // third step is only a margin.
        Assert.Equal(2, resumedAt);
        Assert.Equal(3, seen?.Width);

        System.Collections.IEnumerator Routine()
        {
            var request = Runtime.Assets.Load<Sprite>("investor1_happy");
            yield return request;
            resumedAt = Runtime.Time.FrameCount;
            seen = request.Asset;
        }
    }

    [Fact]
    public void A_prefetched_sprite_is_announced_once_loaded_and_anything_else_is_passed_over_in_silence()
    {
        var wanted = new List<Sprite>();
        Runtime.Assets.SpriteWanted += (_, sprite) => wanted.Add(sprite);

        // Only the first address is a sprite; the rest are a text, an unknown key, a path out of
        // the root, an empty string and null, none of which may throw, warn or be announced.
        foreach (var address in new[] { "investor1_happy", "story", "missing", "../outside/secret", "", null })
        {
            Runtime.Assets.Prefetch(address);
        }

        // Nothing is announced until a step has let the load complete.
        Assert.Empty(wanted);
        Host.Step();
        var sprite = Assert.Single(wanted);
        Assert.Equal("investor1_happy", sprite.Key);
        Assert.DoesNotContain(Captured.Lines, l => l.Level >= LogLevel.Warning);

        // Already loaded: announced at once, and the same object a load gives.
        Runtime.Assets.Prefetch("investor1_happy");
        // No step came in between, so the second announcement was made inside the Prefetch call.
        Assert.Equal(2, wanted.Count);
        var load = Runtime.Assets.Load<Sprite>("investor1_happy");
        Host.Step();
        Assert.Same(sprite, load.Asset);
        Assert.Same(sprite, wanted[1]);
    }

    [Fact]
    public void A_key_of_another_type_fails()
    {
        var request = Runtime.Assets.Load<Sprite>("story");
        Host.Step();

        Assert.False(request.Succeeded);
        // The error names the type the key really has, not only the one asked for.
        Assert.Contains("TextAsset", request.Error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_link_to_a_file_outside_the_root_is_never_listed_or_opened()
    {
        // MakeContent places a link named secret.txt in the root; the scan must skip it, so
        // neither a lookup nor the key list shows it.
        Assert.False(Runtime.Assets.Catalog.TryGet("secret", out _));
        Assert.DoesNotContain("secret", Runtime.Assets.Catalog.Keys);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_catalogued_file_or_folder_swapped_for_a_link_after_the_scan_is_not_read(bool swapFolder)
    {
        using var content = new TempContent();
        var path = content.AddText("texts/notes.txt", "inside");
        var outside = Path.Combine(content.Outside, "notes.txt");
        File.WriteAllText(outside, "outside");
        // The scan happens here, while the path is still a plain file in a plain folder; the swap
        // below comes after it.
        using var host = new Hosting.HeadlessHost(content.Root);
        if (swapFolder)
        {
            Directory.Delete(Path.GetDirectoryName(path)!, recursive: true);
            // The outside folder holds a notes.txt too, so the catalogued path still leads to a
            // readable file and only the link itself can be the reason to refuse.
            Directory.CreateSymbolicLink(Path.GetDirectoryName(path)!, content.Outside);
        }
        else
        {
            File.Delete(path);
            File.CreateSymbolicLink(path, outside);
        }

        var request = host.Load<TextAsset>("notes");
        host.Step();

        Assert.False(request.Succeeded);
        Assert.Null(request.Asset);
        Assert.Contains("link", request.Error, StringComparison.Ordinal);
    }

    /// <summary>
    /// Where the link leads makes no difference: even a target inside the content root is refused.
    /// </summary>
    [Theory]
    [InlineData("outside")]
    [InlineData("inside")]
    public void A_file_swapped_for_a_link_between_the_checks_and_the_open_is_refused(string leadsTo)
    {
        using var content = new TempContent();
        var path = content.AddText("texts/notes.txt", "inside");
        var other = leadsTo == "outside" ? Path.Combine(content.Outside, "notes.txt") : content.AddText("texts/other.txt", "other");
        File.WriteAllText(other, "swapped in");
        using var host = new Hosting.HeadlessHost(content.Root);
        // Has to be set before the load. It runs once the path has passed its checks and just
        // before the file is opened, the moment at which only the open itself can still notice the
        // link.
        host.Runtime.Assets.BeforeOpen = opening =>
        {
            File.Delete(opening);
            File.CreateSymbolicLink(opening, other);
        };

        var request = host.Load<TextAsset>("notes");
        host.Step();

        Assert.False(request.Succeeded, "read through the link: " + request.Asset?.Text);
        Assert.Contains("link", request.Error, StringComparison.Ordinal);
    }

    /// <summary>
    /// The rule against links covers what lies below the content root, not the root's own path.
    /// </summary>
    [Fact]
    public void A_content_folder_reached_through_a_link_still_loads()
    {
        using var content = new TempContent();
        content.AddText("texts/notes.txt", "inside");
        var linked = Path.Combine(content.Base, "linked-content");
        Directory.CreateSymbolicLink(linked, content.Root);
        using var host = new Hosting.HeadlessHost(linked);

        var request = host.Load<TextAsset>("notes");
        host.Step();

        Assert.True(request.Succeeded, request.Error);
        Assert.Equal("inside", request.Asset!.Text);
    }

    [Fact]
    public void A_hostile_address_is_shown_escaped_in_the_error()
    {
        // The line break would start a false log line if shown raw, and the 5000 extra letters
        // make the address long enough to be cut short with a note of its length.
        var request = Runtime.Assets.Load<TextAsset>("story\n2026-12-24 [Error] forged" + new string('x', 5000));
        Host.Step();

        Assert.DoesNotContain('\n', request.Error!);
        Assert.Contains("story\\n2026-12-24", request.Error, StringComparison.Ordinal);
        Assert.Contains("characters)", request.Error, StringComparison.Ordinal);
    }

    [Fact]
    public void Duplicate_keys_are_reported_and_the_first_file_keeps_the_key()
    {
        ExpectError("Duplicate content key \"dup\"");
        using var content = new TempContent();
        content.AddText("a/dup.txt", "first");
        content.AddText("b/dup.txt", "second");

        // Both files would have the key "dup"; a/dup.txt comes first in path order and keeps it,
        // and the error names the one that lost.
        var catalog = ContentCatalog.Scan(content.Root);

        Assert.True(catalog.TryGet("dup", out var entry));
        Assert.Equal("a/dup.txt", entry.RelativePath);
        Assert.Contains(Captured.Errors, e => e.Contains("b/dup.txt", StringComparison.Ordinal));
    }

    [Fact]
    public void A_folder_lists_its_files_and_subfolders_with_their_keys_in_name_order()
    {
        var entries = Runtime.Assets.Catalog.ListFolder("animations");

        Assert.Equal(["coins", "confetti"], entries.Select(e => e.Name));
        Assert.True(entries[0].IsFolder);
        // MakeContent writes coins_02 before coins_01, so this order comes from sorting and not
        // from creation.
        Assert.Equal(["coins_01", "coins_02"], entries[0].Keys);
        Assert.False(entries[1].IsFolder);
        Assert.Empty(Runtime.Assets.Catalog.ListFolder("../outside"));
    }

    [Theory]
    [InlineData("linked")]
    [InlineData("linked/private")]
    public void A_folder_reached_through_a_link_lists_nothing(string folder)
    {
        // Makes the folder behind the link really exist with something in it, so an empty list is
        // due to the link and not to a missing folder.
        Directory.CreateDirectory(Path.Combine(fixture.Content.Outside, "private", "deeper"));

        Assert.Empty(Runtime.Assets.Catalog.ListFolder(folder));
    }

    [Fact]
    public void An_awaited_load_resumes_with_the_completed_request()
    {
        AssetRequest<TextAsset>? result = null;
        Host.MakeCurrent();
        // Runs as far as its await and returns, so the result is still null until the step
        // completes the load and resumes it.
        Await();
        Assert.Null(result);

        Host.Step();
        Assert.True(result!.Succeeded);

        async void Await() => result = await Runtime.Assets.Load<TextAsset>("story");
    }

    /// <summary>
    /// Exists only to own the frame task above.
    /// </summary>
    private sealed class Holder : Component;

    public sealed class Fixture : IDisposable
    {
        public TempContent Content { get; } = MakeContent();

        public void Dispose() => Content.Dispose();
    }

    /// <summary>
    /// Builds the shared tree: ordinary texts and pictures, plus a linked file and a linked folder
    /// that both lead outside the root. Key and order expectations throughout the class rest on
    /// these names.
    /// </summary>
    private static TempContent MakeContent()
    {
        var content = new TempContent();
        content.AddText("story/story.json", "{\"passages\":{}} ✓");
        content.AddPng("characters/investor1_happy.png", 3, 2);
        content.AddPng("animations/coins/coins_02.png", 1, 1);
        content.AddPng("animations/coins/coins_01.png", 1, 1);
        content.AddText("animations/confetti.json", "{}");
        var secret = Path.Combine(content.Outside, "secret.txt");
        File.WriteAllText(secret, "never read");
        File.CreateSymbolicLink(Path.Combine(content.Root, "secret.txt"), secret);
        Directory.CreateSymbolicLink(Path.Combine(content.Root, "linked"), content.Outside);
        return content;
    }

    [Fact]
    public void A_sprite_loaded_without_pixels_is_decoded_again_from_its_file_with_the_same_checks()
    {
        using var content = new TempContent();
        var path = content.AddPng("sprites/dot.png", 3, 2);
        using var host = new Hosting.HeadlessHost(content.Root);
        var request = host.Load<Sprite>("dot");
        host.Step();
        var sprite = request.Asset!;
        Assert.Null(sprite.Pixels);

        var pixels = host.Runtime.Assets.DecodePixels(sprite);
        // Four bytes a pixel, so 3 x 2 gives 24; the first pixel is opaque red.
        Assert.Equal(3 * 2 * 4, pixels.Length);
        Assert.Equal([255, 0, 0, 255], pixels[..4]);

        // A valid picture, but its 4 x 2 no longer matches the 3 x 2 recorded when the sprite was
        // loaded.
        File.WriteAllBytes(path, TempContent.Png(4, 2));
        var resized = Assert.Throws<InvalidDataException>(() => host.Runtime.Assets.DecodePixels(sprite));
        Assert.Contains("4 x 2", resized.Message, StringComparison.Ordinal);

        File.Delete(path);
        File.CreateSymbolicLink(path, Path.Combine(content.Outside, "dot.png"));
        // The picture behind the link has the right size again, so the refusal can only come from
        // the link.
        File.WriteAllBytes(Path.Combine(content.Outside, "dot.png"), TempContent.Png(3, 2));
        Assert.Throws<UnauthorizedAccessException>(() => host.Runtime.Assets.DecodePixels(sprite));

        // A sprite whose key the catalogue does not know has no file to decode from.
        Assert.Throws<InvalidOperationException>(() => host.Runtime.Assets.DecodePixels(new Sprite("not_in_the_catalogue", 1, 1)));
    }
}
