/*
 * Holds the save format to what the .NET binary serializer does, in both directions. Each named
 * store is encoded and compared byte for byte with the serializer's output, read back by the
 * serializer, and decoded from the serializer's bytes, so a new entry in Stores gets these three
 * checks at once. The other tests cover the edges: dictionary growth, odd dates and text, values
 * the encoder refuses, and foreign, cut or altered bytes, for which the decoder may throw only
 * InvalidDataException.
 */
using System.Runtime.CompilerServices;
using System.Runtime.Serialization;
using System.Text;
using SeedRound.Game.Persistence;
using SeedRound.Game.Story;

namespace SeedRound.Game.Tests.Persistence;

public sealed class SaveFileCodecTests
{
    /// <summary>
    /// Factories, not stores, so each test builds its own and none sees another's changes. The
    /// names double as theory data, and key order matters because the bytes follow it.
    /// </summary>
    private static readonly Dictionary<string, Func<LevelDictionary>> Stores = new()
    {
        ["start data"] = () => new SaveLoader().GetStartData(),
        ["empty"] = () => [],
        ["every value type"] = () => new()
        {
            ["text"] = "Start",
            ["int"] = -42,
            ["int extremes"] = int.MinValue,
            ["float"] = 2.5f,
            ["float NaN"] = float.NaN,
            ["float negative zero"] = -0f,
            ["yes"] = true,
            ["no"] = false,
            ["utc"] = new DateTime(2024, 3, 9, 12, 30, 45, 123, DateTimeKind.Utc),
            ["local"] = new DateTime(2025, 7, 1, 8, 0, 0, DateTimeKind.Local),
            ["unspecified"] = new DateTime(2001, 2, 3, 4, 5, 6, DateTimeKind.Unspecified),
            ["max"] = DateTime.MaxValue,
        },
        ["extremes"] = () => new()
        {
            ["int max"] = int.MaxValue,
            ["int min"] = int.MinValue,
            ["float epsilon"] = float.Epsilon,
            ["float max"] = float.MaxValue,
            ["float min"] = float.MinValue,
            ["float infinity"] = float.NegativeInfinity,
            ["earliest"] = DateTime.MinValue,
            ["earliest utc"] = DateTime.SpecifyKind(DateTime.MinValue, DateTimeKind.Utc),
            ["latest local"] = DateTime.SpecifyKind(DateTime.MaxValue, DateTimeKind.Local),
        },
        ["date-time first"] = () => new() { ["timer"] = DateTime.MinValue, ["name"] = "Start", ["money"] = 3 },
        ["number first"] = () => new() { ["money"] = 3, ["name"] = "Start" },
        ["repeated string objects"] = () =>
        {
            // A string built at run time is an object of its own. The serializer writes an object
            // it meets again as a reference, so b, d and the key refer back to the value of a,
            // while c, equal in text only, is written in full.
            var shared = new string('x', 3);
            return new()
            {
                ["a"] = shared,
                ["b"] = shared,
                [shared] = 1,
                ["c"] = new string('x', 3),
                ["d"] = shared,
            };
        },
        ["key is its own value"] = () =>
        {
            var self = new string('k', 2);
            return new() { [self] = self, ["next"] = self, ["other"] = "o" };
        },
        ["empty strings"] = () => new() { ["a"] = "", ["b"] = string.Empty, [""] = "", ["c"] = new string(' ', 0) },
        ["unicode"] = () => new()
        {
            ["имя"] = "Дмитрий",
            ["emoji 🌱"] = "seed 🌱 round",
            ["accents"] = "café crème",
            ["long"] = new string('é', 300),
        },
        ["many keys"] = () => ManyKeys(300),
        ["a thousand keys"] = () => ManyKeys(1000),
        ["two thousand keys"] = () => ManyKeys(2000),
    };

    public static TheoryData<string> StoreNames => [.. Stores.Keys];

    [Theory]
    [MemberData(nameof(StoreNames))]
    public void Writes_the_same_bytes_as_the_serializer(string name)
    {
        var store = Stores[name]();
        var expected = BinaryFormatterOracle.Serialize(BinaryFormatterOracle.ToDictionary(store));

        Assert.Equal(Hex(expected), Hex(SaveFileEncoder.Encode(store)));
    }

    [Theory]
    [MemberData(nameof(StoreNames))]
    public void The_serializer_reads_what_we_write(string name)
    {
        var store = Stores[name]();

        var read = Assert.IsType<Dictionary<string, object>>(BinaryFormatterOracle.Deserialize(SaveFileEncoder.Encode(store)));

        AssertSameEntries(store, read);
    }

    [Theory]
    [MemberData(nameof(StoreNames))]
    public void We_read_what_the_serializer_writes(string name)
    {
        var store = Stores[name]();
        var written = BinaryFormatterOracle.Serialize(BinaryFormatterOracle.ToDictionary(store));

        AssertSameEntries(store, SaveFileDecoder.Decode(written));
    }

    /// <summary>
    /// The counts come in pairs around the sizes at which Dictionary grows: 3 keys fill 3 buckets
    /// and the 4th makes it 7, 7 fill those and the 8th makes it 17. The file records that size, so
    /// the encoder must arrive at the same number.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(17)]
    [InlineData(18)]
    [InlineData(37)]
    [InlineData(38)]
    [InlineData(89)]
    [InlineData(90)]
    [InlineData(197)]
    [InlineData(198)]
    public void Hash_size_follows_the_dictionary_growth_at_every_step(int count)
    {
        var store = ManyKeys(count);

        Assert.Equal(
            Hex(BinaryFormatterOracle.Serialize(BinaryFormatterOracle.ToDictionary(store))),
            Hex(SaveFileEncoder.Encode(store)));
    }

    [Fact]
    public void A_local_time_in_the_repeated_hour_keeps_its_daylight_flag()
    {
        // Ticks of a local time with the kind bits 11: local, in the hour that repeats when clocks go back.
        var raw = 0xC8DCF62F4158C400UL;
        // No public constructor sets this flag, so the raw 64 bits are reinterpreted as a
        // DateTime, which is one ulong in memory.
        var ambiguous = Unsafe.As<ulong, DateTime>(ref raw);
        var store = new LevelDictionary { ["time"] = ambiguous };

        var bytes = SaveFileEncoder.Encode(store);
        var read = Assert.IsType<DateTime>(SaveFileDecoder.Decode(bytes)["time"]);

        Assert.Equal(Hex(BinaryFormatterOracle.Serialize(BinaryFormatterOracle.ToDictionary(store))), Hex(bytes));
        // Comparing the raw bits also compares the kind and daylight bits, which DateTime equality
        // ignores.
        Assert.Equal(raw, Unsafe.As<DateTime, ulong>(ref read));
    }

    [Fact]
    public void A_lone_surrogate_is_written_as_the_serializer_writes_it()
    {
        var store = new LevelDictionary { ["broken"] = "a\uD800b" };

        Assert.Equal(
            Hex(BinaryFormatterOracle.Serialize(BinaryFormatterOracle.ToDictionary(store))),
            Hex(SaveFileEncoder.Encode(store)));
        // Half a surrogate pair has no UTF-8 form, so it is written as the replacement character
        // and the first text does not come back.
        Assert.Equal("a\uFFFDb", SaveFileDecoder.Decode(SaveFileEncoder.Encode(store))["broken"]);
    }

    [Theory]
    [InlineData(1.5)]
    [InlineData(12L)]
    [InlineData('c')]
    [InlineData(null)]
    public void A_value_outside_the_store_types_is_refused_before_anything_is_written(object? value)
    {
        // The good entry comes first, so an encoder that wrote as it went would leave bytes in the
        // destination before it reached the bad one.
        var store = new LevelDictionary { ["fine"] = 1, ["bad"] = value };
        using var destination = new MemoryStream();

        var error = Assert.Throws<InvalidOperationException>(() => SaveFileEncoder.Encode(store, destination));

        Assert.Contains("\"bad\"", error.Message, StringComparison.Ordinal);
        Assert.Equal(0, destination.Length);
    }

    /// <summary>
    /// Graphs the serializer writes without complaint but a save may not contain. Some differ in
    /// the outer type, others only in one value, such as 2.5 as a double where a store holds
    /// floats.
    /// </summary>
    public static TheoryData<string, object> ForeignGraphs => new()
    {
        { "a text", "just text" },
        { "a list", new List<int> { 1, 2, 3 } },
        { "a text-to-text dictionary", new Dictionary<string, string> { ["a"] = "b" } },
        { "a sorted dictionary", new SortedDictionary<string, object> { ["a"] = 1 } },
        { "a dictionary holding a double", new Dictionary<string, object> { ["money"] = 2.5 } },
        { "a dictionary holding a list", new Dictionary<string, object> { ["money"] = new List<int> { 1 } } },
        { "a dictionary holding a foreign type", new Dictionary<string, object> { ["money"] = new Tripwire() } },
        { "a dictionary holding null", new Dictionary<string, object> { ["money"] = null! } },
    };

    [Theory]
    [MemberData(nameof(ForeignGraphs))]
    public void Anything_but_a_store_dictionary_is_refused_and_nothing_is_created(string description, object graph)
    {
        var bytes = BinaryFormatterOracle.Serialize(graph);
        // Reset after serializing, so the count covers the decoder alone; it would rise if a
        // Tripwire were deserialized.
        Tripwire.Created = 0;

        Assert.Throws<InvalidDataException>(() => SaveFileDecoder.Decode(bytes));
        Assert.Equal(0, Tripwire.Created);
    }

    [Fact]
    public void A_key_written_twice_is_refused()
    {
        var bytes = SaveFileEncoder.Encode(new LevelDictionary { ["aa"] = 1, ["ab"] = 2 });
        var second = Encoding.UTF8.GetBytes("ab");
        // Turns the key ab into aa in place, as a dictionary cannot hold one key twice. Both are
        // two bytes long, so the length prefix and the rest of the layout stay valid and the
        // repeated key is the only thing wrong.
        var at = bytes.AsSpan().IndexOf(second);
        second.CopyTo(bytes.AsSpan(at));
        bytes[at + 1] = (byte)'a';

        var error = Assert.Throws<InvalidDataException>(() => SaveFileDecoder.Decode(bytes));
        Assert.Contains("twice", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Every_truncation_of_a_save_is_refused_as_damaged()
    {
        var bytes = SaveFileEncoder.Encode(new SaveLoader().GetStartData());

        // Stops one byte short of the full length, since the whole save is valid; length 0 is
        // included and also counts as damaged.
        for (var length = 0; length < bytes.Length; length++)
        {
            var cut = bytes[..length];
            Assert.Throws<InvalidDataException>(() => SaveFileDecoder.Decode(cut));
        }
    }

    [Fact]
    public void Damaged_bytes_either_read_as_a_store_or_fail_as_damaged()
    {
        var original = SaveFileEncoder.Encode(Stores["every value type"]());
        // A fixed seed makes a failing attempt come back on the next run.
        var random = new Random(20261223);

        for (var attempt = 0; attempt < 3000; attempt++)
        {
            var bytes = (byte[])original.Clone();
            // One to three bytes are replaced; a new byte may equal the old one, so an attempt may
            // change nothing.
            for (var flips = random.Next(1, 4); flips > 0; flips--)
            {
                bytes[random.Next(bytes.Length)] = (byte)random.Next(256);
            }

            // A normal return is fine, since damage can land inside a value and yield another
            // valid store. An exception other than InvalidDataException escapes and fails the
            // test.
            try
            {
                SaveFileDecoder.Decode(bytes);
            }
            catch (InvalidDataException)
            {
            }
        }
    }

    private static LevelDictionary ManyKeys(int count)
    {
        var store = new LevelDictionary();
        for (var i = 0; i < count; i++)
        {
            // Cycles through the five value types: keys 0 to 4 hold "text 0", 1, 0.5f, false and
            // 00:04 UTC.
            store[$"key_{i}"] = (i % 5) switch
            {
                0 => $"text {i}",
                1 => i,
                2 => i / 4f,
                3 => i % 2 == 0,
                _ => new DateTime(2020, 1, 1, 0, 0, 0, DateTimeKind.Utc).AddMinutes(i),
            };
        }

        return store;
    }

    private static void AssertSameEntries(LevelDictionary expected, IEnumerable<KeyValuePair<string, object?>> actual)
    {
        Assert.Equal(expected.Keys, actual.Select(p => p.Key));
        foreach (var (key, value) in actual)
        {
            var wanted = expected[key];
            Assert.Equal(wanted?.GetType(), value?.GetType());
            Assert.Equal(wanted, value);
            // DateTime equality looks at ticks only, so Kind needs its own check. Likewise -0f
            // equals 0f here, and only the byte comparison would notice a lost sign.
            if (wanted is DateTime moment)
            {
                Assert.Equal(moment.Kind, ((DateTime)value!).Kind);
            }
        }
    }

    private static void AssertSameEntries(LevelDictionary expected, Dictionary<string, object> actual) =>
        AssertSameEntries(expected, actual.Select(p => KeyValuePair.Create(p.Key, (object?)p.Value)));

    private static string Hex(byte[] bytes) => Convert.ToHexString(bytes);

    [Serializable]
    private sealed class Tripwire
    {
        public static int Created;

        // The serializer never runs a constructor; this is what it would call on an object it made.
        [OnDeserialized]
        private void Deserialized(StreamingContext context) => Created++;
    }
}
