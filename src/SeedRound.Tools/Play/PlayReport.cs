/*
 * Gathers what a story play-through sees and turns it into a text report, an economy table, JSON
 * and an exit status. PlayThrough calls the recording methods during its random runs and its
 * breadth-first pass, sets the timings, then calls Finish, which fills Unreached from everything
 * recorded; the reports are complete only after that. A choice is identified throughout by the
 * triple of source passage, label and target, so what the documents hold, what was shown, taken or
 * refused can be compared by set lookup. The public properties compute most summaries from those
 * private collections when read, and the three writers format them.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using SeedRound.Game.Player;
using SeedRound.Game.Story;
using SeedRound.StoryLint;

namespace SeedRound.Tools.Play;

/// <summary>What a play-through saw: reach, endings, refusals, chapter-end purses, loops and faults.</summary>
public sealed class PlayReport
{
    private readonly StoryDocuments documents;
    private readonly HashSet<string> reached = new(StringComparer.Ordinal);
    /// <summary>
    /// Filled from both passes. Explain needs it to tell a choice whose condition never held from
    /// one that was on screen but not taken.
    /// </summary>
    private readonly HashSet<(string From, string Label, string Target)> shown = [];
    /// <summary>
    /// Choices that succeeded, plus those shown at an ending, which PlayThrough marks as taken
    /// although the play stops there. May hold triples the documents lack, so ChoicesTaken filters
    /// it.
    /// </summary>
    private readonly HashSet<(string From, string Label, string Target)> taken = [];
    /// <summary>
    /// Counts refused attempts from both passes, so one choice can be refused many times in a
    /// single run.
    /// </summary>
    private readonly Dictionary<(string From, string Label, string Target), Refusal> refusals = [];
    private readonly Dictionary<string, Purse> chapterEnds = new(StringComparer.Ordinal);
    /// <summary>
    /// Only the random runs feed this, and each run reports a priced choice once, so the counts are
    /// runs and not visits.
    /// </summary>
    private readonly Dictionary<(string From, string Label, string Target), Offer> offers = [];
    private readonly SortedDictionary<string, int> endings = new(StringComparer.Ordinal);
    /// <summary>
    /// Outer key is the ending, inner key the passage the play came from, with the number of runs
    /// that came that way. An ending that is also the first passage of its run is listed as its own
    /// source.
    /// </summary>
    private readonly SortedDictionary<string, SortedDictionary<string, int>> endingPassages = new(StringComparer.Ordinal);
    /// <summary>
    /// As a set, it counts two links of one passage with the same label and target as one choice.
    /// </summary>
    private readonly HashSet<(string From, string Label, string Target)> documentChoices = [];
    private readonly StoryAssumptions? assumptions;
    /// <summary>
    /// Keyed by the assumption and the values found, so one assumption broken by two different
    /// values makes two entries.
    /// </summary>
    private readonly Dictionary<(Assumption, string Found), ContinuityBreak> breaks = [];

    internal PlayReport(StoryDocuments documents, int runs, int seed, StoryAssumptions? assumptions = null)
    {
        this.documents = documents;
        this.assumptions = assumptions;
        Runs = runs;
        Seed = seed;
        foreach (var (name, passage) in documents.Passages)
        {
            foreach (var link in StoryLinter.AllLinks(passage))
            {
                // A link without a name or target still counts as a choice, with an empty string
                // in its place. The order of source, label, target must match ChoiceOf, or no
                // played choice would be found among the document's choices.
                documentChoices.Add((name, link[StoryFormat.LinkNameKey].AsText ?? "", link[StoryFormat.LinkTargetKey].AsText ?? ""));
            }
        }
    }

    /// <summary>
    /// The number of runs asked for, including those that looped, got stuck or failed. Ending
    /// shares divide by it, so they can add up to less than 100%.
    /// </summary>
    public int Runs { get; }

    public int Seed { get; }

    /// <summary>
    /// Measured from after the documents and assumptions are loaded until the game host is ready.
    /// </summary>
    public double BootSeconds { get; internal set; }

    /// <summary>
    /// Covers the random runs alone, without the boot or the breadth-first pass, so RunsPerSecond
    /// measures only random play.
    /// </summary>
    public double RunSeconds { get; internal set; }

    public double TotalSeconds { get; internal set; }

    /// <summary>States the breadth-first pass explored.</summary>
    public int States { get; internal set; }

    /// <summary>True when the breadth-first pass stopped at <see cref="PlayThrough.MaxStates"/>.</summary>
    public bool StatesCapped { get; internal set; }

    public int PassageCount => documents.Passages.Count;

    public IReadOnlyCollection<string> ReachedPassages => reached;

    public int ChoiceCount => documentChoices.Count;

    /// <summary>
    /// Counts only taken choices that the documents also hold, so the figure cannot exceed
    /// ChoiceCount.
    /// </summary>
    public int ChoicesTaken => taken.Count(documentChoices.Contains);

    /// <summary>Choices of the documents no play took, as "from -> to \"label\"".</summary>
    public IEnumerable<string> UntakenChoices =>
        documentChoices.Where(c => !taken.Contains(c)).Select(c => $"{c.From} -> {c.Target} \"{c.Label}\"").Order(StringComparer.Ordinal);

    /// <summary>Each ending a random run reached, with how many runs reached it; endings only the breadth-first pass found show 0.</summary>
    public IReadOnlyDictionary<string, int> Endings => endings;

    /// <summary>
    /// The passages that lead into each ending (where several roads end in one closing passage, such as
    /// the credits, these are the roads' own last passages), with how many runs came that way.
    /// </summary>
    public IReadOnlyDictionary<string, int> EndingPassages =>
        endingPassages.SelectMany(e => e.Value).GroupBy(w => w.Key, StringComparer.Ordinal).ToDictionary(g => g.Key, g => g.Sum(w => w.Value), StringComparer.Ordinal);

    /// <summary>
    /// Empty until Finish has run.
    /// </summary>
    public List<UnreachedPassage> Unreached { get; } = [];

    public List<DeadEnd> DeadEnds { get; } = [];

    /// <summary>
    /// One entry for each run that hit the choice limit, with no merging of equal cycles. Loops and
    /// stuck runs do not affect ExitCode.
    /// </summary>
    public List<LoopingRun> Loops { get; } = [];

    public List<StuckRun> StuckRuns { get; } = [];

    public List<RunFailure> Failures { get; } = [];

    /// <summary>The assumptions the play checked; none without an assumptions file.</summary>
    public IReadOnlyList<Assumption> Assumptions => assumptions?.All ?? [];

    /// <summary>The assumptions file the play read, or null.</summary>
    public string? AssumptionsFile => assumptions?.File;

    /// <summary>
    /// Each way a road broke an assumption (the assumption and the values found), with the shortest road
    /// that did, in the order of the assumptions file.
    /// </summary>
    public IEnumerable<ContinuityBreak> ContinuityBreaks =>
        breaks.Values.OrderBy(b => b.Assumption.Line).ThenBy(b => b.Found, StringComparer.Ordinal);

    /// <summary>Exit status for CI: 1 when a reachable passage shows no choice and is not an ending, a run threw, or a road broke an assumption.</summary>
    public int ExitCode => DeadEnds.Count > 0 || Failures.Count > 0 || breaks.Count > 0 ? 1 : 0;

    /// <summary>
    /// Ordered by source, then target. AlsoTaken is looked up when the sequence is read, so a
    /// choice refused with a small purse and taken with a larger one shows as both.
    /// </summary>
    public IEnumerable<RefusedChoice> RefusedChoices =>
        refusals.OrderBy(r => r.Key.From, StringComparer.Ordinal).ThenBy(r => r.Key.Target, StringComparer.Ordinal)
            .Select(r => new RefusedChoice(r.Key.From, r.Key.Label, r.Key.Target, r.Value.Count, r.Value.MoneyChange, r.Value.DiamondChange, r.Value.Money, r.Value.Diamonds, taken.Contains(r.Key)));

    public IEnumerable<ChapterEnd> ChapterEnds =>
        chapterEnds.OrderBy(c => c.Key, StringComparer.Ordinal).Select(c => new ChapterEnd(c.Key, c.Value.Count, c.Value.Money, c.Value.Diamonds));

    /// <summary>Priced choices: of the runs that offered each, how many could pay for it the first time it was offered.</summary>
    public IEnumerable<PricedChoice> Economy =>
        offers.OrderBy(o => o.Key.From, StringComparer.Ordinal).ThenBy(o => o.Key.Target, StringComparer.Ordinal)
            .Select(o => new PricedChoice(o.Key.From, o.Key.Label, o.Key.Target, o.Value.MoneyChange, o.Value.DiamondChange, o.Value.Runs, o.Value.Affordable));

    public double RunsPerSecond => RunSeconds > 0 ? Runs / RunSeconds : 0;

    public string ToText()
    {
        var text = new StringBuilder();
        // Ends lines with a plain newline and not the platform's own, and numbers are formatted
        // with the invariant culture, so the layout is the same on each machine.
        void Line(string line) => text.Append(line).Append('\n');
        var inv = CultureInfo.InvariantCulture;

        // Counts only reached names that the documents hold, which keeps the first number from
        // passing the total.
        Line(string.Create(inv, $"passages reached: {reached.Count(documents.Passages.ContainsKey)} of {PassageCount}"));
        Line(string.Create(inv, $"choices taken: {ChoicesTaken} of {ChoiceCount}"));
        foreach (var choice in UntakenChoices)
        {
            Line("  never taken: " + choice);
        }

        Line("endings:");
        foreach (var (name, count) in endings)
        {
            // The zero check avoids dividing by zero when only the breadth-first pass was played.
            // With 8 runs, an ending reached 3 times shows 37.5%.
            var share = Runs == 0 ? 0 : 100.0 * count / Runs;
            Line(string.Create(inv, $"  {name}: {count} run{(count == 1 ? "" : "s")}, {share:0.#}%{(count == 0 ? " (breadth-first pass only)" : "")}"));
            foreach (var (from, ways) in endingPassages.GetValueOrDefault(name) ?? [])
            {
                // A share of all runs, not of the runs that reached this ending, so the ways into
                // an ending add up to the ending's own share before rounding.
                var wayShare = Runs == 0 ? 0 : 100.0 * ways / Runs;
                Line(string.Create(inv, $"    from {from}: {ways} run{(ways == 1 ? "" : "s")}, {wayShare:0.#}%{(ways == 0 ? " (breadth-first pass only)" : "")}"));
            }
        }

        if (assumptions is null)
        {
            Line("continuity: no assumptions file (" + StoryAssumptions.PathFor(documents.StoryFile) + ")");
        }
        else
        {
            var broken = ContinuityBreaks.ToList();
            // Distinct assumptions are counted here, while the loop below prints a line for each
            // set of values found. One assumption broken in two ways gives "1 broken" and two
            // lines.
            Line(string.Create(inv, $"continuity: {Assumptions.Count} assumption{(Assumptions.Count == 1 ? "" : "s")}, {broken.Select(b => b.Assumption).Distinct().Count()} broken"));
            foreach (var b in broken)
            {
                // The road lists passages, both ends included, so the number of choices is one
                // less: four passages are joined by three choices.
                Line(string.Create(inv, $"  {b.Assumption.Passage} assumes {b.Assumption.Describe()}{(b.Assumption.Because.Length > 0 ? $" ({b.Assumption.Because})" : "")}; reached with {b.Found} in {b.Road.Count - 1} choices: {string.Join(" -> ", b.Road)}"));
            }
        }

        if (Unreached.Count > 0)
        {
            Line("never reached:");
            foreach (var passage in Unreached)
            {
                Line($"  {passage.Passage}: {passage.Reason}");
            }
        }

        // Read into a list once, so that the emptiness check and the loop do not sort and build
        // the sequence twice.
        var refused = RefusedChoices.ToList();
        if (refused.Count > 0)
        {
            Line("refused choices:");
            foreach (var r in refused)
            {
                Line(string.Create(inv, $"  {r.From} -> {r.Target} \"{r.Label}\": refused {r.Count} time{(r.Count == 1 ? "" : "s")}, {Price(r.MoneyChange, r.DiamondChange)}, had money {r.Money} diamonds {r.Diamonds}{(r.AlsoTaken ? "" : ", never taken")}"));
            }
        }

        var chapters = ChapterEnds.ToList();
        if (chapters.Count > 0)
        {
            Line("chapter ends:");
            foreach (var c in chapters)
            {
                Line(string.Create(inv, $"  {c.Passage}: money {c.Money}, diamonds {c.Diamonds} ({c.Visits} visit{(c.Visits == 1 ? "" : "s")})"));
            }
        }

        foreach (var loop in Loops)
        {
            Line(string.Create(inv, $"loop: run {loop.Run} took {PlayThrough.MaxChoicesPerRun} choices without an ending, circling {string.Join(" -> ", loop.Cycle)}"));
        }

        foreach (var stuck in StuckRuns)
        {
            Line(string.Create(inv, $"stuck: run {stuck.Run} at {stuck.Passage} could pay for none of its choices (money {stuck.Money}, diamonds {stuck.Diamonds})"));
        }

        foreach (var dead in DeadEnds)
        {
            Line($"dead end: {dead.Passage} shows no choice and is not an ending (reached by {string.Join(" -> ", dead.Path)})");
        }

        foreach (var failure in Failures)
        {
            // A negative run number marks the breadth-first pass, which belongs to no run.
            Line(string.Create(inv, $"failure: {(failure.Run < 0 ? "breadth-first pass" : "run " + failure.Run.ToString(inv))} at {failure.Passage}: {failure.Message}"));
        }

        Line(string.Create(inv, $"breadth-first pass: {States} states{(StatesCapped ? $" (stopped at {PlayThrough.MaxStates})" : "")}"));
        Line(string.Create(inv, $"played {Runs} runs (seed {Seed}) in {RunSeconds:0.00} s, {RunsPerSecond:0} runs/s; boot {BootSeconds:0.00} s, total {TotalSeconds:0.00} s"));
        return text.ToString();
    }

    public string EconomyText()
    {
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"economy ({Runs} runs, seed {Seed}):\n");
        foreach (var p in Economy)
        {
            // Affordability was judged the first time each run was offered the choice. If 20 runs
            // offered it and 5 could pay then, this gives 25%.
            var share = p.OfferedRuns == 0 ? 0 : 100.0 * p.AffordableRuns / p.OfferedRuns;
            text.Append(CultureInfo.InvariantCulture, $"  {p.From} -> {p.Target} \"{p.Label}\" ({Price(p.MoneyChange, p.DiamondChange)}): affordable in {share:0.#}% of {p.OfferedRuns} runs that offered it\n");
        }

        return text.ToString();
    }

    public string ToJson()
    {
        using var buffer = new MemoryStream();
        // The writer has its own inner scope because it holds output back until flushed. Disposing
        // it pushes the last bytes into the buffer, which must happen before the buffer is read at
        // the end.
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteNumber("runs", Runs);
            json.WriteNumber("seed", Seed);
            json.WriteStartObject("passages");
            json.WriteNumber("reached", reached.Count(documents.Passages.ContainsKey));
            json.WriteNumber("total", PassageCount);
            json.WriteEndObject();
            json.WriteStartObject("choices");
            json.WriteNumber("taken", ChoicesTaken);
            json.WriteNumber("total", ChoiceCount);
            WriteStrings(json, "untaken", UntakenChoices);
            json.WriteEndObject();
            json.WriteStartObject("endings");
            foreach (var (name, count) in endings)
            {
                json.WriteNumber(name, count);
            }

            json.WriteEndObject();
            json.WriteStartObject("endingPassages");
            // EndingPassages adds up a passage's runs over all endings it leads to, so 2 runs into
            // one ending and 3 into another give 5. The dictionary promises no order, hence the
            // sort that keeps the output stable.
            foreach (var (name, count) in EndingPassages.OrderBy(e => e.Key, StringComparer.Ordinal))
            {
                json.WriteNumber(name, count);
            }

            json.WriteEndObject();
            json.WriteStartObject("continuity");
            // Zero both when there is no assumptions file and when the file holds no assumptions;
            // only the text report tells these apart.
            json.WriteNumber("assumptions", Assumptions.Count);
            json.WriteStartArray("broken");
            foreach (var b in ContinuityBreaks)
            {
                json.WriteStartObject();
                json.WriteString("passage", b.Assumption.Passage);
                json.WriteString("assumes", b.Assumption.Describe());
                json.WriteString("because", b.Assumption.Because);
                json.WriteString("found", b.Found);
                WriteStrings(json, "road", b.Road);
                json.WriteEndObject();
            }

            json.WriteEndArray();
            json.WriteEndObject();
            json.WriteStartArray("unreached");
            foreach (var u in Unreached)
            {
                json.WriteStartObject();
                json.WriteString("passage", u.Passage);
                // A short code for programs to test: "no-way-in", "money", "diamonds", "condition"
                // or "not-taken". The reason beside it is the sentence for people.
                json.WriteString("cause", u.Cause);
                json.WriteString("reason", u.Reason);
                json.WriteEndObject();
            }

            json.WriteEndArray();
            json.WriteStartArray("refused");
            foreach (var r in RefusedChoices)
            {
                json.WriteStartObject();
                json.WriteString("from", r.From);
                json.WriteString("label", r.Label);
                json.WriteString("to", r.Target);
                json.WriteNumber("count", r.Count);
                json.WriteNumber("moneyChange", r.MoneyChange);
                json.WriteNumber("diamondChange", r.DiamondChange);
                WriteRange(json, "money", r.Money);
                WriteRange(json, "diamonds", r.Diamonds);
                json.WriteBoolean("alsoTaken", r.AlsoTaken);
                json.WriteEndObject();
            }

            json.WriteEndArray();
            json.WriteStartArray("chapterEnds");
            foreach (var c in ChapterEnds)
            {
                json.WriteStartObject();
                json.WriteString("passage", c.Passage);
                json.WriteNumber("visits", c.Visits);
                WriteRange(json, "money", c.Money);
                WriteRange(json, "diamonds", c.Diamonds);
                json.WriteEndObject();
            }

            json.WriteEndArray();
            json.WriteStartArray("economy");
            foreach (var p in Economy)
            {
                json.WriteStartObject();
                json.WriteString("from", p.From);
                json.WriteString("label", p.Label);
                json.WriteString("to", p.Target);
                json.WriteNumber("moneyChange", p.MoneyChange);
                json.WriteNumber("diamondChange", p.DiamondChange);
                json.WriteNumber("offeredRuns", p.OfferedRuns);
                json.WriteNumber("affordableRuns", p.AffordableRuns);
                json.WriteEndObject();
            }

            json.WriteEndArray();
            json.WriteStartArray("loops");
            foreach (var loop in Loops)
            {
                json.WriteStartObject();
                json.WriteNumber("run", loop.Run);
                WriteStrings(json, "cycle", loop.Cycle);
                json.WriteEndObject();
            }

            json.WriteEndArray();
            json.WriteStartArray("stuck");
            foreach (var stuck in StuckRuns)
            {
                json.WriteStartObject();
                json.WriteNumber("run", stuck.Run);
                json.WriteString("passage", stuck.Passage);
                json.WriteNumber("money", stuck.Money);
                json.WriteNumber("diamonds", stuck.Diamonds);
                json.WriteEndObject();
            }

            json.WriteEndArray();
            json.WriteStartArray("deadEnds");
            foreach (var dead in DeadEnds)
            {
                json.WriteStartObject();
                json.WriteString("passage", dead.Passage);
                WriteStrings(json, "path", dead.Path);
                json.WriteEndObject();
            }

            json.WriteEndArray();
            json.WriteStartArray("failures");
            foreach (var failure in Failures)
            {
                json.WriteStartObject();
                // Written as recorded, so a failure in the breadth-first pass appears as run -1.
                json.WriteNumber("run", failure.Run);
                json.WriteString("passage", failure.Passage);
                json.WriteString("message", failure.Message);
                json.WriteEndObject();
            }

            json.WriteEndArray();
            json.WriteStartObject("breadthFirst");
            json.WriteNumber("states", States);
            json.WriteBoolean("capped", StatesCapped);
            json.WriteEndObject();
            json.WriteStartObject("timing");
            json.WriteNumber("bootSeconds", Math.Round(BootSeconds, 3));
            json.WriteNumber("runSeconds", Math.Round(RunSeconds, 3));
            json.WriteNumber("totalSeconds", Math.Round(TotalSeconds, 3));
            json.WriteNumber("runsPerSecond", Math.Round(RunsPerSecond, 1));
            json.WriteEndObject();
            json.WriteNumber("exitCode", ExitCode);
            json.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.ToArray()) + "\n";
    }

    /// <summary>
    /// Builds the key for a choice seen in play. It takes the source passage as an argument because
    /// the game's current passage changes once a choice is taken, so callers must build the key
    /// before moving.
    /// </summary>
    internal static (string, string, string) ChoiceOf(string from, PlayChoice cell) => (from, cell.Label, cell.Link);

    internal void Reached(string passage) => reached.Add(passage);

    /// <summary>
    /// Without an assumptions file this is an empty list, so the caller's check finds nothing
    /// broken and needs no null test.
    /// </summary>
    internal IReadOnlyList<Assumption> AssumptionsOf(string passage) => assumptions?.For(passage) ?? [];

    /// <summary>Keeps, for each assumption and the values that broke it, the shortest road seen.</summary>
    internal void Broken(List<(Assumption Assumption, string Found)> broken, List<string> road)
    {
        foreach (var (assumption, found) in broken)
        {
            // The comparison is strict, so of two roads of equal length the first one seen stays.
            // This method makes no copy of the road; PlayRun passes a fresh list, not the path it
            // goes on extending.
            if (!breaks.TryGetValue((assumption, found), out var known) || known.Road.Count > road.Count)
            {
                breaks[(assumption, found)] = new ContinuityBreak(assumption, found, road);
            }
        }
    }

    internal void Shown(string from, PlayChoice cell) => shown.Add(ChoiceOf(from, cell));

    internal void Taken((string, string, string) choice) => taken.Add(choice);

    internal void RunEnded(string ending, string from)
    {
        // Both tallies go up by one together, so an ending's count always equals the sum of its
        // ways.
        endings[ending] = endings.GetValueOrDefault(ending) + 1;
        var ways = EndingWays(ending);
        ways[from] = ways.GetValueOrDefault(from) + 1;
    }

    /// <summary>An ending the breadth-first pass reached; one no run reached shows with 0 runs.</summary>
    internal void EndingFound(string ending, string from)
    {
        // TryAdd leaves an existing count alone: an ending that 12 runs reached stays at 12, and a
        // new one starts at 0. Using an increment here would mix explored states into the run
        // counts.
        endings.TryAdd(ending, 0);
        EndingWays(ending).TryAdd(from, 0);
    }

    /// <summary>
    /// Returns the stored dictionary, adding an empty one on first use, so callers can update the
    /// result directly.
    /// </summary>
    private SortedDictionary<string, int> EndingWays(string ending) =>
        endingPassages.TryGetValue(ending, out var ways) ? ways : endingPassages[ending] = new(StringComparer.Ordinal);

    /// <summary>
    /// Called when a passage is observed with the run's timer above zero, once per visit in the
    /// random runs and once per explored state in the breadth-first pass.
    /// </summary>
    internal void ChapterEnd(string passage, int money, int diamonds)
    {
        // Purse is a class, so the changes below reach the stored entry without putting it back.
        var purse = chapterEnds.TryGetValue(passage, out var p) ? p : chapterEnds[passage] = new Purse();
        purse.Count++;
        purse.Money = purse.Money.With(money);
        purse.Diamonds = purse.Diamonds.With(diamonds);
    }

    /// <summary>
    /// The money and diamonds are what the player held before the refused attempt, and the ranges
    /// widen to cover each of them.
    /// </summary>
    internal void Refused(string from, PlayChoice cell, int money, int diamonds, int moneyChange, int diamondChange)
    {
        var key = ChoiceOf(from, cell);
        // The price is fixed by the first refusal of this choice; later refusals add only to the
        // count and the ranges.
        var refusal = refusals.TryGetValue(key, out var r) ? r : refusals[key] = new Refusal { MoneyChange = moneyChange, DiamondChange = diamondChange };
        refusal.Count++;
        refusal.Money = refusal.Money.With(money);
        refusal.Diamonds = refusal.Diamonds.With(diamonds);
    }

    /// <summary>
    /// Relies on the caller to report a choice at most once per run and only when it costs money or
    /// diamonds. Calling it per visit would make Runs count visits and skew the percentages.
    /// </summary>
    internal void Offered(string from, PlayChoice cell, bool affordable, int moneyChange, int diamondChange)
    {
        var key = ChoiceOf(from, cell);
        var offer = offers.TryGetValue(key, out var o) ? o : offers[key] = new Offer { MoneyChange = moneyChange, DiamondChange = diamondChange };
        offer.Runs++;
        if (affordable)
        {
            offer.Affordable++;
        }
    }

    internal void DeadEnd(string passage, List<string> path)
    {
        // Keeps the first path to each dead end. The random runs play first, so their path is
        // preferred to that of the breadth-first pass, which passes only the passage itself.
        if (!DeadEnds.Any(d => d.Passage == passage))
        {
            DeadEnds.Add(new DeadEnd(passage, [.. path.TakeLast(8)]));
        }
    }

    internal void Loop(int run, List<string> path)
    {
        // The shortest repeating tail of the path, to show the author where the story circles.
        var tail = path.TakeLast(40).ToList();
        // The path needs at least two passages, or the backward search below would start at a
        // negative index. PlayRun calls this after 400 choices, when the path holds 401.
        var last = tail[^1];
        // Searches backwards from the passage before the last. For a tail of A, B, C, B it finds
        // the B at index 1, and the cycle becomes B, C, B, opening and closing on the same
        // passage. If the last passage occurs only once in the tail, the whole tail is reported.
        var previous = tail.LastIndexOf(last, tail.Count - 2);
        var cycle = previous >= 0 ? tail[previous..] : tail;
        Loops.Add(new LoopingRun(run, cycle));
    }

    internal void Stuck(string passage, int run, int money, int diamonds)
    {
        // Only the first run stuck at a passage is kept, so the list shows where runs get stuck,
        // not how often.
        if (!StuckRuns.Any(s => s.Passage == passage))
        {
            StuckRuns.Add(new StuckRun(run, passage, money, diamonds));
        }
    }

    /// <summary>The first run that met each fault at each passage; the same fault again adds nothing new to fix.</summary>
    internal void Failure(int run, List<string> path, string message)
    {
        // The path can be empty when a run fails before recording its first passage or when an
        // exception ends the breadth-first pass; the failure is then filed under the start
        // passage.
        var passage = path.Count > 0 ? path[^1] : StoryFormat.StartPassage;
        if (!Failures.Any(f => f.Passage == passage && f.Message == message))
        {
            Failures.Add(new RunFailure(run, passage, message));
        }
    }

    /// <summary>After the play: why each passage no run or state reached was missed.</summary>
    internal void Finish()
    {
        // Must run once, after both passes: an earlier call would list passages still to be
        // reached, and a second call would add each entry again.
        foreach (var name in documents.Passages.Keys)
        {
            if (reached.Contains(name))
            {
                continue;
            }

            // Targets are matched through SamePassage, the same test PlayThrough uses to recognise
            // the way back to the start.
            var ways = documentChoices.Where(c => StoryFormat.SamePassage(c.Target, name)).ToList();
            Unreached.Add(Explain(name, ways));
        }
    }

    /// <summary>
    /// Works from the outside in: no link at all, then links only from unreached passages, then
    /// what stopped each link whose source was reached.
    /// </summary>
    private UnreachedPassage Explain(string name, List<(string From, string Label, string Target)> ways)
    {
        if (ways.Count == 0)
        {
            return new UnreachedPassage(name, "no-way-in", "no way in: no choice leads here");
        }

        var fromReached = ways.Where(w => reached.Contains(w.From)).ToList();
        if (fromReached.Count == 0)
        {
            return new UnreachedPassage(name, "no-way-in", "no way in: only from passages never reached (" + string.Join(", ", ways.Select(w => w.From).Distinct()) + ")");
        }

        var reasons = new List<string>();
        // Stays "condition" unless a way below was refused or left untaken. With several such ways
        // the last one sets the cause, while the reason text lists them all.
        var cause = "condition";
        foreach (var way in fromReached)
        {
            // Tested before the shown set because a refused choice was also on screen; the other
            // order would report it as merely not taken.
            if (refusals.TryGetValue(way, out var refusal))
            {
                // Judges by the largest purse seen at a refusal. With a price of -50 and at most
                // 30 money, 30 - 50 is below zero and money is named; with 80 it is not, so
                // diamonds are named instead.
                var shortOf = refusal.MoneyChange < 0 && refusal.Money.Max + refusal.MoneyChange < 0 ? "money" : "diamonds";
                cause = shortOf;
                reasons.Add(string.Create(CultureInfo.InvariantCulture, $"\"{way.Label}\" in {way.From} refused for {shortOf} on every visit ({Price(refusal.MoneyChange, refusal.DiamondChange)}; had money {refusal.Money}, diamonds {refusal.Diamonds})"));
            }
            else if (!shown.Contains(way))
            {
                reasons.Add($"\"{way.Label}\" in {way.From} never offered: a condition never true");
            }
            else
            {
                reasons.Add($"\"{way.Label}\" in {way.From} offered but the play never took it");
                cause = "not-taken";
            }
        }

        return new UnreachedPassage(name, cause, string.Join("; ", reasons));
    }

    private static string Price(int money, int diamonds)
    {
        var parts = new List<string>();
        if (money != 0)
        {
            // Writes the sign for gains as well as costs, such as "money +5" or "money -50". Zero
            // must be kept out by the check above, since this format would print it as a bare plus
            // sign.
            parts.Add(string.Create(CultureInfo.InvariantCulture, $"money {money:+#;-#}"));
        }

        if (diamonds != 0)
        {
            parts.Add(string.Create(CultureInfo.InvariantCulture, $"diamonds {diamonds:+#;-#}"));
        }

        return parts.Count == 0 ? "no price" : string.Join(", ", parts);
    }

    /// <summary>
    /// Writes a named object, so the writer must be inside an open object. Recorded entries hold at
    /// least one value, because the recorders widen the range as soon as they create an entry.
    /// </summary>
    private static void WriteRange(Utf8JsonWriter json, string name, ValueRange range)
    {
        json.WriteStartObject(name);
        json.WriteNumber("min", range.Min);
        json.WriteNumber("max", range.Max);
        json.WriteEndObject();
    }

    /// <summary>
    /// Also needs an open object around it. An empty sequence still writes an empty array, so the
    /// property is present either way.
    /// </summary>
    private static void WriteStrings(Utf8JsonWriter json, string name, IEnumerable<string> values)
    {
        json.WriteStartArray(name);
        foreach (var value in values)
        {
            json.WriteStringValue(value);
        }

        json.WriteEndArray();
    }

    private sealed class Purse
    {
        public int Count { get; set; }

        public ValueRange Money { get; set; } = ValueRange.Empty;

        public ValueRange Diamonds { get; set; } = ValueRange.Empty;
    }

    /// <summary>
    /// The counts and ranges change with each refusal, but the two price fields are set only at
    /// creation.
    /// </summary>
    private sealed class Refusal
    {
        public int Count { get; set; }

        public int MoneyChange { get; init; }

        public int DiamondChange { get; init; }

        public ValueRange Money { get; set; } = ValueRange.Empty;

        public ValueRange Diamonds { get; set; } = ValueRange.Empty;
    }

    private sealed class Offer
    {
        public int Runs { get; set; }

        /// <summary>
        /// Raised only together with Runs, so it never exceeds it.
        /// </summary>
        public int Affordable { get; set; }

        public int MoneyChange { get; init; }

        public int DiamondChange { get; init; }
    }
}
