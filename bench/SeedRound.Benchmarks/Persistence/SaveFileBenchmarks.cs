/*
 * Times saving and loading one store of game values in two categories, each with BinaryFormatter
 * as its baseline. Setup builds the store once, copies it into a plain dictionary for
 * BinaryFormatter and encodes it into the bytes that both load benchmarks read. Those bytes must
 * therefore stay readable by both decoders.
 */
using System.Runtime.Serialization.Formatters.Binary;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using SeedRound.Game.Persistence;
using SeedRound.Game.Story;

namespace SeedRound.Benchmarks.Persistence;

/// <summary>Saving and loading a 300-key store: our codec against the .NET binary serializer.</summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class SaveFileBenchmarks
{
    private const int KeyCount = 300;

    private readonly MemoryStream output = new();
    private LevelDictionary store = [];
    private Dictionary<string, object> dictionary = [];
    private byte[] saveFile = [];

    [GlobalSetup]
    public void Setup()
    {
        // The benchmark's generated host does not carry the project's opt-in to the old serializer.
        AppContext.SetSwitch("System.Runtime.Serialization.EnableUnsafeBinaryFormatterSerialization", true);
        store = new SaveLoader().GetStartData();
        // Counting from the start data's own size tops the store up to KeyCount; start data that
        // already has that many keys gets nothing added.
        for (var i = store.Count; i < KeyCount; i++)
        {
            // The value types rotate so that text, int, float and bool are all exercised: 121
            // stores the int 121, 122 stores 30.5f and 123 stores true.
            store[$"story_variable_{i}"] = (i % 4) switch
            {
                0 => $"passage text number {i}",
                1 => i,
                2 => i * 0.25f,
                _ => i % 3 == 0,
            };
        }

        dictionary = new Dictionary<string, object>();
        foreach (var (key, value) in store)
        {
            dictionary[key] = value!;
        }

        saveFile = SaveFileEncoder.Encode(store);
    }

    [Benchmark(Baseline = true), BenchmarkCategory("Save")]
    public long SaveWithBinaryFormatter()
    {
        // Rewinding lets each run overwrite the last one in the already grown buffer, and makes
        // the final Position the number of bytes this run wrote.
        output.Position = 0;
#pragma warning disable SYSLIB0011
        new BinaryFormatter().Serialize(output, dictionary);
#pragma warning restore SYSLIB0011
        return output.Position;
    }

    [Benchmark, BenchmarkCategory("Save")]
    public long SaveWithEncoder()
    {
        output.Position = 0;
        SaveFileEncoder.Encode(store, output);
        return output.Position;
    }

    [Benchmark(Baseline = true), BenchmarkCategory("Load")]
    public int LoadWithBinaryFormatter()
    {
        using var input = new MemoryStream(saveFile, writable: false);
#pragma warning disable SYSLIB0011
        return ((Dictionary<string, object>)new BinaryFormatter().Deserialize(input)).Count;
#pragma warning restore SYSLIB0011
    }

    [Benchmark, BenchmarkCategory("Load")]
    public int LoadWithDecoder() => SaveFileDecoder.Decode(saveFile).Count;
}
