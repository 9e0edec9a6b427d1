using System.Collections.ObjectModel;
using System.Globalization;

namespace Yumbook.Engine.Storage;

/// <summary>Settings kept in settings.json in a folder and saved safely on every change, so a crash or power cut never loses progress.</summary>
/// <remarks>
/// Problems with the disk are reported to the log and never thrown: a child's game should go on
/// from memory rather than stop because the disk is full or the folder is read-only.
/// </remarks>
public sealed class FileSettingsStore : ISettingsStore, IDisposable
{
    private const string FileName = "settings.json";

    /// <summary>Far above any real store (a few dozen keys); anything larger is not one of ours.</summary>
    public const int MaxFileBytes = 1 << 20;

    private readonly object gate = new();
    private readonly Action<string> log;
    private readonly string path;
    private readonly string tmpPath;
    private readonly string bakPath;
    private readonly SortedDictionary<string, int> values;

    // False when a save could overwrite progress that was never read (the folder or file could not be
    // opened at start); such a session runs from memory only and leaves the disk as it found it.
    private readonly bool canSave;

    private bool dirty;
    private bool warned;
    private bool backupWarned;
    private bool disposed;

    /// <summary>Opens the settings in the folder, creating the folder when needed; problems go to the log.</summary>
    public FileSettingsStore(string folder, Action<string> log)
        : this(folder, log, unusableBecause: null)
    {
    }

    private FileSettingsStore(string folder, Action<string> log, string? unusableBecause)
    {
        ArgumentNullException.ThrowIfNull(folder);
        ArgumentNullException.ThrowIfNull(log);
        this.log = log;
        path = Path.Combine(folder, FileName);
        tmpPath = path + ".tmp";
        bakPath = path + ".bak";
        if (unusableBecause == null)
        {
            try
            {
                Directory.CreateDirectory(folder);
            }
            catch (Exception e) when (IsDiskFailure(e) || e is ArgumentException)
            {
                unusableBecause = e.Message;
            }
        }
        if (unusableBecause != null)
        {
            Warn($"Warning: cannot use the save folder \"{folder}\" ({unusableBecause}); progress will not be saved this session.");
            // What can still be read is shown, so the child keeps the coins they see; nothing is written or moved.
            values = folder.Length == 0 ? Empty() : Read(path).Values ?? Read(bakPath).Values ?? Empty();
            return;
        }
        (values, canSave) = Load();
    }

    /// <summary>Opens the settings of a folder the game cannot use as its own (another problem than a full disk, such as a folder it cannot lock): they are read where possible, changes stay in memory, and the reason is logged once.</summary>
    public static FileSettingsStore Unsaved(string folder, string reason, Action<string> log)
    {
        ArgumentNullException.ThrowIfNull(reason);
        return new FileSettingsStore(folder, log, reason);
    }

    /// <summary>Called as each step of a save completes; crash tests stop a save there, as a kill would.</summary>
    public Action<SaveStep>? StepDone { get; set; }

    /// <summary>The steps of one save, in order.</summary>
    public enum SaveStep
    {
        /// <summary>The new values are written to the temporary file and flushed to the disk.</summary>
        TemporaryWritten,
        /// <summary>The temporary file has been read back and holds exactly the new values.</summary>
        TemporaryChecked,
        /// <summary>The file being replaced has been renamed to the backup.</summary>
        OldKeptAsBackup,
        /// <summary>The temporary file has been renamed to the settings file.</summary>
        Renamed,
        /// <summary>The folder has been synced, so the renames survive a power cut.</summary>
        FolderSynced,
    }

    /// <inheritdoc />
    public int GetInt(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate) return values.GetValueOrDefault(key);
    }

    /// <inheritdoc />
    /// <remarks>Written to disk before returning; setting the value already stored skips the write.</remarks>
    public void SetInt(string key, int value) => SetInts((key, value));

    /// <inheritdoc />
    /// <remarks>One write to disk before returning; setting only the values already stored skips it.</remarks>
    public void SetInts(params ReadOnlySpan<(string Key, int Value)> changes)
    {
        foreach (var (key, _) in changes) ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            var changed = false;
            foreach (var (key, value) in changes)
                changed |= !values.TryGetValue(key, out var old) || old != value;
            // While earlier changes are unsaved, even a repeated value is a chance to retry the save.
            if (!changed && !dirty) return;
            foreach (var (key, value) in changes) values[key] = value;
            dirty = true;
            Save();
        }
    }

    /// <inheritdoc />
    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate) return values.ContainsKey(key);
    }

    /// <inheritdoc />
    public IReadOnlyDictionary<string, int> Values
    {
        get
        {
            lock (gate)
                return new ReadOnlyDictionary<string, int>(new SortedDictionary<string, int>(values, StringComparer.Ordinal));
        }
    }

    /// <summary>Makes a last attempt to save changes that could not be written earlier.</summary>
    public void Dispose()
    {
        lock (gate)
        {
            if (disposed) return;
            if (dirty) Save();
            disposed = true;
        }
    }

    private static SortedDictionary<string, int> Empty() => new(StringComparer.Ordinal);

    private (SortedDictionary<string, int> Values, bool CanSave) Load()
    {
        // Left by a save cut short before its rename; the file it was meant to replace is still the good one.
        TryDelete(tmpPath);

        var main = Read(path);
        if (main.Values != null) return (main.Values, true);
        if (!main.Missing)
        {
            var aside = SetAside(main.Bytes);
            if (aside == null)
            {
                // Saving now would replace the player's progress with whatever little this session holds.
                Warn($"Warning: {path} is {main.Problem} and could not be moved aside; progress will not be saved this session.");
                return (Read(bakPath).Values ?? Empty(), false);
            }
            log($"{path} was {main.Problem}; moved it to {aside}.");
        }

        var backup = Read(bakPath);
        if (backup.Values != null)
        {
            log($"Loaded settings from {bakPath}.");
            return (backup.Values, true);
        }
        if (!backup.Missing) log($"{bakPath} is {backup.Problem} as well; starting with empty settings.");
        return (Empty(), true);
    }

    private readonly record struct ReadResult(SortedDictionary<string, int>? Values, bool Missing, string Problem, byte[]? Bytes = null);

    private static ReadResult Read(string file)
    {
        byte[] bytes;
        try
        {
            bytes = SafeFile.ReadRegular(file, MaxFileBytes);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return new ReadResult(null, true, "missing");
        }
        catch (Exception e) when (IsDiskFailure(e))
        {
            return new ReadResult(null, false, $"unreadable ({e.Message})");
        }
        if (bytes.Length == 0) return new ReadResult(null, false, "empty or not a regular file", bytes);
        var parsed = SettingsJson.TryParse(bytes);
        return parsed != null ? new ReadResult(parsed, false, "") : new ReadResult(null, false, "corrupt", bytes);
    }

    /// <summary>Keeps a damaged file for a grown-up to look at instead of deleting it; null when it has to stay where it is.</summary>
    /// <remarks>
    /// A file that cannot be moved (a folder that only grows) is copied aside instead, once: the copy of an
    /// earlier start is found again rather than a new one added at every start.
    /// </remarks>
    private string? SetAside(byte[]? bytes)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var target = $"{path}.corrupt-{stamp}";
        for (var n = 2; File.Exists(target) || Directory.Exists(target); n++) target = $"{path}.corrupt-{stamp}-{n}";
        try
        {
            // A plain rename: a move that links the new name first would leave a copy behind when the old name cannot go.
            if (Directory.Exists(path) && !File.Exists(path)) Directory.Move(path, target);
            else File.Move(path, target, overwrite: true);
            return target;
        }
        catch (Exception e) when (IsDiskFailure(e))
        {
            if (bytes is { Length: > 0 } && !HasCopyAside(bytes)) TryCopyAside(target, bytes);
            return null;
        }
    }

    private bool HasCopyAside(byte[] bytes)
    {
        try
        {
            var folder = Path.GetDirectoryName(path)!;
            foreach (var copy in Directory.EnumerateFiles(folder, FileName + ".corrupt-*"))
            {
                try
                {
                    if (SafeFile.ReadRegular(copy, MaxFileBytes).AsSpan().SequenceEqual(bytes)) return true;
                }
                catch (Exception e) when (IsDiskFailure(e)) { }
            }
        }
        catch (Exception e) when (IsDiskFailure(e)) { }
        return false;
    }

    private static void TryCopyAside(string target, byte[] bytes)
    {
        try
        {
            using var stream = new FileStream(target, FileMode.CreateNew, FileAccess.Write, FileShare.None);
            stream.Write(bytes);
        }
        catch (Exception e) when (IsDiskFailure(e))
        {
            // The damaged file itself stays in place, so nothing is lost without the copy.
        }
    }

    // Temporary file written and flushed, read back and checked, the old file renamed to the backup, the
    // new one renamed into place, the folder synced. A crash at any point leaves the old values or the new
    // ones, never a mixture: until the last rename the old file (or, just before it, the backup) is whole.
    private void Save()
    {
        if (!canSave) return;
        var folder = Path.GetDirectoryName(path)!;
        try
        {
            // Recreated in case the folder was removed while the game ran.
            Directory.CreateDirectory(folder);
            var bytes = SettingsJson.Serialize(values);
            using (var stream = new FileStream(tmpPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                // On the disk itself, not only in the cache, before the rename makes it the live file.
                stream.Flush(flushToDisk: true);
            }
            StepDone?.Invoke(SaveStep.TemporaryWritten);
            var written = SettingsJson.TryParse(SafeFile.ReadRegular(tmpPath, MaxFileBytes));
            if (written == null || !written.SequenceEqual(values))
                throw new IOException($"{tmpPath} did not read back as what was written");
            StepDone?.Invoke(SaveStep.TemporaryChecked);
            KeepBackup();
            StepDone?.Invoke(SaveStep.OldKeptAsBackup);
            File.Move(tmpPath, path, overwrite: true);
            StepDone?.Invoke(SaveStep.Renamed);
            SafeFile.SyncFolder(folder);
            StepDone?.Invoke(SaveStep.FolderSynced);
        }
        catch (Exception e) when (IsDiskFailure(e))
        {
            TryDelete(tmpPath);
            Warn($"Warning: cannot save settings to {path} ({e.Message}); progress is kept in memory and saved once writing works again.");
            return;
        }
        dirty = false;
        if (warned)
        {
            warned = false;
            log($"Saving settings to {path} works again.");
        }
    }

    // The file being replaced becomes the backup by a rename rather than a copy: a copy cut short leaves a
    // broken backup, while the renamed file was itself written and checked whole.
    private void KeepBackup()
    {
        if (!File.Exists(path)) return;
        try
        {
            File.Move(path, bakPath, overwrite: true);
        }
        catch (Exception e) when (IsDiskFailure(e))
        {
            // The save itself matters more than its backup, so it goes ahead without one.
            if (backupWarned) return;
            backupWarned = true;
            log($"Warning: cannot refresh {bakPath} ({e.Message}); saving without a backup.");
        }
    }

    /// <summary>Logs the first warning of an outage only, so a full disk does not add a line for every coin.</summary>
    private void Warn(string message)
    {
        if (warned) return;
        warned = true;
        log(message);
    }

    private static void TryDelete(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (Exception e) when (IsDiskFailure(e))
        {
            // A leftover that cannot be removed is harmless: the next save overwrites it.
        }
    }

    private static bool IsDiskFailure(Exception e) =>
        e is IOException or UnauthorizedAccessException or NotSupportedException;
}
