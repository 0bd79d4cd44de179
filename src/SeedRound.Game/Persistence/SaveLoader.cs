using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using SeedRound.Engine;
using SeedRound.Engine.Diagnostics;
using SeedRound.Engine.IO;
using SeedRound.Game.Story;

namespace SeedRound.Game.Persistence;

/// <summary>
/// The save store: one map of the player's progress per game, and its save file "/savedGame.gd" in the
/// persistent data directory. The static operations act on the store of the runtime current on the
/// calling thread (the game's main thread), so two games in one process (tests side by side) never
/// share one. Instances carry no state; the one made at start-up is kept by the story player for saving.
/// </summary>
public sealed class SaveLoader
{
    public const string SaveFileName = "/savedGame.gd";

    /// <summary>Where a save file that could not be read is kept before a save replaces it.</summary>
    public const string DamagedFileName = "/savedGame.gd.damaged";

    /// <summary>Where a save that names a passage the story does not hold is kept before a save replaces it.</summary>
    public const string UnresumedFileName = "/savedGame.gd.unresumed";

    /// <summary>
    /// Has the save file moved aside as "savedGame.gd.unresumed" before the next save replaces it: its
    /// progress belongs to a story this one is not (another edition, an older document).
    /// </summary>
    public static void KeepAsideBeforeNextSave() => S.KeepAsideAs ??= UnresumedFileName;

    /// <summary>
    /// The save kept aside as "savedGame.gd.unresumed", or null when there is none or it cannot be read
    /// (said once in the log: it stays where it is).
    /// </summary>
    public static LevelDictionary? ReadKeptAside()
    {
        if (PersistentDataPath is not { Length: > 0 } directory || !File.Exists(directory + UnresumedFileName))
        {
            return null;
        }

        try
        {
            return ReadSaveFile(directory + UnresumedFileName);
        }
        catch (Exception exception) when (exception is not OutOfMemoryException)
        {
            Log.Warning($"The save kept aside as \"{directory + UnresumedFileName}\" cannot be read ({exception.Message}); it is left as it is.");
            return null;
        }
    }

    /// <summary>
    /// Puts the save kept aside back in place of the save file, keeps the save file aside in its stead,
    /// and fills the store from the save now in place. Every step is a rename: nothing is copied, and a
    /// failure half-way is undone. False (and one log line) when the files could not be swapped; the store
    /// is then as it was.
    /// </summary>
    public bool ResumeKeptAside()
    {
        WaitForWrites();
        var state = S;
        lock (state.FileGate)
        {
            var save = LinkTarget(SaveFilePath);
            var aside = state.PersistentDataPath + UnresumedFileName;
            var swap = save + ".swap";
            var hadSave = File.Exists(save);
            var step = 0;
            try
            {
                if (hadSave)
                {
                    File.Move(save, swap, overwrite: true);
                }

                step = 1;
                File.Move(aside, save);
                step = 2;
                if (hadSave)
                {
                    File.Move(swap, aside);
                }

                state.SyncDirectory(Path.GetDirectoryName(save)!);
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                if (step == 2)
                {
                    TryMove(save, aside);
                }

                if (step >= 1 && hadSave)
                {
                    TryMove(swap, save);
                }

                Log.Warning($"The save kept aside as \"{aside}\" could not be put back ({exception.Message}); playing on with the save as it was.");
                return false;
            }
        }

        Log.Info($"The save kept aside was put back, and the one it replaced kept as \"{state.PersistentDataPath + UnresumedFileName}\".");
        LoadError();
        return true;
    }

    private static readonly ConditionalWeakTable<GameRuntime, StoreState> ByRuntime = [];

    // Every background writer started and not yet seen finished, whatever game it writes for.
    private static readonly HashSet<Task> Writers = [];

    // Without a runtime, the store of this flow of work: the thread and the tasks it starts.
    private static readonly AsyncLocal<StoreState?> FlowState = new();

    /// <summary>The save-file limit where the host names none.</summary>
    public const long DefaultMaxSaveFileBytes = 16 * 1024 * 1024;

    /// <summary>The persistent data directory: the runtime's, set by the boot before the store is loaded or saved.</summary>
    public static string? PersistentDataPath => S.PersistentDataPath;

    /// <summary>Save files longer than this are refused unread.</summary>
    public static long MaxSaveFileBytes => S.MaxSaveFileBytes;

    /// <summary>Makes a rename in a folder durable; tests watch it.</summary>
    internal static Action<string> SyncDirectory
    {
        get => S.SyncDirectory;
        set => S.SyncDirectory = value;
    }

    // The store of the runtime current on this thread; without one (a tool, a test of the store alone),
    // the one of this flow of work.
    private static StoreState S => GameRuntime.Current is { } runtime ? ByRuntime.GetValue(runtime, _ => new StoreState()) : FlowState.Value ??= new StoreState();

    /// <summary>
    /// Where the save file lives and how long it may be. The boot calls this with the runtime's data
    /// directory (<c>App.PersistentDataPath</c>), so a host names the directory once, in the runtime's options.
    /// </summary>
    public static void Configure(string? persistentDataPath, long maxSaveFileBytes = DefaultMaxSaveFileBytes)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxSaveFileBytes);
        WaitForWrites();
        var state = S;
        state.Background.ForgetFailure();
        state.PersistentDataPath = persistentDataPath;
        state.MaxSaveFileBytes = maxSaveFileBytes;
    }

    /// <summary>The save file: the data directory's path followed by "/savedGame.gd".</summary>
    public static string SaveFilePath =>
        PersistentDataPath is { Length: > 0 } directory
            ? directory + SaveFileName
            : throw new InvalidOperationException(
                "SaveLoader.PersistentDataPath is not set: give the runtime a PersistentDataPath (GameRuntimeOptions) and start the game through GameSetup.Launch, or call SaveLoader.Configure.");

    /// <summary>Sets <paramref name="key"/> to <paramref name="value"/>; a new key goes to the end of the order.</summary>
    /// <exception cref="ArgumentException">The value is not text, Int32, Single, Boolean or DateTime.</exception>
    public static void AddToSavedData(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (value is not (string or int or float or bool or DateTime))
        {
            // Caught here rather than at the next pause, where it would cost the whole save.
            throw new ArgumentException(
                $"The save store keeps text, Int32, Single, Boolean or DateTime values; \"{key}\" was given "
                + $"{(value is null ? "null" : value.GetType().Name)}. Convert the value first.",
                nameof(value));
        }

        S.SavedData[key] = value;
    }

    /// <summary>
    /// True and the value when <paramref name="key"/> holds a value of exactly type
    /// <typeparamref name="T"/> (no conversion: an Int32 is not a Single, "12" is not an Int32);
    /// otherwise false and the type's default. Asked for <see cref="object"/>, any value that is present.
    /// </summary>
    public static bool TryGetFromSavedData<T>(string key, [MaybeNullWhen(false)] out T value)
    {
        if (S.SavedData.TryGetValue(key, out var stored) && stored is not null
            && (typeof(T) == typeof(object) || stored.GetType() == typeof(T)))
        {
            value = (T)stored;
            return true;
        }

        value = default;
        return false;
    }

    /// <summary>True and the value when <paramref name="key"/> is present with a value of any type.</summary>
    public static bool TryGetFromSavedData(string key, [NotNullWhen(true)] out object? value) =>
        TryGetFromSavedData<object>(key, out value);

    /// <summary>The live store itself, not a copy.</summary>
    public static LevelDictionary GetFromSavedData() => S.SavedData;

    /// <summary>
    /// Writes the store to the save file now. The bytes go to a temporary file beside it, reach the disk,
    /// and only then replace the old file, so a failure at any moment leaves one complete save. A save
    /// file that is a link keeps being one: the file it points to is replaced. A save file that failed
    /// to load is first copied to "savedGame.gd.damaged". A background write still running is waited
    /// for, and one still queued is dropped: this save is newer.
    /// </summary>
    /// <exception cref="IOException">Writing failed; the previous save file is left as it was.</exception>
    /// <exception cref="UnauthorizedAccessException">The data directory cannot be written.</exception>
    /// <exception cref="InvalidOperationException">A value in the store is not of a type a save holds, or no data directory is set.</exception>
    public void Save() => Write(TakeSnapshot());

    /// <summary>
    /// Writes the store to the save file off the main thread, as <see cref="Save"/> does. The store is
    /// encoded here, so later changes do not reach this write; saves asked for while one is being written
    /// are coalesced into one write of the newest. A failure is logged once until a write succeeds again.
    /// </summary>
    /// <exception cref="InvalidOperationException">A value in the store is not of a type a save holds, or no data directory is set.</exception>
    public void SaveInBackground()
    {
        var snapshot = TakeSnapshot();
        snapshot.State.Background.Offer(snapshot);
    }

    /// <summary>Counts a background write of another file of the data folder in, so <see cref="WaitForWrites"/> waits for it too.</summary>
    public static void TrackWrite(Task writer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        lock (Writers)
        {
            // Finished ones go as new ones come, so a long sitting does not pile them up.
            Writers.RemoveWhere(w => w.IsCompleted);
            Writers.Add(writer);
        }
    }

    /// <summary>
    /// Waits until no background write of any game in the process is queued or running: before its
    /// files are read or its folder is removed, whichever runtime is current then.
    /// </summary>
    public static void WaitForWrites()
    {
        Task[] running;
        lock (Writers)
        {
            running = [.. Writers];
        }

        Task.WaitAll(running);
    }

    /// <summary>
    /// Fills the store from the save file at start-up. A missing or empty file gives the start data
    /// silently; an unreadable one is logged ("File I/O error: " or "Unexpected error: ") and gives
    /// the start data. The file itself is left as it is.
    /// </summary>
    public void LoadError()
    {
        var path = SaveFilePath;
        S.SavedData = [];
        if (!File.Exists(path))
        {
            S.SavedData = GetStartData();
            return;
        }

        S.KeepAsideAs = null;
        try
        {
            S.SavedData = ReadSaveFile(path) ?? GetStartData();
        }
        catch (FileNotFoundException)
        {
            // Gone between the check and the open: the same as no save.
            S.SavedData = GetStartData();
        }
        catch (IOException exception)
        {
            Log.Error("File I/O error: " + exception.Message);
            S.SavedData = GetStartData();
            S.KeepAsideAs = DamagedFileName;
        }
        catch (Exception exception) when (exception is not OutOfMemoryException)
        {
            Log.Error("Unexpected error: " + exception.Message);
            S.SavedData = GetStartData();
            S.KeepAsideAs = DamagedFileName;
        }
    }

    /// <summary>
    /// Fills the store from the save file, or with the start data when there is none. A failure
    /// reaches the caller, with the store left empty.
    /// </summary>
    /// <exception cref="InvalidDataException">The file is empty, damaged or not a save file.</exception>
    /// <exception cref="IOException">The file could not be read.</exception>
    public void Load()
    {
        var path = SaveFilePath;
        S.SavedData = [];
        if (!File.Exists(path))
        {
            S.SavedData = GetStartData();
            return;
        }

        S.KeepAsideAs = DamagedFileName;
        S.SavedData = ReadSaveFile(path) ?? throw new InvalidDataException("The save file is empty.");
        S.KeepAsideAs = null;
    }

    /// <summary>Replaces the store with a fresh copy of the start data.</summary>
    public void RemoveData() => S.SavedData = GetStartData();

    /// <summary>A new map with the start data, in this order.</summary>
    public LevelDictionary GetStartData() => new()
    {
        ["level"] = "Start",
        ["name"] = "Start",
        ["money"] = 0,
        ["diamonds"] = 0,
        ["rating"] = 0,
        ["audience"] = 0,
        ["subscribers"] = 0,
        // "time" and "timer" start with each other's types; readers rely on that to skip the
        // elapsed-time subtraction on a first run.
        ["time"] = 0f,
        ["timer"] = DateTime.MinValue,
        ["background"] = "start",
        ["type"] = "left",
        ["character"] = "you",
        ["clothes"] = "default",
        ["speaking_character"] = "you",
        ["LaunchFirstTime"] = true,
        ["review"] = false,
    };

    /// <summary>The store as it is now, encoded, with where it goes; on the main thread.</summary>
    private static Snapshot TakeSnapshot()
    {
        var state = S;
        var saveFile = SaveFilePath;
        var bytes = SaveFileEncoder.Encode(state.SavedData);
        var keepDamaged = state.KeepAsideAs is { } name ? state.PersistentDataPath + name : null;
        return new Snapshot(state, ++state.Snapshots, bytes, saveFile, keepDamaged);
    }

    private static void Write(Snapshot snapshot)
    {
        lock (snapshot.State.FileGate)
        {
            if (snapshot.Number <= snapshot.State.Written)
            {
                return;
            }

            // Cleared only once the unreadable save is safe: until then every save tries again, and none
            // replaces it.
            if (snapshot.KeepDamagedAs is { } copy && snapshot.State.KeepAsideAs is not null)
            {
                KeepUnreadableSave(snapshot.SaveFile, copy);
                snapshot.State.KeepAsideAs = null;
            }

            // Without the folder's flush a power cut soon after the rename can bring back the previous save.
            RegularFile.WriteWhole(LinkTarget(snapshot.SaveFile), snapshot.Bytes, snapshot.State.SyncDirectory);
            snapshot.State.Written = snapshot.Number;
        }
    }

    /// <summary>The store in the file, or null for an empty file. The file is closed on return.</summary>
    private static LevelDictionary? ReadSaveFile(string path)
    {
        byte[] bytes;
        // Only a regular file is opened: a FIFO put in its place would block start-up for good.
        using (var file = RegularFile.OpenRead(path))
        {
            var length = file.Length;
            if (length == 0)
            {
                return null;
            }

            if (length > MaxSaveFileBytes)
            {
                throw new InvalidDataException(
                    $"The save file is {length} bytes, more than the {MaxSaveFileBytes} a save may have; it was not read.");
            }

            bytes = new byte[length];
            file.ReadExactly(bytes);
        }

        return SaveFileDecoder.Decode(bytes);
    }

    /// <summary>The file a save at <paramref name="path"/> really writes: the final target of a link, else the path.</summary>
    private static string LinkTarget(string path)
    {
        var info = new FileInfo(path);
        return info.LinkTarget is null ? path : info.ResolveLinkTarget(returnFinalTarget: true)?.FullName ?? path;
    }

    /// <summary>
    /// Moves a save file that failed to load aside, once, so the save about to replace it loses nothing. A
    /// rename takes no new space: on a full disk a copy could end half-written with the original gone.
    /// </summary>
    /// <exception cref="IOException">It could not be moved; the save is not replaced this time.</exception>
    private static void KeepUnreadableSave(string saveFile, string copy)
    {
        var path = LinkTarget(saveFile);
        try
        {
            File.Move(path, copy, overwrite: true);
        }
        catch (FileNotFoundException)
        {
            // Removed since the load: nothing left to keep.
            return;
        }
        catch (DirectoryNotFoundException)
        {
            return;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            throw new IOException($"The save file that could not be read could not be kept as \"{copy}\" ({exception.Message}); it was not replaced, and the next save tries again.", exception);
        }

        Log.Warning(copy.EndsWith(UnresumedFileName, StringComparison.Ordinal)
            ? $"The save of another story was kept as \"{copy}\" before this save replaced it."
            : $"The save file that could not be read was kept as \"{copy}\" before this save replaced it.");
    }

    private static void TryMove(string from, string to)
    {
        try
        {
            File.Move(from, to);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The save could not be moved back from \"{from}\" ({exception.Message}); it is still there.");
        }
    }

    private sealed record Snapshot(StoreState State, long Number, byte[] Bytes, string SaveFile, string? KeepDamagedAs);

    /// <summary>One game's store: its map, where its file goes, and the writes of that file.</summary>
    private sealed class StoreState
    {
        public LevelDictionary SavedData = [];

        // The save file is to be moved aside under this name before the next save replaces it: it failed
        // to load, or names a passage this story does not hold.
        public string? KeepAsideAs;

        public string? PersistentDataPath;
        public long MaxSaveFileBytes = DefaultMaxSaveFileBytes;
        public Action<string> SyncDirectory = RegularFile.SyncDirectory;

        // One write of the file at a time, and never an older store over a newer one.
        public readonly Lock FileGate = new();
        public long Snapshots;
        public long Written;

        public readonly LatestWrite<Snapshot> Background = new(Write, (next, exception) =>
            Log.Warning($"The progress could not be written to \"{next.SaveFile}\" ({exception.Message}); it is kept in memory and written again after the next passage, and when the game is left."));
    }
}
