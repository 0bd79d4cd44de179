/*
 * Pins down the store of saved progress: its start data, loading, saving at once or in the
 * background, and typed access. SaveLoader keeps one static map that AddToSavedData and
 * TryGetFromSavedData work on; Save encodes it to SavePath, and Load or LoadError replace it from
 * there. Load lets failures through, while LoadError falls back to the start data when the file
 * cannot be used. Background saves finish in their own time, so a test calls WaitForWrites before
 * it looks at the file.
 */
using SeedRound.Game.Persistence;
using SeedRound.Game.Story;

namespace SeedRound.Game.Tests.Persistence;

public sealed class SaveLoaderTests : SaveStoreTest
{
    /// <summary>
    /// The expected keys in their order, with exact types: 0 is an int and 0f a float. Despite the
    /// names, time holds a float and timer a date. The order counts because AssertStartData
    /// compares it.
    /// </summary>
    private static readonly (string Key, object Value)[] StartData =
    [
        ("level", "Start"),
        ("name", "Start"),
        ("money", 0),
        ("diamonds", 0),
        ("rating", 0),
        ("audience", 0),
        ("subscribers", 0),
        ("time", 0f),
        ("timer", DateTime.MinValue),
        ("background", "start"),
        ("type", "left"),
        ("character", "you"),
        ("clothes", "default"),
        ("speaking_character", "you"),
        ("LaunchFirstTime", true),
        ("review", false),
    ];

    [Fact]
    public void A_first_run_gives_exactly_the_start_data_in_order()
    {
        Loader.LoadError();

        AssertStartData(SaveLoader.GetFromSavedData());
        Assert.Equal(DateTimeKind.Unspecified, ((DateTime)SaveLoader.GetFromSavedData()["timer"]!).Kind);
        Assert.Empty(Logged.Lines);
        // Loading on a first run only fills the store and creates no file.
        Assert.False(File.Exists(SavePath));
    }

    [Fact]
    public void Start_data_is_a_new_map_each_time()
    {
        var first = Loader.GetStartData();
        first["money"] = 99;

        Loader.RemoveData();

        AssertStartData(Loader.GetStartData());
        AssertStartData(SaveLoader.GetFromSavedData());
        Assert.NotSame(SaveLoader.GetFromSavedData(), Loader.GetStartData());
    }

    [Fact]
    public void A_zero_length_file_gives_the_start_data_silently()
    {
        File.WriteAllBytes(SavePath, []);

        Loader.LoadError();

        AssertStartData(SaveLoader.GetFromSavedData());
        Assert.Empty(Logged.Lines);
        Assert.Equal(0, new FileInfo(SavePath).Length);
    }

    [Fact]
    public void Load_without_error_reporting_passes_failures_on_and_leaves_the_store_empty()
    {
        File.WriteAllBytes(SavePath, []);
        // The same empty file that LoadError passes over in silence is an error here.
        Assert.Throws<InvalidDataException>(() => Loader.Load());
        Assert.Empty(SaveLoader.GetFromSavedData());

        File.WriteAllBytes(SavePath, [1, 2, 3]);
        Assert.Throws<InvalidDataException>(() => Loader.Load());
        Assert.Empty(SaveLoader.GetFromSavedData());

        // A missing file is not a failure even for Load: it means a first run.
        File.Delete(SavePath);
        Loader.Load();
        AssertStartData(SaveLoader.GetFromSavedData());
        Assert.Empty(Logged.Lines);
    }

    public static TheoryData<string> DamagedFiles =>
    [
        "another type",
        "truncated",
        "random bytes",
        "over the size limit",
        "foreign type",
        "text dictionary",
        "int dictionary",
    ];

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_or_foreign_file_is_logged_once_gives_the_start_data_and_stays_untouched(string kind)
    {
        // Built first, because the size-limit case also lowers the loader's limit before the load.
        var bytes = DamagedFile(kind);
        File.WriteAllBytes(SavePath, bytes);

        Loader.LoadError();

        var line = Assert.Single(Logged.Errors);
        Assert.StartsWith("Unexpected error: ", line, StringComparison.Ordinal);
        Assert.Single(Logged.Lines);
        AssertStartData(SaveLoader.GetFromSavedData());
        Assert.Equal(bytes, File.ReadAllBytes(SavePath));
    }

    [Fact]
    public void A_file_that_cannot_be_opened_is_an_io_error()
    {
        SaveSample();
        // The open handle shares nothing, so the loader's own open fails with an IOException. The
        // content is valid, which is why the message speaks of I/O and not of an unexpected error.
        using (new FileStream(SavePath, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
        {
            Loader.LoadError();
        }

        var line = Assert.Single(Logged.Errors);
        Assert.StartsWith("File I/O error: ", line, StringComparison.Ordinal);
        AssertStartData(SaveLoader.GetFromSavedData());
    }

    [Fact]
    public void Save_and_load_give_back_every_key_value_type_and_date_kind()
    {
        var utc = new DateTime(2026, 12, 23, 10, 0, 0, DateTimeKind.Utc);
        var local = new DateTime(2026, 12, 23, 11, 30, 15, DateTimeKind.Local);
        var unspecified = new DateTime(1999, 12, 31, 23, 59, 59, DateTimeKind.Unspecified);
        // time and timer swap the types they have in the start data, so the new type must survive
        // as well as the value.
        var values = new (string Key, object Value)[]
        {
            ("name", "hiring"),
            ("money", 1500),
            ("diamonds", int.MinValue),
            ("stars", 4.75f),
            ("timer", 3600.5f),
            ("time", local),
            ("utc", utc),
            ("unspecified", unspecified),
            ("LaunchFirstTime", false),
            ("review", true),
            ("text", "Привет, мир 🌱\n"),
            ("empty", ""),
        };
        foreach (var (key, value) in values)
        {
            SaveLoader.AddToSavedData(key, value);
        }

        // A copy, taken before RemoveData replaces the store with the start data; the values can
        // then come back only from the file.
        var expected = SaveLoader.GetFromSavedData().ToList();

        Loader.Save();
        Loader.RemoveData();
        Loader.LoadError();

        var loaded = SaveLoader.GetFromSavedData();
        Assert.Equal(expected.Select(p => p.Key), loaded.Keys);
        foreach (var (key, value) in expected)
        {
            Assert.Equal(value!.GetType(), loaded[key]!.GetType());
            Assert.Equal(value, loaded[key]);
        }

        // DateTime equality ignores Kind, so the loop above would accept a changed one.
        Assert.Equal(DateTimeKind.Local, ((DateTime)loaded["time"]!).Kind);
        Assert.Equal(DateTimeKind.Utc, ((DateTime)loaded["utc"]!).Kind);
        Assert.Equal(DateTimeKind.Unspecified, ((DateTime)loaded["unspecified"]!).Kind);
        Assert.Empty(Logged.Lines);
    }

    [Fact]
    public void Save_replaces_the_previous_file_and_leaves_no_temporary_file()
    {
        SaveSample();
        SaveLoader.AddToSavedData("money", 7);

        Loader.Save();

        Assert.Equal([Path.GetFileName(SavePath)], Directory.GetFiles(DataDirectory).Select(Path.GetFileName));
        Loader.LoadError();
        Assert.Equal(7, SaveLoader.GetFromSavedData()["money"]);
    }

    [Fact]
    public void Background_saves_write_the_store_as_it_was_asked_for_and_never_an_older_one_over_a_newer()
    {
        // The store changes soon after each request, so a writer that read the live map later
        // could save the wrong amount.
        for (var money = 1; money <= 50; money++)
        {
            SaveLoader.AddToSavedData("money", money);
            Loader.SaveInBackground();
        }

        // Changed after the last background save was asked for: only the save that follows carries it.
        SaveLoader.AddToSavedData("money", 51);
        SaveLoader.WaitForWrites();
        // 50 and not 51: the last request fixed its content when it was made.
        Assert.Equal(50, SaveFileDecoder.Decode(File.ReadAllBytes(SavePath))["money"]);

        // The background save of 51 may still be under way when Save is called with 52. Whichever
        // is written first, 52 must be the one left on disk.
        Loader.SaveInBackground();
        SaveLoader.AddToSavedData("money", 52);
        Loader.Save();
        SaveLoader.WaitForWrites();

        Assert.Equal(52, SaveFileDecoder.Decode(File.ReadAllBytes(SavePath))["money"]);
        Assert.Equal([Path.GetFileName(SavePath)], Directory.GetFiles(DataDirectory).Select(Path.GetFileName));
    }

    [Fact]
    public void A_background_save_that_fails_is_logged_once_keeps_the_old_file_and_the_next_one_writes()
    {
        SaveSample();
        var before = File.ReadAllBytes(SavePath);
        // A folder where the temporary file should go makes each write fail before it can touch
        // the save.
        Directory.CreateDirectory(SavePath + ".tmp");

        for (var i = 0; i < 3; i++)
        {
            Loader.SaveInBackground();
            SaveLoader.WaitForWrites();
        }

        Assert.Equal(before, File.ReadAllBytes(SavePath));
        // Three writes failed, yet only one line appears, so a lasting problem does not fill the
        // log.
        var warning = Assert.Single(Logged.Lines);
        Assert.StartsWith("The progress could not be written to ", warning.Message, StringComparison.Ordinal);

        Directory.Delete(SavePath + ".tmp");
        SaveLoader.AddToSavedData("money", 9);
        Loader.SaveInBackground();
        SaveLoader.WaitForWrites();
        Assert.Equal(9, SaveFileDecoder.Decode(File.ReadAllBytes(SavePath))["money"]);
    }

    [Fact]
    public void A_failed_write_throws_and_keeps_the_old_file()
    {
        SaveSample();
        var before = File.ReadAllBytes(SavePath);
        Directory.CreateDirectory(SavePath + ".tmp");
        SaveLoader.AddToSavedData("money", 1_000_000);

        var error = Record.Exception(() => Loader.Save());

        // Opening a folder as a file may raise either type, so both pass; no exception at all
        // fails the test, since error is then null.
        Assert.True(error is IOException or UnauthorizedAccessException, $"unexpected {error?.GetType()}");
        Assert.Equal(before, File.ReadAllBytes(SavePath));
    }

    [FullDiskFact]
    public void A_write_that_fails_after_the_file_opened_throws_and_keeps_the_old_file()
    {
        // A temporary file that lands on a full disk: it opens, then every write fails.
        SaveSample();
        var before = File.ReadAllBytes(SavePath);
        File.CreateSymbolicLink(SavePath + ".tmp", FullDiskFactAttribute.Device);
        SaveLoader.AddToSavedData("money", 1_000_000);

        Assert.ThrowsAny<IOException>(() => Loader.Save());

        Assert.Equal(before, File.ReadAllBytes(SavePath));
        // The link itself must be removed, or the next save would run into the full device again.
        Assert.False(File.Exists(SavePath + ".tmp"));
        Loader.LoadError();
        Assert.Equal("hiring", SaveLoader.GetFromSavedData()["name"]);
        Assert.Empty(Logged.Lines);
    }

    [Fact]
    public void A_value_that_cannot_be_saved_fails_the_save_and_keeps_the_old_file()
    {
        SaveSample();
        var before = File.ReadAllBytes(SavePath);
        // Written straight into the live map, since AddToSavedData refuses a double. The encoder
        // is the second guard, and its exception must leave the save file as it was.
        SaveLoader.GetFromSavedData()["money"] = 2.5;

        Assert.Throws<InvalidOperationException>(() => Loader.Save());

        Assert.Equal(before, File.ReadAllBytes(SavePath));
        Assert.Single(Directory.GetFiles(DataDirectory));
    }

    [Fact]
    public void Without_a_data_directory_loading_and_saving_say_what_is_missing()
    {
        SaveLoader.Configure(null);

        var error = Assert.Throws<InvalidOperationException>(() => Loader.LoadError());
        Assert.Contains("PersistentDataPath", error.Message, StringComparison.Ordinal);
        Assert.Throws<InvalidOperationException>(() => Loader.Save());
    }

    /// <summary>
    /// Stored value, requested type, and whether the read succeeds. Nothing is converted: 12 is
    /// found as an int but not as a long or a float, though C# would widen it. A read as object
    /// succeeds for both values tried, since a boxed value is an object.
    /// </summary>
    public static TheoryData<object, Type, bool> TypedReads => new()
    {
        { "12", typeof(int), false },
        { "12", typeof(string), true },
        { 12, typeof(int), true },
        { 12, typeof(float), false },
        { 12, typeof(long), false },
        { 1.5f, typeof(float), true },
        { 1.5f, typeof(int), false },
        { 1.5f, typeof(double), false },
        { true, typeof(bool), true },
        { true, typeof(int), false },
        { DateTime.MinValue, typeof(DateTime), true },
        { DateTime.MinValue, typeof(float), false },
        { 0f, typeof(DateTime), false },
        { "text", typeof(object), true },
        { 3, typeof(object), true },
    };

    [Theory]
    [MemberData(nameof(TypedReads))]
    public void TryGetFromSavedData_returns_only_the_exact_type(object stored, Type requested, bool found)
    {
        SaveLoader.AddToSavedData("key", stored);

        var (ok, value) = TryGet(requested, "key");

        Assert.Equal(found, ok);
        // A failed read gives the default of the requested type, such as 0 for an int and null for
        // a string, not the stored value.
        Assert.Equal(found ? stored : DefaultOf(requested), value);
    }

    [Theory]
    [InlineData(typeof(int))]
    [InlineData(typeof(string))]
    [InlineData(typeof(DateTime))]
    [InlineData(typeof(object))]
    public void TryGetFromSavedData_of_a_missing_key_returns_the_default(Type requested)
    {
        Assert.Equal((false, DefaultOf(requested)), TryGet(requested, "missing"));
        Assert.False(SaveLoader.TryGetFromSavedData("missing", out object? any));
        Assert.Null(any);
    }

    [Fact]
    public void On_start_data_time_is_not_a_date_and_timer_is_not_a_float()
    {
        Assert.False(SaveLoader.TryGetFromSavedData("time", out DateTime time));
        Assert.Equal(DateTime.MinValue, time);
        Assert.False(SaveLoader.TryGetFromSavedData("timer", out float timer));
        Assert.Equal(0f, timer);
    }

    [Fact]
    public void AddToSavedData_replaces_any_type_in_place_and_appends_new_keys()
    {
        SaveLoader.AddToSavedData("money", 2.5f);
        SaveLoader.AddToSavedData("story_flag", "yes");

        var keys = SaveLoader.GetFromSavedData().Keys.ToList();
        // Third in the start data after level and name, and still there although its type changed
        // from int to float.
        Assert.Equal(2, keys.IndexOf("money"));
        Assert.Equal("story_flag", keys[^1]);
        Assert.False(SaveLoader.TryGetFromSavedData("money", out int _));
        Assert.True(SaveLoader.TryGetFromSavedData("money", out float money));
        Assert.Equal(2.5f, money);
    }

    [Theory]
    [InlineData(2.5)]
    [InlineData(5L)]
    [InlineData(null)]
    public void AddToSavedData_refuses_values_a_save_cannot_hold(object? value)
    {
        // 2.5 is a double and 5L a long, while a store holds floats and ints. The refused value
        // must leave the old 0 in place.
        Assert.Throws<ArgumentException>(() => SaveLoader.AddToSavedData("money", value!));
        Assert.Equal(0, SaveLoader.GetFromSavedData()["money"]);
    }

    [Fact]
    public void GetFromSavedData_is_the_live_map_until_a_load_replaces_it()
    {
        var live = SaveLoader.GetFromSavedData();
        live["direct"] = "seen";

        Assert.True(SaveLoader.TryGetFromSavedData("direct", out string? seen));
        Assert.Equal("seen", seen);

        // A load puts a new map in place, so a reference kept across it goes stale and later
        // changes through it are lost.
        Loader.LoadError();
        Assert.NotSame(live, SaveLoader.GetFromSavedData());
    }

    [Fact]
    public void Mutated_saves_never_escape_LoadError_and_always_leave_a_store_that_saves_again()
    {
        Loader.RemoveData();
        var fresh = SaveFileEncoder.Encode(SaveLoader.GetFromSavedData());
        SaveLoader.AddToSavedData("name", "hiring");
        SaveLoader.AddToSavedData("money", 1500);
        SaveLoader.AddToSavedData("stars", 2.5f);
        SaveLoader.AddToSavedData("time", new DateTime(2026, 12, 23, 10, 0, 0, DateTimeKind.Local));
        SaveLoader.AddToSavedData("timer", 3600f);
        SaveLoader.AddToSavedData("levels_completed", 42);
        SaveLoader.AddToSavedData("LaunchFirstTime", false);
        SaveLoader.AddToSavedData("text", "Hire {0}?");
        var midGame = SaveFileEncoder.Encode(SaveLoader.GetFromSavedData());
        var random = new Random(5_1_2026);

        for (var attempt = 0; attempt < 4000; attempt++)
        {
            // Two sources by three kinds of damage: the remainders by 2 and 3 meet in every
            // combination within six attempts. Attempt 0 flips a bit in fresh, attempt 1
            // overwrites bytes in midGame. The clone keeps the sources whole for later attempts.
            var bytes = (byte[])(attempt % 2 == 0 ? fresh : midGame).Clone();
            switch (attempt % 3)
            {
                case 0:
                    // XOR with a single set bit changes exactly one bit, so this damage is never a
                    // no-op.
                    bytes[random.Next(bytes.Length)] ^= (byte)(1 << random.Next(8));
                    break;
                case 1:
                    for (var flips = random.Next(2, 6); flips > 0; flips--)
                    {
                        bytes[random.Next(bytes.Length)] = (byte)random.Next(256);
                    }

                    break;
                default:
                    // Keeps 1 to Length - 1 bytes. Length 0 is left out; an empty file loads
                    // without a log line and has its own test.
                    bytes = bytes[..random.Next(1, bytes.Length)];
                    break;
            }

            File.WriteAllBytes(SavePath, bytes);
            Logged.Clear();

            Loader.LoadError();

            // No line means the damaged bytes still read as a store; one line means they were
            // refused and the start data took over.
            Assert.True(Logged.Lines.Count <= 1, $"attempt {attempt}: {Logged.Lines.Count} log lines");
            if (Logged.Lines.Count == 1)
            {
                Assert.StartsWith("Unexpected error: ", Logged.Errors.Single(), StringComparison.Ordinal);
                AssertStartData(SaveLoader.GetFromSavedData());
            }

            // Whatever came out of the load must survive another save and load in the same order,
            // including a store with altered but readable values.
            var loaded = SaveLoader.GetFromSavedData().ToList();
            Loader.Save();
            Loader.LoadError();
            Assert.Equal(loaded, SaveLoader.GetFromSavedData());
        }
    }

    /// <summary>
    /// Writes a valid save that differs from the start data by its name, so a test can tell an old
    /// file from a fallback.
    /// </summary>
    private void SaveSample()
    {
        SaveLoader.AddToSavedData("name", "hiring");
        Loader.Save();
    }

    private byte[] DamagedFile(string kind)
    {
        var valid = SaveFileEncoder.Encode(Loader.GetStartData());
        switch (kind)
        {
            case "another type":
                return BinaryFormatterOracle.Serialize(new List<string> { "level", "Start" });
            case "truncated":
                return valid[..(valid.Length / 2)];
            case "random bytes":
                var random = new byte[512];
                new Random(7).NextBytes(random);
                return random;
            case "over the size limit":
                // The file is valid and one byte over the limit set here, so its size alone is the
                // reason to refuse it.
                SaveLoader.Configure(SaveLoader.PersistentDataPath, valid.Length - 1);
                return valid;
            case "foreign type":
                return BinaryFormatterOracle.Serialize(new Dictionary<string, object> { ["money"] = new Uri("https://example.invalid/") });
            case "text dictionary":
                return BinaryFormatterOracle.Serialize(new Dictionary<string, string> { ["level"] = "Start" });
            case "int dictionary":
                return BinaryFormatterOracle.Serialize(new Dictionary<string, int> { ["money"] = 10 });
            default:
                throw new ArgumentOutOfRangeException(nameof(kind), kind, "Add the damaged file kind to the switch.");
        }
    }

    private static (bool Found, object? Value) TryGet(Type requested, string key)
    {
        // The type is known only at run time, so the generic method is found by reflection and
        // closed over it. Single throws if a second public generic overload is ever added.
        var method = typeof(SaveLoader).GetMethods()
            .Single(m => m is { Name: nameof(SaveLoader.TryGetFromSavedData), IsGenericMethodDefinition: true })
            .MakeGenericMethod(requested);
        // Invoke stores the out value back into the array, which is where the second result is
        // read.
        var arguments = new object?[] { key, null };
        var found = (bool)method.Invoke(null, arguments)!;
        return (found, arguments[1]);
    }

    private static object? DefaultOf(Type type) => type.IsValueType ? Activator.CreateInstance(type) : null;

    private static void AssertStartData(LevelDictionary store)
    {
        // Compares the whole sequence, so a missing, extra or moved key fails.
        Assert.Equal(StartData.Select(e => e.Key), store.Keys);
        foreach (var (key, value) in StartData)
        {
            Assert.Equal(value.GetType(), store[key]!.GetType());
            Assert.Equal(value, store[key]);
        }
    }
}
