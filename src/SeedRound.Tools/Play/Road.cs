namespace SeedRound.Tools.Play;

/// <summary>A road through the story as a chain back to "Start": each state shares the road that led to it.</summary>
internal sealed record Road(string Passage, Road? Previous)
{
    public int Length => Previous is null ? 1 : Previous.Length + 1;

    public List<string> Passages()
    {
        var passages = new List<string>();
        for (var at = this; at is not null; at = at.Previous)
        {
            passages.Add(at.Passage);
        }

        passages.Reverse();
        return passages;
    }
}
