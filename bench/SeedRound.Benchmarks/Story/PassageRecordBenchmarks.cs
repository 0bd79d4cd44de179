using BenchmarkDotNet.Attributes;
using SeedRound.Game.Story;

namespace SeedRound.Benchmarks.Story;

/// <summary>Building the record of one twenty-key passage, as every passage change does.</summary>
[MemoryDiagnoser]
public class PassageRecordBenchmarks
{
    private DocumentNode passage;

    [GlobalSetup]
    public void Setup() => passage = DocumentNode.Parse(StoryDocumentGenerator.TwentyKeyPassage());

    [Benchmark]
    public LevelDictionary BuildRecord() => ParserJSONToLevel.ToLevelDictionary(passage);
}
