/*
 * Supplies the type names, member names and marker bytes that describe a string-to-object
 * dictionary in the .NET binary serializer's layout, and works out the bucket count stored with
 * it. The names are UTF-8 bytes or constants and must stay exact, since they are part of the file
 * format. HashSizeFor repeats the runtime's growth steps through NextPrimeAtLeast, which searches
 * the Primes table first and tests larger numbers with IsPrime. Nothing here holds changing state,
 * so calls may come in any order.
 */
namespace SeedRound.Game.Persistence;

/// <summary>
/// The names and record kinds of a save file: a Dictionary&lt;string, object&gt; as the .NET binary
/// serializer writes it ([MS-NRBF]), so that save files stay readable by every build of the game.
/// </summary>
internal static class SaveFileFormat
{
    public static ReadOnlySpan<byte> DictionaryTypeName =>
        "System.Collections.Generic.Dictionary`2[[System.String, mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089],[System.Object, mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089]]"u8;

    public static ReadOnlySpan<byte> ComparerTypeName =>
        "System.Collections.Generic.GenericEqualityComparer`1[[System.String, mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089]]"u8;

    public static ReadOnlySpan<byte> PairTypeName =>
        "System.Collections.Generic.KeyValuePair`2[[System.String, mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089],[System.Object, mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089]]"u8;

    /// <summary>
    /// The same text as PairTypeName with "[]" appended; a change to one must be made in the other.
    /// </summary>
    public static ReadOnlySpan<byte> PairArrayTypeName =>
        "System.Collections.Generic.KeyValuePair`2[[System.String, mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089],[System.Object, mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089]][]"u8;

    public static ReadOnlySpan<byte> DateTimeTypeName => "System.DateTime"u8;

    public const string VersionMember = "Version";
    public const string ComparerMember = "Comparer";
    public const string HashSizeMember = "HashSize";
    public const string KeyValuePairsMember = "KeyValuePairs";
    /// <summary>
    /// Lower case matters here: these are the names of KeyValuePair's own fields, while the four
    /// above are names the dictionary chooses when it serializes itself.
    /// </summary>
    public const string KeyMember = "key";
    public const string ValueMember = "value";

    // Record kinds.
    public const byte SerializedStreamHeader = 0;
    public const byte ClassWithId = 1;
    public const byte SystemClassWithMembersAndTypes = 4;
    public const byte BinaryObjectString = 6;
    public const byte BinaryArray = 7;
    public const byte MemberPrimitiveTyped = 8;
    public const byte MemberReference = 9;
    public const byte MessageEnd = 11;

    // Member kinds.
    public const byte BinaryTypePrimitive = 0;
    /// <summary>
    /// The three groups of kinds overlap: 1 is also ClassWithId and PrimitiveBoolean. A byte
    /// therefore has meaning only by its position in the stream.
    /// </summary>
    public const byte BinaryTypeString = 1;
    public const byte BinaryTypeObject = 2;
    public const byte BinaryTypeSystemClass = 3;

    // Primitive kinds.
    public const byte PrimitiveBoolean = 1;
    public const byte PrimitiveDateTime = 13;
    public const byte PrimitiveInt32 = 8;
    public const byte PrimitiveSingle = 11;

    public const byte SingleDimensionArray = 0;

    /// <summary>
    /// The bucket count a Dictionary reaches after its keys are added one by one from empty: the
    /// runtime starts at 3 and grows to the next prime of its table at or above twice the count.
    /// </summary>
    public static int HashSizeFor(int count)
    {
        // An empty dictionary has allocated no buckets, so the answer is 0 rather than the first
        // prime.
        if (count == 0)
        {
            return 0;
        }

        var size = Primes[0];
        // For 16 entries the size goes 3, 7 (from 6), 17 (from 14) and stops; a full table does
        // not grow, so 17 entries also give 17.
        while (size < count)
        {
            size = NextPrimeAtLeast(2 * size);
        }

        return size;
    }

    private static int NextPrimeAtLeast(int min)
    {
        // The first match is the smallest only because the table is in ascending order.
        foreach (var prime in Primes)
        {
            if (prime >= min)
            {
                return prime;
            }
        }

        // Beyond the table, setting the lowest bit makes the start odd, and steps of 2 keep it
        // odd, as IsPrime requires.
        for (var candidate = min | 1; candidate < int.MaxValue; candidate += 2)
        {
            // The runtime also passes over primes that are one more than a multiple of 101, so
            // dropping this test could give a different size.
            if (IsPrime(candidate) && (candidate - 1) % 101 != 0)
            {
                return candidate;
            }
        }

        return min;
    }

    private static bool IsPrime(int candidate)
    {
        // The limit is inclusive so that squares are caught: 9 gives 3, which divides it. Even
        // divisors are not tried, so the candidate must be odd.
        var limit = (int)Math.Sqrt(candidate);
        for (var divisor = 3; divisor <= limit; divisor += 2)
        {
            if (candidate % divisor == 0)
            {
                return false;
            }
        }

        return true;
    }

    private static readonly int[] Primes =
    [
        3, 7, 11, 17, 23, 29, 37, 47, 59, 71, 89, 107, 131, 163, 197, 239, 293, 353, 431, 521, 631, 761, 919,
        1103, 1327, 1597, 1931, 2333, 2801, 3371, 4049, 4861, 5839, 7013, 8419, 10103, 12143, 14591,
        17519, 21023, 25229, 30293, 36353, 43627, 52361, 62851, 75431, 90523, 108631, 130363, 156437,
        187751, 225307, 270371, 324449, 389357, 467237, 560689, 672827, 807403, 968897, 1162687, 1395263,
        1674319, 2009191, 2411033, 2893249, 3471899, 4166287, 4999559, 5999471, 7199369,
    ];
}
