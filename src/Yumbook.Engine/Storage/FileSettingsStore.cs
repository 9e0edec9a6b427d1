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
    {
        ArgumentNullException.ThrowIfNull(folder);
        ArgumentNullException.ThrowIfNull(log);
        this.log = log;
        path = Path.Combine(folder, FileName);
        tmpPath = path + ".tmp";
        bakPath = path + ".bak";
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (IsDiskFailure(e))
        {
            values = new SortedDictionary<string, int>(StringComparer.Ordinal);
            Warn($"Warning: cannot use the save folder {folder} ({e.Message}); progress will not be saved this session.");
            return;
        }
        (values, canSave) = Load();
    }

    /// <inheritdoc />
    public int GetInt(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate) return values.GetValueOrDefault(key);
    }

    /// <inheritdoc />
    /// <remarks>Written to disk before returning; setting the value already stored skips the write.</remarks>
    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            // While earlier changes are unsaved, even a repeated value is a chance to retry the save.
            if (!dirty && values.TryGetValue(key, out var old) && old == value) return;
            values[key] = value;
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

    private (SortedDictionary<string, int> Values, bool CanSave) Load()
    {
        // Left by a save cut short before its rename; the file it was meant to replace is still the good one.
        TryDelete(tmpPath);

        var main = Read(path);
        if (main.Values != null) return (main.Values, true);
        if (!main.Missing)
        {
            var aside = MoveAside();
            if (aside == null)
            {
                // Saving now would replace the player's progress with whatever little this session holds.
                Warn($"Warning: {path} is {main.Problem} and could not be moved aside; progress will not be saved this session.");
                return (Read(bakPath).Values ?? new SortedDictionary<string, int>(StringComparer.Ordinal), false);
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
        return (new SortedDictionary<string, int>(StringComparer.Ordinal), true);
    }

    private readonly record struct ReadResult(SortedDictionary<string, int>? Values, bool Missing, string Problem);

    private static ReadResult Read(string file)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(file);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return new ReadResult(null, true, "missing");
        }
        catch (Exception e) when (IsDiskFailure(e))
        {
            return new ReadResult(null, false, $"unreadable ({e.Message})");
        }
        var parsed = SettingsJson.TryParse(bytes);
        return parsed != null ? new ReadResult(parsed, false, "") : new ReadResult(null, false, "corrupt");
    }

    /// <summary>Keeps a damaged file for a grown-up to look at instead of deleting it; null when it cannot be moved.</summary>
    private string? MoveAside()
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var target = $"{path}.corrupt-{stamp}";
        for (var n = 2; File.Exists(target) || Directory.Exists(target); n++) target = $"{path}.corrupt-{stamp}-{n}";
        try
        {
            File.Move(path, target);
            return target;
        }
        catch (Exception e) when (IsDiskFailure(e))
        {
            return null;
        }
    }

    private void Save()
    {
        if (!canSave) return;
        try
        {
            // Recreated in case the folder was removed while the game ran.
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            var bytes = SettingsJson.Serialize(values);
            using (var stream = new FileStream(tmpPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                // On the disk itself, not only in the cache, before the rename makes it the live file.
                stream.Flush(flushToDisk: true);
            }
            var written = SettingsJson.TryParse(File.ReadAllBytes(tmpPath));
            if (written == null || !written.SequenceEqual(values))
                throw new IOException($"{tmpPath} did not read back as what was written");
            KeepBackup();
            File.Move(tmpPath, path, overwrite: true);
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

    private void KeepBackup()
    {
        if (!File.Exists(path)) return;
        try
        {
            File.Copy(path, bakPath, overwrite: true);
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
