using System.Text.Json;
using BenchmarkDotNet.Attributes;
using SeedRound.Game.Story;

namespace SeedRound.Benchmarks.Story;

/// <summary>Parsing a 10 MB story document: the game's document nodes against JsonDocument on the same bytes.</summary>
[MemoryDiagnoser]
public class DocumentParseBenchmarks
{
    private byte[] document = [];

    [GlobalSetup]
    public void Setup() => document = StoryDocumentGenerator.Generate(10 * 1024 * 1024);

    [Benchmark(Baseline = true)]
    public int JsonDocumentParse()
    {
        using var parsed = JsonDocument.Parse(document);
        return parsed.RootElement.GetProperty("passages").GetArrayLength();
    }

    [Benchmark]
    public int DocumentNodeParse() => DocumentNode.Parse(document)["passages"].Count;
}
