/*
 * Runs story cases read from disk, with one test for each folder and mode. Plays_as_planned loads
 * the case, announces the errors it expects, enters the game and carries out the steps in order.
 * An "expect" step goes to Check, which compares the listed facts with the screen, the player's
 * record, the store and the analytics calls. In relaunch mode the game restarts before such a
 * step, so what Check sees must have come through the save.
 */
using System.Globalization;
using System.Text.Json;
using SeedRound.Engine.Interaction;

namespace SeedRound.Game.Tests.Player;

/// <summary>
/// Story behaviour as data: each folder under Cases holds a small story document (and an info
/// document when it needs one) and a plan of choices with what must be on screen and in the save
/// store after them. Every case runs twice: live, and with the game quit and relaunched from its
/// save file before each check, so every behaviour is a persistence test too.
/// </summary>
public sealed class StoryCaseTests
{
    /// <summary>
    /// The case folders are read from beside the built tests, so they must be copied to the output
    /// directory.
    /// </summary>
    private static readonly string CasesRoot = Path.Combine(AppContext.BaseDirectory, "Player", "Cases");

    /// <summary>
    /// Adds two entries per folder, live first. The folders are sorted because the file system
    /// promises no order. Only folder names are passed, which keeps test names free of machine
    /// paths.
    /// </summary>
    public static TheoryData<string, bool> Cases()
    {
        var data = new TheoryData<string, bool>();
        foreach (var folder in Directory.EnumerateDirectories(CasesRoot).Order(StringComparer.Ordinal))
        {
            data.Add(Path.GetFileName(folder), false);
            data.Add(Path.GetFileName(folder), true);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Plays_as_planned(string name, bool relaunchBeforeEachCheck)
    {
        var folder = Path.Combine(CasesRoot, name);
        var info = Path.Combine(folder, "info.json");
        using var plan = JsonDocument.Parse(File.ReadAllText(Path.Combine(folder, "plan.json")));
        // story.json and plan.json are required and a missing one throws here; info.json is
        // optional and passed as null when absent.
        using var game = PlayedGame.WithStory(File.ReadAllText(Path.Combine(folder, "story.json")), File.Exists(info) ? File.ReadAllText(info) : null);
        // Expected errors are registered before Enter, because entering the story can already log
        // them.
        if (plan.RootElement.TryGetProperty("errors", out var errors))
        {
            foreach (var prefix in errors.EnumerateArray())
            {
                game.ExpectError(prefix.GetString()!);
            }
        }

        game.Enter();
        var step = 0;
        foreach (var action in plan.RootElement.GetProperty("steps").EnumerateArray())
        {
            step++;
            var at = $"{name}, step {step}{(relaunchBeforeEachCheck ? ", after a relaunch" : "")}";
            // A step carries one action. If it held several, the first match in the order choose,
            // tap, key, expect would run and the rest would be ignored.
            if (action.TryGetProperty("choose", out var choose))
            {
                game.Choose(choose.GetInt32());
            }
            else if (action.TryGetProperty("tap", out var tap))
            {
                game.Tap(tap.GetInt32());
            }
            else if (action.TryGetProperty("key", out var key))
            {
                game.Key(Enum.Parse<GameKey>(key.GetString()!));
            }
            else if (action.TryGetProperty("expect", out var expect))
            {
                // Counted before a relaunch can add calls of its own.
                var events = game.Boot.Analytics.Calls.Count;
                if (relaunchBeforeEachCheck)
                {
                    game.Relaunch();
                }

                Check(game, expect, at, liveEvents: relaunchBeforeEachCheck ? null : events);
                // Clearing here makes each "events" list cover just the calls since the previous
                // "expect" step.
                game.Boot.Analytics.Calls.Clear();
            }
            else
            {
                Assert.Fail($"{at}: a step needs \"choose\", \"tap\", \"key\" or \"expect\".");
            }
        }
    }

    /// <summary>
    /// Checks just the facts a plan names, so a short "expect" leaves the rest untested. An unknown
    /// name fails instead of being skipped, so a misspelt one cannot pass unnoticed. Null
    /// liveEvents means a relaunched run.
    /// </summary>
    private static void Check(PlayedGame game, JsonElement expect, string at, int? liveEvents)
    {
        foreach (var (key, value) in expect.EnumerateObject().Select(p => (p.Name, p.Value)))
        {
            switch (key)
            {
                case "passage":
                    Assert.True(value.GetString() == game.Player.currentLevel, $"{at}: passage {game.Player.currentLevel}, expected {value.GetString()}");
                    break;
                case "text":
                    Assert.True(value.GetString() == game.Text, $"{at}: text\n{game.Text}\nexpected\n{value.GetString()}");
                    break;
                case "speaker":
                    Assert.True(value.GetString() == game.Speaker, $"{at}: speaker {game.Speaker}, expected {value.GetString()}");
                    break;
                case "choices":
                    AssertList(value, game.Choices, $"{at}: choices");
                    break;
                case "infoLinks":
                    AssertList(value, game.InfoLinks, $"{at}: info links");
                    break;
                case "labels":
                    foreach (var label in value.EnumerateObject())
                    {
                        var shown = game.Label(LabelObject(label.Name));
                        Assert.True(label.Value.GetString() == shown, $"{at}: the {label.Name} label shows {shown}, expected {label.Value.GetString()}");
                    }

                    break;
                case "record":
                    foreach (var entry in value.EnumerateObject())
                    {
                        // A missing entry is read as null, and Typed turns a JSON null into null
                        // too, so a plan writes null to require that an entry is absent.
                        var held = game.Player.level.TryGetValue(entry.Name, out var v) ? v : null;
                        // Equals on boxed values compares the type as well as the number: 5 in a
                        // plan does not match a stored Single of 5, which has to be written 5.0.
                        Assert.True(Equals(Typed(entry.Value), held), $"{at}: record \"{entry.Name}\" is {Show(held)}, expected {entry.Value}");
                    }

                    break;
                case "store":
                    foreach (var entry in value.EnumerateObject())
                    {
                        var stored = game.Stored(entry.Name);
                        Assert.True(Equals(Typed(entry.Value), stored), $"{at}: store \"{entry.Name}\" is {Show(stored)}, expected {entry.Value}");
                    }

                    break;
                case "events":
                    // What analytics heard is a fact of the live run only.
                    if (liveEvents is not null)
                    {
                        AssertList(value, game.Boot.Analytics.Calls.Take(liveEvents.Value).ToList(), $"{at}: analytics events");
                    }

                    break;
                default:
                    Assert.Fail($"{at}: unknown expectation \"{key}\".");
                    break;
            }
        }
    }

    /// <summary>
    /// Maps the short counter names used in plans to the scene objects that show them. A new
    /// counter needs a line here, or its plan ends in the exception.
    /// </summary>
    private static string LabelObject(string counter) => counter switch
    {
        "money" => "MoneyChipLabel",
        "diamonds" => "DiamondsChipLabel",
        "audience" => "AudienceChipLabel",
        "subscribers" => "SubscribersChipLabel",
        "rating" => "RatingChipLabel",
        "stars" => "StarsChipLabel",
        "level" => "LevelChipLabel",
        _ => throw new ArgumentException($"No counter label \"{counter}\".", nameof(counter)),
    };

    /// <summary>
    /// Order and length both count: [A, B] matches neither [B, A] nor [A]. The message prints both
    /// lists in full.
    /// </summary>
    private static void AssertList(JsonElement expected, IReadOnlyList<string> actual, string what)
    {
        var wanted = expected.EnumerateArray().Select(e => e.GetString()!).ToList();
        Assert.True(wanted.SequenceEqual(actual), $"{what}: [{string.Join(" | ", actual)}], expected [{string.Join(" | ", wanted)}]");
    }

    // JSON in a plan: a whole number is an Int32, a number with a point a Single, "null" an absent entry.
    private static object? Typed(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.String => value.GetString(),
        JsonValueKind.Number when value.GetRawText().Contains('.', StringComparison.Ordinal) => value.GetSingle(),
        JsonValueKind.Number => value.GetInt32(),
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => null,
    };

    /// <summary>
    /// Formats a value for failure messages. Numbers carry their type, so a Single of 5 reads "5
    /// (Single)" and a mismatch of type alone can be seen; strings are quoted to set the text "5"
    /// apart from the number. The invariant culture keeps the decimal point the same on each
    /// machine.
    /// </summary>
    private static string Show(object? value) => value switch
    {
        null => "absent",
        string text => $"\"{text}\"",
        IFormattable number => $"{number.ToString(null, CultureInfo.InvariantCulture)} ({value.GetType().Name})",
        _ => value.ToString() ?? "",
    };
}
