using System.Text;
using SeedRound.Game.Story;

namespace SeedRound.StoryLint;

/// <summary>
/// A story document and its info document as the tool reads them: parsed with the game's reader,
/// passages by name (the first of a repeated name), and the faults found while reading.
/// </summary>
public sealed class StoryDocuments
{
    private StoryDocuments(string storyFile, string infoFile)
    {
        StoryFile = storyFile;
        InfoFile = infoFile;
    }

    public string StoryFile { get; }

    public string InfoFile { get; }

    /// <summary>The story's root; absent when the story is not valid JSON.</summary>
    public DocumentNode Story { get; private set; }

    /// <summary>The info document's root; absent when there is none or it is not valid JSON.</summary>
    public DocumentNode Info { get; private set; }

    public OrderedDictionary<string, DocumentNode> Passages { get; } = new(StoryFormat.PassageNames);

    /// <summary>Info passages by name; the first passage of a name, which is the one a screenplay shows first.</summary>
    public Dictionary<string, DocumentNode> InfoPassages { get; } = new(StoryFormat.PassageNames);

    public List<Diagnostic> Findings { get; } = [];

    public static StoryDocuments Read(string storyFile, string storyJson, string? infoFile, string? infoJson) =>
        Read(storyFile, Encoding.UTF8.GetBytes(storyJson), infoFile, infoJson is null ? null : Encoding.UTF8.GetBytes(infoJson));

    /// <summary>Reads the documents from their bytes, which must be UTF-8 as the game's reader requires.</summary>
    public static StoryDocuments Read(string storyFile, byte[] storyJson, string? infoFile, byte[]? infoJson)
    {
        var documents = new StoryDocuments(storyFile, infoFile ?? "");
        documents.Story = documents.ParseOrReport(storyFile, storyJson);
        if (infoFile is not null && infoJson is not null)
        {
            documents.Info = documents.ParseOrReport(infoFile, infoJson);
        }

        foreach (var fault in StoryShape.Check(documents.Story))
        {
            documents.Report(storyFile, fault.At, LintCodes.For(fault.Kind), fault.Message);
        }

        int index = 0;
        foreach (var passage in documents.Story[StoryFormat.PassagesKey].AsArray)
        {
            var name = passage[StoryFormat.NameKey].AsText;
            if (!StoryShape.HasTextName(passage))
            {
                // Reported above; the game leaves such a passage out.
            }
            else if (name is null)
            {
                documents.Report(storyFile, passage, LintCodes.PassageWithoutName, $"passage {index} has no \"name\"; the game refuses the whole document");
            }
            else if (documents.Passages.TryGetValue(name, out var first))
            {
                documents.Report(storyFile, passage, LintCodes.DuplicatePassageName, $"passage {index} repeats the name \"{name}\" of the passage at line {first.Position.Line}; the game refuses the whole document");
            }
            else
            {
                documents.Passages.Add(name, passage);
            }

            index++;
        }

        foreach (var passage in documents.Info[StoryFormat.PassagesKey].AsArray)
        {
            if (passage[StoryFormat.NameKey].AsText is { } name)
            {
                documents.InfoPassages.TryAdd(name, passage);
            }
        }

        return documents;
    }

    public static StoryDocuments Load(string storyFile, string? infoFile) =>
        Read(storyFile, File.ReadAllBytes(storyFile), infoFile, infoFile is null ? null : File.ReadAllBytes(infoFile));

    internal void Report(string file, DocumentNode at, LintCode code, string message)
    {
        var (line, column) = at.Position;
        Findings.Add(new Diagnostic(file, line, column, code, message));
    }

    private DocumentNode ParseOrReport(string file, byte[] json)
    {
        try
        {
            return DocumentNode.Parse(json);
        }
        catch (DocumentParseException e)
        {
            Findings.Add(new Diagnostic(file, e.Line, e.Column, LintCodes.InvalidJson, e.Reason));
            return default;
        }
    }
}
