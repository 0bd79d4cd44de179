using System.Collections;
using System.Text;

namespace SeedRound.Game.Story;

/// <summary>
/// A node of a parsed JSON document: a small handle into the document's storage, cheap to copy and to
/// keep. Reading never fails: a missing key or index gives an absent node, whose <see cref="Value"/>
/// is empty, whose <see cref="AsText"/> is null and which, taken as an array or object, has no members.
/// Objects keep their key order; a key written twice keeps its first place and its last value.
/// Keys compare exactly (ordinal, case-sensitive).
/// </summary>
public readonly struct DocumentNode : IEquatable<DocumentNode>
{
    private readonly ParsedDocument? document;
    private readonly int index;

    internal DocumentNode(ParsedDocument document, int index)
    {
        this.document = document;
        this.index = index;
    }

    /// <summary>The node of a missing key; the same as <c>default</c>.</summary>
    public static DocumentNode Absent => default;

    public DocumentNodeKind Kind => document is null ? DocumentNodeKind.Absent : (DocumentNodeKind)document.KindOf(index);

    public bool IsAbsent => document is null;

    public bool IsObject => Kind == DocumentNodeKind.Object;

    public bool IsArray => Kind == DocumentNodeKind.Array;

    public bool IsString => Kind == DocumentNodeKind.String;

    /// <summary>Members of an object or elements of an array; 0 for every other node.</summary>
    public int Count => Kind is DocumentNodeKind.Object or DocumentNodeKind.Array ? document!.CountOf(index) : 0;

    /// <summary>
    /// The value as text: a string as itself; a number in invariant form with no decimals when whole
    /// (5.0 gives "5", 0.5 gives "0.5"); "True" or "False"; "null"; the empty text for an object, an
    /// array or an absent node.
    /// </summary>
    public string Value => Kind switch
    {
        DocumentNodeKind.String => document!.DecodeString(index),
        DocumentNodeKind.Number => document!.NumberText(index),
        DocumentNodeKind.Boolean => (document!.RowAt(index).Meta & ParsedDocument.TrueFlag) != 0 ? "True" : "False",
        DocumentNodeKind.Null => "null",
        _ => "",
    };

    /// <summary><see cref="Value"/>, or null for an absent node: a missing key gives no text at all.</summary>
    public string? AsText => document is null ? null : Value;

    /// <summary>The elements of an array; empty for an absent node and for any node that is not an array.</summary>
    public ElementCollection AsArray => IsArray ? new ElementCollection(document!, index) : default;

    /// <summary>The members of an object in document order; empty for any node that is not an object.</summary>
    public PropertyCollection Properties => IsObject ? new PropertyCollection(document!, index) : default;

    /// <summary>The member under <paramref name="key"/>, or an absent node.</summary>
    public DocumentNode this[string key] => TryGetProperty(key, out var value) ? value : default;

    /// <summary>The element at <paramref name="position"/> of an array, or an absent node.</summary>
    public DocumentNode this[int position] => AsArray.ElementAtOrAbsent(position);

    /// <summary>Where the node's token starts in the text, 1-based, in characters; (0, 0) for an absent node.</summary>
    public (int Line, int Column) Position => document is null ? (0, 0) : document.PositionOf(index);

    public static DocumentNode Parse(string json)
    {
        ArgumentNullException.ThrowIfNull(json);
        return Parse(Encoding.UTF8.GetBytes(json));
    }

    /// <summary>Parses UTF-8 JSON. The bytes are kept, not copied: do not change them afterwards.</summary>
    /// <exception cref="DocumentParseException">The text is not valid JSON; it carries the line and column.</exception>
    public static DocumentNode Parse(ReadOnlyMemory<byte> utf8Json)
    {
        var document = ParsedDocument.Parse(utf8Json);
        return document.RowCount == 0 ? default : new DocumentNode(document, 0);
    }

    public static bool operator ==(DocumentNode left, DocumentNode right) => left.Equals(right);

    public static bool operator !=(DocumentNode left, DocumentNode right) => !left.Equals(right);

    public bool TryGetProperty(string key, out DocumentNode value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (IsObject)
        {
            int found = document!.FindProperty(index, key);
            if (found >= 0)
            {
                value = new DocumentNode(document, found);
                return true;
            }
        }

        value = default;
        return false;
    }

    public bool HasKey(string key) => TryGetProperty(key, out _);

    /// <summary>The node's JSON text as written in the document; empty for an absent node.</summary>
    public string ToJson() => document is null ? "" : document.RawText(index);

    /// <summary>The same node of the same document (not a comparison of contents).</summary>
    public bool Equals(DocumentNode other) => ReferenceEquals(document, other.document) && index == other.index;

    public override bool Equals(object? obj) => obj is DocumentNode other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(document, index);

    public override string ToString() => Kind is DocumentNodeKind.Object or DocumentNodeKind.Array ? ToJson() : Value;

    /// <summary>The elements of an array node.</summary>
    public readonly struct ElementCollection : IReadOnlyList<DocumentNode>
    {
        private readonly ParsedDocument? document;
        private readonly int index;

        internal ElementCollection(ParsedDocument document, int index)
        {
            this.document = document;
            this.index = index;
        }

        public int Count => document is null ? 0 : document.CountOf(index);

        public DocumentNode this[int position] => position >= 0 && position < Count
            ? ElementAtOrAbsent(position)
            : throw new ArgumentOutOfRangeException(nameof(position), position, $"The array has {Count} elements.");

        public Enumerator GetEnumerator() => new(document, index);

        IEnumerator<DocumentNode> IEnumerable<DocumentNode>.GetEnumerator() => GetEnumerator();

        IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

        internal DocumentNode ElementAtOrAbsent(int position)
        {
            if (document is null || position < 0)
            {
                return default;
            }

            int i = 0;
            foreach (var element in this)
            {
                if (i++ == position)
                {
                    return element;
                }
            }

            return default;
        }

        public struct Enumerator : IEnumerator<DocumentNode>
        {
            private readonly ParsedDocument? document;
            private readonly int container;
            private int member;

            internal Enumerator(ParsedDocument? document, int container)
            {
                this.document = document;
                this.container = container;
                member = -1;
            }

            public readonly DocumentNode Current => new(document!, member);

            readonly object IEnumerator.Current => Current;

            public bool MoveNext()
            {
                if (document is null)
                {
                    return false;
                }

                member = member < 0 ? document.FirstMember(container) : document.NextMember(container, member);
                return member < document.RowAt(container).Info;
            }

            public void Reset() => member = -1;

            public readonly void Dispose()
            {
            }
        }
    }

    /// <summary>The members of an object node, in document order.</summary>
    public readonly struct PropertyCollection : IReadOnlyCollection<KeyValuePair<string, DocumentNode>>
    {
        private readonly ParsedDocument? document;
        private readonly int index;

        internal PropertyCollection(ParsedDocument document, int index)
        {
            this.document = document;
            this.index = index;
        }

        public int Count => document is null ? 0 : document.CountOf(index);

        public IEnumerable<string> Keys
        {
            get
            {
                foreach (var property in this)
                {
                    yield return property.Key;
                }
            }
        }

        public Enumerator GetEnumerator() => new(document, index);

        IEnumerator<KeyValuePair<string, DocumentNode>> IEnumerable<KeyValuePair<string, DocumentNode>>.GetEnumerator() => GetEnumerator();

        IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

        public struct Enumerator : IEnumerator<KeyValuePair<string, DocumentNode>>
        {
            private readonly ParsedDocument? document;
            private readonly int container;
            private int member;

            internal Enumerator(ParsedDocument? document, int container)
            {
                this.document = document;
                this.container = container;
                member = -1;
            }

            public readonly KeyValuePair<string, DocumentNode> Current =>
                new(document!.PropertyName(member), new DocumentNode(document, document.RowAt(member).Info));

            /// <summary>The key's own position in the text, for messages about it.</summary>
            public readonly (int Line, int Column) CurrentKeyPosition => document!.PositionOf(member);

            readonly object IEnumerator.Current => Current;

            public bool MoveNext()
            {
                if (document is null)
                {
                    return false;
                }

                member = member < 0 ? document.FirstMember(container) : document.NextMember(container, member);
                return member < document.RowAt(container).Info;
            }

            public void Reset() => member = -1;

            public readonly void Dispose()
            {
            }
        }
    }
}
