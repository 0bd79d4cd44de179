/*
 * Builds synthetic story documents as JSON text for the parsing and record benchmarks. Generate
 * appends passages from AppendPassage until a byte target is reached, and TwentyKeyPassage returns
 * one fixed passage instead. All variation comes from a single seeded Random, so the order of the
 * draws is part of the output: adding, removing or moving one changes everything generated after
 * it.
 */
using System.Globalization;
using System.Text;

namespace SeedRound.Benchmarks.Story;

/// <summary>A story document of the shipped shape (passages with counters, branches and choices), of any size.</summary>
internal static class StoryDocumentGenerator
{
    /// <summary>
    /// Cyrillic letters take two bytes each in UTF-8, so these words make a document's byte count
    /// differ from its character count.
    /// </summary>
    private static readonly string[] Words = ["инвестор", "office", "money", "стартап", "pitch", "garage", "команда", "deal", "Ravik", "рынок"];

    public static byte[] Generate(int targetBytes, int seed = 42)
    {
        var random = new Random(seed);
        var json = new StringBuilder(targetBytes);
        json.Append("{\"passages\": [\n");
        var passage = new StringBuilder();
        // The opening text is plain ASCII, so its length in characters is also its length in
        // bytes.
        int bytes = json.Length;
        // The target is a lower bound: the loop stops after the passage that reaches it, and the
        // closing brackets come on top. A target of 15 or less is met by the opening text alone
        // and gives an empty passage list.
        for (int index = 0; bytes < targetBytes; index++)
        {
            passage.Clear();
            if (index > 0)
            {
                passage.Append(",\n");
            }

            AppendPassage(passage, random, index);
            bytes += Encoding.UTF8.GetByteCount(passage.ToString());
            json.Append(passage);
        }

        json.Append("\n]}\n");
        return Encoding.UTF8.GetBytes(json.ToString());
    }

    /// <summary>A passage with twenty keys, as the record benchmark builds it.</summary>
    public static string TwentyKeyPassage() => """
        {"name": "pitch_day", "text": "Инвестор смотрит на слайды. {0} {1}", "0": 150, "1": "ok",
         "type": "right", "background": "office", "character": "investor1_happy", "speaking_character": "Инвестор",
         "animation": "coins", "money": -50, "diamonds": 2, "audience": 10, "subscribers": 250, "rating": 1,
         "stars": 0.5, "level": 1, "timer": 0, "mood": "good",
         "links": [{"name": "Да", "link": "deal"}, {"name": "Нет", "link": "no_deal"}],
         "if": [{"conditions": [{"mood": "good"}], "text": " Он улыбается."}]}
        """;

    private static void AppendPassage(StringBuilder json, Random random, int index)
    {
        var inv = CultureInfo.InvariantCulture;
        json.Append("  {\"name\": \"p").Append(index).Append("\", \"text\": \"");
        int words = random.Next(8, 40);
        for (int w = 0; w < words; w++)
        {
            // Each ninth word is followed by the two characters of a JSON escape, since a raw line
            // break is not allowed inside a JSON string.
            json.Append(Words[random.Next(Words.Length)]).Append(w % 9 == 8 ? "\\n" : " ");
        }

        json.Append("{0}\", \"0\": ").Append(random.Next(1000));
        json.Append(", \"type\": \"").Append(random.Next(2) == 0 ? "left" : "right").Append('"');
        json.Append(", \"background\": \"bg").Append(random.Next(20)).Append('"');
        json.Append(", \"character\": \"ch").Append(random.Next(12)).Append('"');
        json.Append(", \"speaking_character\": \"Speaker ").Append(random.Next(12)).Append('"');
        json.Append(", \"money\": ").Append(random.Next(-500, 500));
        json.Append(", \"diamonds\": ").Append(random.Next(-3, 3));
        json.Append(", \"rating\": ").Append(random.Next(-2, 3));
        // Quarters from 0 to 2.25; the invariant culture keeps the decimal point, where a local
        // comma would break the JSON.
        json.Append(", \"stars\": ").Append((random.Next(0, 10) / 4.0).ToString(inv));
        json.Append(", \"timer\": ").Append(random.Next(10) == 0 ? 3600 : 0);
        json.Append(", \"links\": [");
        int links = random.Next(1, 4);
        for (int l = 0; l < links; l++)
        {
            // Choices lead to the passages that follow: p5 with three links offers p6, p7 and p8.
            json.Append(l == 0 ? "" : ", ").Append("{\"name\": \"Choice ").Append(l).Append("\", \"link\": \"p").Append(index + l + 1).Append("\"}");
        }

        json.Append(']');
        if (random.Next(3) == 0)
        {
            // About one passage in three gets a branch, and its condition tests the same mood key
            // that is written as good or bad at the end of a passage.
            json.Append(", \"if\": [{\"conditions\": [{\"mood\": \"good\"}], \"text\": \" bonus\", \"links\": [{\"name\": \"Extra\", \"link\": \"p0\"}]}]");
            json.Append(", \"else\": [{\"background\": \"street\"}]");
        }

        json.Append(", \"mood\": \"").Append(random.Next(2) == 0 ? "good" : "bad").Append("\"}");
    }
}
