using System.Buffers;
using System.Buffers.Binary;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Text;
using SeedRound.Game.Story;
using static SeedRound.Game.Persistence.SaveFileFormat;

namespace SeedRound.Game.Persistence;

/// <summary>
/// Writes the save store as the .NET binary serializer writes a Dictionary&lt;string, object&gt;
/// built by adding the store's keys in order: same records, same object ids, same bytes.
/// </summary>
/// <remarks>
/// The serializer shares a string between entries only when it is the same string object, not an
/// equal one, so strings are tracked by reference here too. Object ids follow its counter: every
/// pair and every string looked up takes the next number, except a string that is the very object
/// looked up just before it.
/// </remarks>
public static class SaveFileEncoder
{
    private const int RootId = 1;
    private const int ComparerId = 2;
    private const int PairArrayId = 3;

    /// <summary>The save file bytes for <paramref name="store"/>.</summary>
    /// <exception cref="InvalidOperationException">A value is not one of the store's types.</exception>
    public static byte[] Encode(LevelDictionary store)
    {
        var output = new Output(EstimateSize(store));
        try
        {
            Write(store, output);
            return output.Written.ToArray();
        }
        finally
        {
            output.Dispose();
        }
    }

    /// <summary>Writes the save file bytes for <paramref name="store"/> to <paramref name="destination"/>.</summary>
    /// <exception cref="InvalidOperationException">A value is not one of the store's types; nothing is written.</exception>
    public static void Encode(LevelDictionary store, Stream destination)
    {
        ArgumentNullException.ThrowIfNull(destination);
        var output = new Output(EstimateSize(store));
        try
        {
            Write(store, output);
            destination.Write(output.Written);
        }
        finally
        {
            output.Dispose();
        }
    }

    private static int EstimateSize(LevelDictionary store)
    {
        ArgumentNullException.ThrowIfNull(store);
        return 1024 + (store.Count * 48);
    }

    private static void Write(LevelDictionary store, Output output)
    {
        output.Byte(SerializedStreamHeader);
        output.Int32(RootId);
        output.Int32(-1);
        output.Int32(1);
        output.Int32(0);

        var count = store.Count;
        output.Byte(SystemClassWithMembersAndTypes);
        output.Int32(RootId);
        output.Name(DictionaryTypeName);
        output.Int32(count == 0 ? 3 : 4);
        output.Name("Version"u8);
        output.Name("Comparer"u8);
        output.Name("HashSize"u8);
        if (count > 0)
        {
            output.Name("KeyValuePairs"u8);
        }

        output.Byte(BinaryTypePrimitive);
        output.Byte(BinaryTypeSystemClass);
        output.Byte(BinaryTypePrimitive);
        if (count > 0)
        {
            output.Byte(BinaryTypeSystemClass);
        }

        output.Byte(PrimitiveInt32);
        output.Name(ComparerTypeName);
        output.Byte(PrimitiveInt32);
        if (count > 0)
        {
            output.Name(PairArrayTypeName);
        }

        // A dictionary filled by adding its keys once each has counted one change per key.
        output.Int32(count);
        output.Byte(MemberReference);
        output.Int32(ComparerId);
        output.Int32(HashSizeFor(count));
        if (count > 0)
        {
            output.Byte(MemberReference);
            output.Int32(PairArrayId);
        }

        output.Byte(SystemClassWithMembersAndTypes);
        output.Int32(ComparerId);
        output.Name(ComparerTypeName);
        output.Int32(0);

        if (count > 0)
        {
            WritePairs(store, output);
        }

        output.Byte(MessageEnd);
    }

    private static void WritePairs(LevelDictionary store, Output output)
    {
        output.Byte(BinaryArray);
        output.Int32(PairArrayId);
        output.Byte(SingleDimensionArray);
        output.Int32(1);
        output.Int32(store.Count);
        output.Byte(BinaryTypeSystemClass);
        output.Name(PairTypeName);

        using var strings = new StringIds(store.Count * 2);
        var firstPairId = 0;
        foreach (var (key, value) in store)
        {
            var pairId = -strings.NextId();
            if (firstPairId == 0)
            {
                firstPairId = pairId;
                output.Byte(SystemClassWithMembersAndTypes);
                output.Int32(pairId);
                output.Name(PairTypeName);
                output.Int32(2);
                output.Name("key"u8);
                output.Name("value"u8);
                output.Byte(BinaryTypeString);

                // The serializer describes the value member by the first pair's value: a date-time
                // makes it a system class, anything else leaves it an object.
                if (value is DateTime)
                {
                    output.Byte(BinaryTypeSystemClass);
                    output.Name(DateTimeTypeName);
                }
                else
                {
                    output.Byte(BinaryTypeObject);
                }
            }
            else
            {
                output.Byte(ClassWithId);
                output.Int32(pairId);
                output.Int32(firstPairId);
            }

            WriteString(key, strings, output);
            switch (value)
            {
                case string text:
                    WriteString(text, strings, output);
                    break;
                case int number:
                    output.Byte(MemberPrimitiveTyped);
                    output.Byte(PrimitiveInt32);
                    output.Int32(number);
                    break;
                case float number:
                    output.Byte(MemberPrimitiveTyped);
                    output.Byte(PrimitiveSingle);
                    output.Single(number);
                    break;
                case bool flag:
                    output.Byte(MemberPrimitiveTyped);
                    output.Byte(PrimitiveBoolean);
                    output.Byte(flag ? (byte)1 : (byte)0);
                    break;
                case DateTime moment:
                    output.Byte(MemberPrimitiveTyped);
                    output.Byte(PrimitiveDateTime);
                    output.Int64(RawDateTime(moment));
                    break;
                default:
                    throw new InvalidOperationException(
                        $"The save store holds {(value is null ? "null" : value.GetType().Name)} under \"{key}\"; "
                        + "only text, Int32, Single, Boolean and DateTime values can be saved. Store one of those instead.");
            }
        }
    }

    private static void WriteString(string text, StringIds strings, Output output)
    {
        var id = strings.IdOf(text, out var isNew);
        if (isNew)
        {
            output.Byte(BinaryObjectString);
            output.Int32(id);
            output.String(text);
        }
        else
        {
            output.Byte(MemberReference);
            output.Int32(id);
        }
    }

    // The tick count with the kind in the top two bits, including the flag a local time carries
    // in the repeated hour when clocks go back; DateTime's only field holds exactly that.
    private static long RawDateTime(DateTime moment) => (long)Unsafe.As<DateTime, ulong>(ref moment);

    /// <summary>Object ids as the serializer hands them out after the root, the comparer and the array.</summary>
    /// <remarks>Strings are found by reference in an open-addressing table over pooled arrays.</remarks>
    private sealed class StringIds : IDisposable
    {
        private readonly string?[] slots;
        private readonly int[] ids;
        private readonly int mask;
        private int counter = PairArrayId;
        private string? previous;
        private int previousId;

        public StringIds(int capacity)
        {
            var size = (int)BitOperations.RoundUpToPowerOf2((uint)Math.Max(16, capacity * 2));
            slots = ArrayPool<string?>.Shared.Rent(size);
            ids = ArrayPool<int>.Shared.Rent(size);
            Array.Clear(slots, 0, size);
            mask = size - 1;
        }

        public int NextId() => ++counter;

        public int IdOf(string text, out bool isNew)
        {
            if (ReferenceEquals(text, previous))
            {
                isNew = false;
                return previousId;
            }

            counter++;
            var slot = RuntimeHelpers.GetHashCode(text) & mask;
            while (slots[slot] is { } occupant && !ReferenceEquals(occupant, text))
            {
                slot = (slot + 1) & mask;
            }

            isNew = slots[slot] is null;
            if (isNew)
            {
                slots[slot] = text;
                ids[slot] = counter;
            }

            previous = text;
            previousId = ids[slot];
            return previousId;
        }

        public void Dispose()
        {
            ArrayPool<string?>.Shared.Return(slots, clearArray: true);
            ArrayPool<int>.Shared.Return(ids);
        }
    }

    private sealed class Output : IDisposable
    {
        private byte[] buffer;
        private int length;

        public Output(int capacity) => buffer = ArrayPool<byte>.Shared.Rent(capacity);

        public ReadOnlySpan<byte> Written => buffer.AsSpan(0, length);

        public void Byte(byte value)
        {
            Ensure(1);
            buffer[length++] = value;
        }

        public void Int32(int value)
        {
            Ensure(4);
            BinaryPrimitives.WriteInt32LittleEndian(buffer.AsSpan(length), value);
            length += 4;
        }

        public void Int64(long value)
        {
            Ensure(8);
            BinaryPrimitives.WriteInt64LittleEndian(buffer.AsSpan(length), value);
            length += 8;
        }

        public void Single(float value)
        {
            Ensure(4);
            BinaryPrimitives.WriteSingleLittleEndian(buffer.AsSpan(length), value);
            length += 4;
        }

        /// <summary>A length-prefixed UTF-8 text that is already encoded.</summary>
        public void Name(ReadOnlySpan<byte> utf8)
        {
            Ensure(5 + utf8.Length);
            Length(utf8.Length);
            utf8.CopyTo(buffer.AsSpan(length));
            length += utf8.Length;
        }

        /// <summary>A length-prefixed UTF-8 text, as BinaryWriter writes one (bad surrogates become U+FFFD).</summary>
        public void String(string text)
        {
            var byteCount = Encoding.UTF8.GetByteCount(text);
            Ensure(5 + byteCount);
            Length(byteCount);
            length += Encoding.UTF8.GetBytes(text, buffer.AsSpan(length));
        }

        public void Dispose()
        {
            ArrayPool<byte>.Shared.Return(buffer);
            buffer = [];
        }

        private void Length(int value)
        {
            var remaining = (uint)value;
            while (remaining >= 0x80)
            {
                buffer[length++] = (byte)(remaining | 0x80);
                remaining >>= 7;
            }

            buffer[length++] = (byte)remaining;
        }

        private void Ensure(int extra)
        {
            if (length + extra <= buffer.Length)
            {
                return;
            }

            var larger = ArrayPool<byte>.Shared.Rent(Math.Max(buffer.Length * 2, length + extra));
            buffer.AsSpan(0, length).CopyTo(larger);
            ArrayPool<byte>.Shared.Return(buffer);
            buffer = larger;
        }
    }
}
