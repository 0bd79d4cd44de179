namespace SeedRound.Game.Story;

/// <summary>What a <see cref="DocumentNode"/> holds. <see cref="Absent"/> is the node of a missing key or index.</summary>
public enum DocumentNodeKind
{
    Absent,
    Object,
    Array,
    String,
    Number,
    Boolean,
    Null,
}
