using System.Runtime.Serialization.Formatters.Binary;
using SeedRound.Game.Story;

namespace SeedRound.Game.Tests.Persistence;

/// <summary>The .NET binary serializer, kept to the tests: what it writes is what a save file must be.</summary>
internal static class BinaryFormatterOracle
{
    /// <summary>A dictionary built as the store builds its map: keys added one by one, in order, same objects.</summary>
    public static Dictionary<string, object> ToDictionary(LevelDictionary store)
    {
        var dictionary = new Dictionary<string, object>();
        foreach (var (key, value) in store)
        {
            dictionary[key] = value!;
        }

        return dictionary;
    }

    public static byte[] Serialize(object graph)
    {
        using var stream = new MemoryStream();
        new BinaryFormatter().Serialize(stream, graph);
        return stream.ToArray();
    }

    public static object Deserialize(byte[] bytes)
    {
        using var stream = new MemoryStream(bytes);
        return new BinaryFormatter().Deserialize(stream);
    }
}
