using System.Buffers;
using System.Buffers.Binary;
using System.Collections.Concurrent;
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Unicode;

namespace SeedRound.Game.Story;

/// <summary>
/// The storage behind <see cref="DocumentNode"/>: the UTF-8 bytes and one flat array of rows, one row
/// per value and per property name, in document order. Strings are decoded only when asked for, so a
/// parse allocates the row array and little else.
/// </summary>
internal sealed class ParsedDocument
{
    // Row.Meta: the low byte holds the kind and three flags, the rest the member count of a container.
    internal const int KindMask = 0xF;
    internal const int EscapedFlag = 0x10;
    internal const int HiddenFlag = 0x20;
    internal const int TrueFlag = 0x40;
    internal const int CountShift = 8;
    internal const int MaxStoredCount = int.MaxValue >> CountShift;

    // Not a public kind: the key of an object member. Its Info points at the member's value row.
    internal const int PropertyNameKind = 15;

    private const int MaxDepth = 512;

    // Objects with more members than this find repeated keys through a dictionary, not pairwise.
    private const int PairwiseKeyLimit = 24;

    private static readonly JsonReaderOptions ReaderOptions = new()
    {
        CommentHandling = JsonCommentHandling.Disallow,
        AllowTrailingCommas = false,
        MaxDepth = MaxDepth,
    };

    private readonly ReadOnlyMemory<byte> utf8;
    private readonly Row[] rows;
    private readonly ConcurrentDictionary<string, string> keyNames = new(StringComparer.Ordinal);
    private int[]? lineStarts;

    private ParsedDocument(ReadOnlyMemory<byte> utf8, Row[] rows)
    {
        this.utf8 = utf8;
        this.rows = rows;
    }

    internal ReadOnlySpan<byte> Bytes => utf8.Span;

    internal int RowCount => rows.Length;

    internal static ParsedDocument Parse(ReadOnlyMemory<byte> utf8Json)
    {
        var span = utf8Json.Span;
        int skipped = 0;
        if (span.StartsWith("\uFEFF"u8))
        {
            utf8Json = utf8Json[3..];
            skipped = 3;
        }

        // The reader leaves string bytes unchecked and decoding would turn bad bytes into U+FFFD
        // without a word: a document must be UTF-8 throughout.
        if (!Utf8.IsValid(utf8Json.Span))
        {
            int bad = FirstInvalidUtf8(utf8Json.Span);
            var (badLine, badColumn) = PositionAt(utf8Json.Span, bad);
            throw new DocumentParseException(
                $"The text is not valid UTF-8 (byte 0x{utf8Json.Span[bad]:X2}); save the file as UTF-8.",
                badLine,
                badColumn,
                bad + skipped,
                null);
        }

        var builder = new Builder(utf8Json.Length);
        try
        {
            builder.Read(utf8Json.Span);
            return new ParsedDocument(utf8Json, builder.ToRows());
        }
        catch (JsonException e)
        {
            var (line, column, offset) = ToCharacterPosition(utf8Json.Span, e.LineNumber ?? 0, e.BytePositionInLine ?? 0);
            throw new DocumentParseException(Describe(e), line, column, offset + skipped, null, e);
        }
        catch (InvalidOperationException e) when (builder.BadStringAt >= 0)
        {
            // The reader accepts a \u escape of half a surrogate pair but cannot turn it into text; a
            // document holding one would fail on every later read of that object, so it fails here.
            var (line, column) = PositionAt(utf8Json.Span, builder.BadStringAt);
            throw new DocumentParseException($"The string escapes half a surrogate pair ({e.Message})", line, column, builder.BadStringAt + skipped, null, e);
        }
        finally
        {
            builder.ReturnBuffers();
        }
    }

    internal ref readonly Row RowAt(int index) => ref rows[index];

    internal int KindOf(int index) => rows[index].Meta & KindMask;

    /// <summary>The row that follows the value at <paramref name="index"/> and everything inside it.</summary>
    internal int After(int index)
    {
        ref readonly var row = ref rows[index];
        int kind = row.Meta & KindMask;
        return kind is (int)DocumentNodeKind.Object or (int)DocumentNodeKind.Array ? row.Info : index + 1;
    }

    internal int CountOf(int index)
    {
        ref readonly var row = ref rows[index];
        int stored = (int)((uint)row.Meta >> CountShift);
        if (stored < MaxStoredCount)
        {
            return stored;
        }

        int count = 0;
        for (int i = FirstMember(index); i < row.Info; i = NextMember(index, i))
        {
            count++;
        }

        return count;
    }

    /// <summary>The first member row of a container: a property name in an object, a value in an array.</summary>
    internal int FirstMember(int container)
    {
        int end = rows[container].Info;
        int i = container + 1;
        if (KindOf(container) == (int)DocumentNodeKind.Object)
        {
            while (i < end && (rows[i].Meta & HiddenFlag) != 0)
            {
                i = After(i + 1);
            }
        }

        return i;
    }

    internal int NextMember(int container, int member)
    {
        int end = rows[container].Info;
        if (KindOf(container) == (int)DocumentNodeKind.Array)
        {
            return After(member);
        }

        // Object members are name rows; the value written right after the name is skipped even when the
        // name now points at a later value (a repeated key).
        int i = After(member + 1);
        while (i < end && (rows[i].Meta & HiddenFlag) != 0)
        {
            i = After(i + 1);
        }

        return i;
    }

    internal int FindProperty(int objectIndex, string key)
    {
        int end = rows[objectIndex].Info;
        int maxBytes = Encoding.UTF8.GetMaxByteCount(key.Length);
        byte[]? rented = null;
        Span<byte> keyBytes = maxBytes <= 256 ? stackalloc byte[256] : (rented = ArrayPool<byte>.Shared.Rent(maxBytes));
        try
        {
            keyBytes = keyBytes[..Encoding.UTF8.GetBytes(key, keyBytes)];
            for (int i = FirstMember(objectIndex); i < end; i = NextMember(objectIndex, i))
            {
                ref readonly var row = ref rows[i];
                if ((row.Meta & EscapedFlag) == 0
                    ? Bytes.Slice(row.Start, row.Length).SequenceEqual(keyBytes)
                    : string.Equals(DecodeString(i), key, StringComparison.Ordinal))
                {
                    return row.Info;
                }
            }

            return -1;
        }
        finally
        {
            if (rented is not null)
            {
                ArrayPool<byte>.Shared.Return(rented);
            }
        }
    }

    /// <summary>The key of a property row. Keys repeat across passages, so each distinct key is decoded once.</summary>
    internal string PropertyName(int index)
    {
        ref readonly var row = ref rows[index];
        if ((row.Meta & EscapedFlag) != 0 || row.Length > 128)
        {
            return DecodeString(index);
        }

        Span<char> chars = stackalloc char[128];
        int written = Encoding.UTF8.GetChars(Bytes.Slice(row.Start, row.Length), chars);
        var lookup = keyNames.GetAlternateLookup<ReadOnlySpan<char>>();
        var name = chars[..written];
        if (lookup.TryGetValue(name, out var cached))
        {
            return cached;
        }

        var created = name.ToString();
        return keyNames.GetOrAdd(created, created);
    }

    internal string DecodeString(int index)
    {
        ref readonly var row = ref rows[index];
        var raw = Bytes.Slice(row.Start, row.Length);
        if ((row.Meta & EscapedFlag) == 0)
        {
            return Encoding.UTF8.GetString(raw);
        }

        // The quotes around the token are still in the buffer; reading the token again unescapes it.
        var reader = new Utf8JsonReader(Bytes.Slice(row.Start - 1, row.Length + 2), ReaderOptions);
        reader.Read();
        return reader.GetString() ?? "";
    }

    internal string NumberText(int index)
    {
        ref readonly var row = ref rows[index];
        var raw = Bytes.Slice(row.Start, row.Length);
        if (raw.IndexOfAny(".eE"u8) < 0)
        {
            return Encoding.UTF8.GetString(raw);
        }

        // A whole number written with decimals or an exponent reads as the integer it is (5.0 gives 5).
        if (double.TryParse(raw, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && double.IsFinite(value))
        {
            return value.ToString(CultureInfo.InvariantCulture);
        }

        return Encoding.UTF8.GetString(raw);
    }

    internal string RawText(int index)
    {
        ref readonly var row = ref rows[index];
        int kind = row.Meta & KindMask;
        return kind == (int)DocumentNodeKind.String || kind == PropertyNameKind
            ? Encoding.UTF8.GetString(Bytes.Slice(row.Start - 1, row.Length + 2))
            : Encoding.UTF8.GetString(Bytes.Slice(row.Start, row.Length));
    }

    /// <summary>1-based line and column (in characters) of the token of a row.</summary>
    internal (int Line, int Column) PositionOf(int index)
    {
        ref readonly var row = ref rows[index];
        int kind = row.Meta & KindMask;
        int offset = kind == (int)DocumentNodeKind.String || kind == PropertyNameKind ? row.Start - 1 : row.Start;
        var starts = lineStarts ??= FindLineStarts(Bytes);
        int line = Array.BinarySearch(starts, offset);
        if (line < 0)
        {
            line = ~line - 1;
        }

        int column = Encoding.UTF8.GetCharCount(Bytes[starts[line]..offset]) + 1;
        return (line + 1, column);
    }

    private static int[] FindLineStarts(ReadOnlySpan<byte> bytes)
    {
        var starts = new List<int> { 0 };
        int at = 0;
        while (true)
        {
            int next = bytes[at..].IndexOf((byte)'\n');
            if (next < 0)
            {
                return [.. starts];
            }

            at += next + 1;
            starts.Add(at);
        }
    }

    private static int FirstInvalidUtf8(ReadOnlySpan<byte> bytes)
    {
        int at = 0;
        while (at < bytes.Length && Rune.DecodeFromUtf8(bytes[at..], out _, out int consumed) == OperationStatus.Done)
        {
            at += consumed;
        }

        return Math.Min(at, bytes.Length - 1);
    }

    private static (int Line, int Column, int Offset) ToCharacterPosition(ReadOnlySpan<byte> bytes, long line, long bytePosition)
    {
        int lineStart = 0;
        for (long l = 0; l < line; l++)
        {
            int next = bytes[lineStart..].IndexOf((byte)'\n');
            if (next < 0)
            {
                break;
            }

            lineStart += next + 1;
        }

        int end = (int)Math.Min(bytes.Length, lineStart + bytePosition);
        return ((int)line + 1, Encoding.UTF8.GetCharCount(bytes[lineStart..end]) + 1, end);
    }

    /// <summary>1-based line and column (in characters) of a byte offset.</summary>
    private static (int Line, int Column) PositionAt(ReadOnlySpan<byte> bytes, int offset)
    {
        var before = bytes[..offset];
        int lineStart = before.LastIndexOf((byte)'\n') + 1;
        return (before.Count((byte)'\n') + 1, Encoding.UTF8.GetCharCount(before[lineStart..]) + 1);
    }

    private static string Describe(JsonException e)
    {
        // The reader's message ends with its own 0-based position; the position is reported separately.
        var message = e.Message;
        int cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        return (cut > 0 ? message[..cut] : message).Trim();
    }

    internal struct Row
    {
        /// <summary>Byte offset of the token: the first content byte for strings and keys, the bracket for containers.</summary>
        public int Start;

        /// <summary>Byte length: the raw (escaped) content of strings and keys, the whole text of containers.</summary>
        public int Length;

        /// <summary>For containers the row after their last member; for keys their value row.</summary>
        public int Info;

        public int Meta;
    }

    private ref struct Builder
    {
        private Row[] rows;
        private int count;

        // The text being read, for the key comparisons made while closing objects.
        private ReadOnlySpan<byte> source;

        /// <summary>Byte offset of the opening quote of the string or key being checked, or -1.</summary>
        public int BadStringAt { get; private set; }

        // Open containers: their row index and member count.
        private (int Row, int Members, int KeysFrom)[] open;
        private int depth;

        // The keys of every open object, innermost last: hash and row of each.
        private (int Hash, int Row)[] keys;
        private int keyCount;

        public Builder(int byteLength)
        {
            BadStringAt = -1;
            // Building happens in pooled buffers; the document keeps one exact copy of the rows.
            rows = ArrayPool<Row>.Shared.Rent(Math.Max(16, byteLength / 10));
            open = new (int, int, int)[16];
            keys = new (int, int)[64];
        }

        public void Read(ReadOnlySpan<byte> json)
        {
            source = json;
            var reader = new Utf8JsonReader(json, ReaderOptions);
            while (reader.Read())
            {
                int start = (int)reader.TokenStartIndex;
                switch (reader.TokenType)
                {
                    case JsonTokenType.StartObject:
                    case JsonTokenType.StartArray:
                        CountValue();
                        int kind = reader.TokenType == JsonTokenType.StartObject ? (int)DocumentNodeKind.Object : (int)DocumentNodeKind.Array;
                        if (depth == open.Length)
                        {
                            Array.Resize(ref open, open.Length * 2);
                        }

                        open[depth++] = (count, 0, keyCount);
                        Add(start, 0, kind);
                        break;

                    case JsonTokenType.EndObject:
                    case JsonTokenType.EndArray:
                        Close(start);
                        break;

                    case JsonTokenType.PropertyName:
                        open[depth - 1].Members++;
                        AddKey(ref reader, start);
                        break;

                    case JsonTokenType.String:
                        CountValue();
                        CheckEscapes(ref reader, start);
                        Add(start + 1, reader.ValueSpan.Length, (int)DocumentNodeKind.String | (reader.ValueIsEscaped ? EscapedFlag : 0));
                        break;

                    case JsonTokenType.Number:
                        CountValue();
                        Add(start, reader.ValueSpan.Length, (int)DocumentNodeKind.Number);
                        break;

                    case JsonTokenType.True:
                        CountValue();
                        Add(start, 4, (int)DocumentNodeKind.Boolean | TrueFlag);
                        break;

                    case JsonTokenType.False:
                        CountValue();
                        Add(start, 5, (int)DocumentNodeKind.Boolean);
                        break;

                    case JsonTokenType.Null:
                        CountValue();
                        Add(start, 4, (int)DocumentNodeKind.Null);
                        break;

                    default:
                        break;
                }
            }
        }

        public readonly Row[] ToRows() => rows.AsSpan(0, count).ToArray();

        public void ReturnBuffers()
        {
            ArrayPool<Row>.Shared.Return(rows);
            rows = [];
        }

        private void CountValue()
        {
            if (depth > 0)
            {
                ref var top = ref open[depth - 1];
                if ((rows[top.Row].Meta & KindMask) == (int)DocumentNodeKind.Array)
                {
                    top.Members++;
                }
            }
        }

        private void Add(int start, int length, int meta)
        {
            if (count == rows.Length)
            {
                var larger = ArrayPool<Row>.Shared.Rent(rows.Length * 2);
                rows.AsSpan().CopyTo(larger);
                ArrayPool<Row>.Shared.Return(rows);
                rows = larger;
            }

            rows[count++] = new Row { Start = start, Length = length, Info = 0, Meta = meta };
        }

        /// <summary>Decodes an escaped string once when it escapes a surrogate, so half a pair fails the parse.</summary>
        private void CheckEscapes(ref Utf8JsonReader reader, int start)
        {
            // Only \uD800-\uDFFF can be half a pair; other escapes always decode.
            var raw = reader.ValueSpan;
            if (!reader.ValueIsEscaped || (raw.IndexOf("\\ud"u8) < 0 && raw.IndexOf("\\uD"u8) < 0))
            {
                return;
            }

            BadStringAt = start;
            var buffer = ArrayPool<byte>.Shared.Rent(raw.Length);
            try
            {
                reader.CopyString(buffer);
            }
            finally
            {
                ArrayPool<byte>.Shared.Return(buffer);
            }

            BadStringAt = -1;
        }

        private void AddKey(ref Utf8JsonReader reader, int start)
        {
            var raw = reader.ValueSpan;
            int hash;
            if (reader.ValueIsEscaped)
            {
                var buffer = ArrayPool<byte>.Shared.Rent(raw.Length);
                BadStringAt = start;
                int written = reader.CopyString(buffer);
                BadStringAt = -1;
                hash = Hash(buffer.AsSpan(0, written));
                ArrayPool<byte>.Shared.Return(buffer);
            }
            else
            {
                hash = Hash(raw);
            }

            if (keyCount == keys.Length)
            {
                Array.Resize(ref keys, keys.Length * 2);
            }

            keys[keyCount++] = (hash, count);
            Add(start + 1, raw.Length, PropertyNameKind | (reader.ValueIsEscaped ? EscapedFlag : 0));
            rows[count - 1].Info = count;
        }

        private void Close(int start)
        {
            var (row, members, keysFrom) = open[--depth];
            ref var container = ref rows[row];
            container.Length = start + 1 - container.Start;
            container.Info = count;
            if ((container.Meta & KindMask) == (int)DocumentNodeKind.Object)
            {
                members -= HideRepeatedKeys(keysFrom);
                keyCount = keysFrom;
            }

            container.Meta |= Math.Min(members, MaxStoredCount) << CountShift;
        }

        /// <summary>
        /// A repeated key keeps the place of its first occurrence and takes the value of its last:
        /// the first name row is pointed at the later value, and the later name row is hidden.
        /// </summary>
        private readonly int HideRepeatedKeys(int keysFrom)
        {
            int n = keyCount - keysFrom;
            if (n < 2)
            {
                return 0;
            }

            int hidden = 0;
            if (n <= PairwiseKeyLimit)
            {
                for (int i = keysFrom + 1; i < keyCount; i++)
                {
                    for (int j = keysFrom; j < i; j++)
                    {
                        if (keys[j].Hash == keys[i].Hash
                            && (rows[keys[j].Row].Meta & HiddenFlag) == 0
                            && SameKey(keys[j].Row, keys[i].Row))
                        {
                            rows[keys[j].Row].Info = rows[keys[i].Row].Info;
                            rows[keys[i].Row].Meta |= HiddenFlag;
                            hidden++;
                            break;
                        }
                    }
                }

                return hidden;
            }

            var first = new Dictionary<int, List<int>>(n);
            for (int i = keysFrom; i < keyCount; i++)
            {
                var (hash, keyRow) = keys[i];
                if (!first.TryGetValue(hash, out var candidates))
                {
                    first[hash] = [keyRow];
                    continue;
                }

                int match = -1;
                for (int c = 0; c < candidates.Count && match < 0; c++)
                {
                    if (SameKey(candidates[c], keyRow))
                    {
                        match = c;
                    }
                }

                if (match < 0)
                {
                    candidates.Add(keyRow);
                    continue;
                }

                rows[candidates[match]].Info = rows[keyRow].Info;
                rows[keyRow].Meta |= HiddenFlag;
                hidden++;
            }

            return hidden;
        }

        private readonly bool SameKey(int a, int b)
        {
            var ra = rows[a];
            var rb = rows[b];
            if (((ra.Meta | rb.Meta) & EscapedFlag) == 0)
            {
                return ra.Length == rb.Length && source.Slice(ra.Start, ra.Length).SequenceEqual(source.Slice(rb.Start, rb.Length));
            }

            return string.Equals(Unescape(ra), Unescape(rb), StringComparison.Ordinal);
        }

        private readonly string Unescape(Row row)
        {
            var reader = new Utf8JsonReader(source.Slice(row.Start - 1, row.Length + 2), ReaderOptions);
            reader.Read();
            return reader.GetString() ?? "";
        }


        private static int Hash(ReadOnlySpan<byte> key)
        {
            if (key.Length >= 8)
            {
                ulong head = BinaryPrimitives.ReadUInt64LittleEndian(key);
                ulong tail = BinaryPrimitives.ReadUInt64LittleEndian(key[^8..]);
                return HashCode.Combine(key.Length, head, tail);
            }

            ulong packed = 0;
            foreach (byte b in key)
            {
                packed = (packed << 8) | b;
            }

            return HashCode.Combine(key.Length, packed);
        }
    }
}
