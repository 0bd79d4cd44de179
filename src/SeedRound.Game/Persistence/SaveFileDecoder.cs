using System.Formats.Nrbf;
using System.Reflection.Metadata;
using System.Runtime.Serialization;
using SeedRound.Engine.Diagnostics;
using SeedRound.Game.Story;

namespace SeedRound.Game.Persistence;

/// <summary>
/// Reads a save file with the safe [MS-NRBF] decoder: the records are inspected, never turned into
/// objects by the type names they carry. Only a Dictionary&lt;string, object&gt; whose values are text,
/// Int32, Single, Boolean or DateTime is accepted; anything else is an <see cref="InvalidDataException"/>.
/// </summary>
public static class SaveFileDecoder
{
    private static readonly PayloadOptions Options = new()
    {
        // The deepest name a save holds is the pair array's: two generic arguments inside one array.
        TypeNameParseOptions = new TypeNameParseOptions { MaxNodes = 10 },
        UndoTruncatedTypeNames = false,
    };

    /// <summary>The store held in <paramref name="bytes"/>, in the file's order.</summary>
    /// <exception cref="InvalidDataException">The bytes are not a complete save file.</exception>
    public static LevelDictionary Decode(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        using var stream = new MemoryStream(bytes, writable: false);
        return Decode(stream);
    }

    /// <summary>The store held in <paramref name="stream"/>, read to its end or to the message end.</summary>
    /// <exception cref="InvalidDataException">The content is not a complete save file.</exception>
    /// <exception cref="IOException">Reading the stream itself failed.</exception>
    public static LevelDictionary Decode(Stream stream)
    {
        ArgumentNullException.ThrowIfNull(stream);
        try
        {
            return ReadStore(NrbfDecoder.Decode(stream, Options, leaveOpen: true));
        }
        catch (Exception exception) when (exception is SerializationException or NotSupportedException
            or EndOfStreamException or OverflowException or ArgumentException or InvalidOperationException
            or KeyNotFoundException)
        {
            // The decoder reports damage with these, some of them only when a reference is followed;
            // the record accessors add InvalidOperationException for a member of the wrong kind.
            throw new InvalidDataException($"The save file is damaged or is not a save file: {LogValue.Outside(exception.Message)}", exception);
        }
    }

    private static LevelDictionary ReadStore(SerializationRecord root)
    {
        if (root is not ClassRecord dictionary || !dictionary.TypeNameMatches(typeof(Dictionary<string, object>)))
        {
            throw new InvalidDataException(
                $"The save file holds a {root.RecordType} record that is not a string-to-object dictionary.");
        }

        if (dictionary.GetRawValue(SaveFileFormat.VersionMember) is not int
            || dictionary.GetRawValue(SaveFileFormat.HashSizeMember) is not int
            || dictionary.GetClassRecord(SaveFileFormat.ComparerMember) is null)
        {
            throw new InvalidDataException("The save file's dictionary lacks its version, comparer or hash size.");
        }

        // An empty dictionary is written without a pair array.
        if (!dictionary.HasMember(SaveFileFormat.KeyValuePairsMember))
        {
            return [];
        }

        if (dictionary.GetArrayRecord(SaveFileFormat.KeyValuePairsMember) is not SZArrayRecord<SerializationRecord> pairs
            || !pairs.TypeNameMatches(typeof(KeyValuePair<string, object>[])))
        {
            throw new InvalidDataException("The save file's dictionary has no array of key/value pairs.");
        }

        var store = new LevelDictionary(pairs.Length);
        TypeName? pairType = null;
        foreach (var element in pairs.GetArray())
        {
            var (key, value) = ReadPair(element, ref pairType);
            if (!store.TryAdd(key, value))
            {
                throw new InvalidDataException($"The save file holds the key {Quote(key)} twice.");
            }
        }

        return store;
    }

    /// <param name="pairType">The pair type name already matched; the pairs after the first share it,
    /// and matching a name costs more than reading the pair.</param>
    private static (string Key, object Value) ReadPair(SerializationRecord? element, ref TypeName? pairType)
    {
        if (element is not ClassRecord pair)
        {
            throw new InvalidDataException("The save file's pair array holds something other than a key/value pair.");
        }

        if (!ReferenceEquals(pair.TypeName, pairType))
        {
            if (!pair.TypeNameMatches(typeof(KeyValuePair<string, object>)))
            {
                throw new InvalidDataException("The save file's pair array holds something other than a key/value pair.");
            }

            pairType = pair.TypeName;
        }

        var key = pair.GetString(SaveFileFormat.KeyMember)
            ?? throw new InvalidDataException("The save file holds a pair without a key.");
        var value = pair.GetRawValue(SaveFileFormat.ValueMember);
        return value switch
        {
            string or int or float or bool or DateTime => (key, value),
            null => throw new InvalidDataException($"The save file holds no value under {Quote(key)}."),
            _ => throw new InvalidDataException(
                $"The save file holds a {DescribeValue(value)} under {Quote(key)}; a save holds only text, Int32, Single, Boolean and DateTime."),
        };
    }

    // Keys come from the file: a hostile one must neither flood the log nor forge a line in it.
    private static string Quote(string key) => $"\"{LogValue.Outside(key)}\"";

    private static string DescribeValue(object value) =>
        value is SerializationRecord record ? record.RecordType + " record" : value.GetType().Name;
}
