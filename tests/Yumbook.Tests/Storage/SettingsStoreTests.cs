/*
 * Checks that the settings store keeps its values through restarts, damaged files, failed writes
 * and a kill in the middle of a save. Most tests prepare a folder with Save, harm or replace a
 * file in it, then open a new store and compare its values, the files left behind and the log.
 * Three names matter: settings.json holds the current values, .bak the state before the last
 * write, and .tmp a save in progress. A file that cannot be read is kept under a corrupt- name and
 * the backup is loaded instead.
 */
using Yumbook.Engine.Storage;

namespace Yumbook.Tests.Storage;

public sealed class SettingsStoreTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for every test case, so each case has its own folder. Nothing
    /// here creates it; opening a store or taking a lock does.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "yumbook-tests-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Collects the store's messages, so that tests can count warnings or show that there were
    /// none.
    /// </summary>
    private readonly List<string> log = new();

    private string SettingsFile => Path.Combine(folder, "settings.json");

    public void Dispose()
    {
        // A test may end without the folder ever having been made.
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    private FileSettingsStore Open() => new(folder, log.Add);

    /// <summary>
    /// Each pair is a write of its own, which is how the tests prepare a backup: saving coins 50
    /// and then 80 leaves 80 in settings.json and 50 in the .bak.
    /// </summary>
    private void Save(params (string Key, int Value)[] settings)
    {
        using var store = Open();
        foreach (var (key, value) in settings) store.SetInt(key, value);
    }

    [Fact]
    public void Values_survive_a_restart()
    {
        Save(("coins", 120), ("dish.pancakes", 1), ("coins", 135), ("volume", -3));

        using var reopened = Open();
        Assert.Equal(
            new Dictionary<string, int> { ["coins"] = 135, ["dish.pancakes"] = 1, ["volume"] = -3 },
            reopened.Values);
        Assert.Equal(new[] { "coins", "dish.pancakes", "volume" }, reopened.Values.Keys);
        Assert.Empty(log);
        Assert.False(File.Exists(SettingsFile + ".tmp"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_stored_zero_is_a_key_while_an_absent_key_is_not(bool onDisk)
    {
        ISettingsStore store = onDisk ? Open() : new MemorySettingsStore();
        store.SetInt("tutorial.done", 0);
        // The disk store is closed and opened again, so its answers come from the file; the memory
        // store is asked directly.
        if (onDisk)
        {
            ((IDisposable)store).Dispose();
            store = Open();
        }

        // GetInt gives 0 for both keys, so HasKey is the only way to tell a stored zero from
        // nothing stored.
        Assert.Equal(0, store.GetInt("coins"));
        Assert.False(store.HasKey("coins"));
        Assert.Equal(0, store.GetInt("tutorial.done"));
        Assert.True(store.HasKey("tutorial.done"));
        (store as IDisposable)?.Dispose();
    }

    /// <summary>
    /// Each row must be refused for a different reason. 5000000000 is good JSON but exceeds an int,
    /// whose largest value is 2147483647. The byte 0xC3 opens a two-byte character that 0x28 cannot
    /// finish. The last row is valid JSON padded with spaces, so only its size can rule it out.
    /// </summary>
    public static TheoryData<string, byte[]> Damaged => new()
    {
        { "not json", "}{ not json"u8.ToArray() },
        { "cut short", "{\"coins\": 50, \"dish.soup\":"u8.ToArray() },
        { "a text value", "{\"coins\": \"fifty\"}"u8.ToArray() },
        { "too big a number", "{\"coins\": 5000000000}"u8.ToArray() },
        { "a list", "[1, 2]"u8.ToArray() },
        { "empty", [] },
        { "a key that is not UTF-8", [.. "{\""u8, 0xC3, 0x28, .. "\": 1}"u8] },
        { "a key with a lone surrogate", "{\"\\ud800\": 1}"u8.ToArray() },
        { "larger than any store", [.. "{\"coins\": 1"u8, .. Enumerable.Repeat((byte)' ', FileSettingsStore.MaxFileBytes), .. "}"u8] },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_corrupt_file_is_moved_aside_and_the_backup_is_loaded(string why, byte[] damaged)
    {
        Save(("coins", 50), ("coins", 80));
        File.WriteAllBytes(SettingsFile, damaged);

        using (var store = Open())
        {
            // 50 is the backup's value; 80 was only in the file that has been overwritten.
            // Assert.True is used here because it can carry the row's name into the failure
            // message.
            Assert.True(50 == store.GetInt("coins"), why);
            var aside = Assert.Single(Directory.GetFiles(folder, "settings.json.corrupt-*"));
            // The damaged bytes must be kept exactly as they were, and the log must name the file
            // that holds them.
            Assert.Equal(damaged, File.ReadAllBytes(aside));
            Assert.Contains(log, line => line.Contains(Path.GetFileName(aside)));

            // After a recovery the store must still save, and the next start must read the new
            // value without trouble.
            store.SetInt("coins", 60);
        }
        using var reopened = Open();
        Assert.Equal(60, reopened.GetInt("coins"));
    }

    // Opening a pipe waits for a writer that never comes; /dev/zero never ends.
    [Theory]
    [InlineData("a pipe")]
    [InlineData("a link to /dev/zero")]
    [InlineData("a folder")]
    [InlineData("a link to nowhere")]
    public void Anything_but_a_regular_file_is_set_aside_without_being_read(string what)
    {
        Save(("coins", 50), ("coins", 80));
        // The name has to be free before a pipe, link or folder can be made in its place.
        File.Delete(SettingsFile);
        switch (what)
        {
            case "a pipe": Command.Run("mkfifo", SettingsFile); break;
            case "a link to /dev/zero": File.CreateSymbolicLink(SettingsFile, "/dev/zero"); break;
            case "a folder": Directory.CreateDirectory(SettingsFile); break;
            case "a link to nowhere": File.CreateSymbolicLink(SettingsFile, Path.Combine(folder, "nowhere")); break;
        }

        using (var store = Open())
        {
            Assert.Equal(50, store.GetInt("coins"));
            // A successful save shows that the odd entry no longer stands in the way of
            // settings.json.
            store.SetInt("coins", 60);
        }
        using var reopened = Open();
        Assert.Equal(60, reopened.GetInt("coins"));
    }

    // Whatever step a kill stops the save at, the next start finds all of the change or none of it.
    [Fact]
    public void A_change_of_several_values_is_kept_whole_or_not_at_all_wherever_a_kill_stops_its_save()
    {
        var before = new Dictionary<string, int> { ["Coins"] = 150, ["soup"] = 1 };
        // SequenceEqual compares order too, so the keys are listed as the store returns them:
        // pasta comes between Coins and soup although it is added last.
        var after = new Dictionary<string, int> { ["Coins"] = 0, ["pasta"] = 1, ["soup"] = 1 };
        var steps = new List<FileSettingsStore.SaveStep>();
        Save(("Coins", 200), ("soup", 1), ("Coins", 150));
        using (var store = Open())
        {
            // This first run is not interrupted. It records the steps of a whole save, which then
            // serve as the points to kill at.
            store.StepDone = steps.Add;
            store.SetInts(("pasta", 1), ("Coins", 0));
        }
        // The folder is synced after the rename, so a power cut cannot undo it.
        Assert.Equal(Enum.GetValues<FileSettingsStore.SaveStep>(), steps);

        // Every round starts from a new folder with the same history: Coins 200, then soup, then
        // Coins 150, so that an older state such as 200 would be recognised as wrong.
        foreach (var killedAfter in steps)
        {
            Directory.Delete(folder, recursive: true);
            Save(("Coins", 200), ("soup", 1), ("Coins", 150));
            // Not disposed before the restart, just as a killed process gets no chance to tidy up.
            var store = Open();
            store.StepDone = step => { if (step == killedAfter) throw new KilledException(); };
            Assert.Throws<KilledException>(() => store.SetInts(("pasta", 1), ("Coins", 0)));

            using var restarted = Open();
            var found = restarted.Values;
            Assert.True(found.SequenceEqual(before) || found.SequenceEqual(after), $"killed after {killedAfter}: {string.Join(", ", found)}");
            // Relies on the declared order of SaveStep: a kill before Renamed must give the old
            // values, and a kill at Renamed or later the new ones. For example, Coins is 150 with
            // no pasta, or 0 with pasta 1, but never 0 without pasta.
            Assert.Equal(killedAfter >= FileSettingsStore.SaveStep.Renamed, found.SequenceEqual(after));
        }
    }

    /// <summary>
    /// A type of its own, so Assert.Throws cannot take a real failure of the store for the
    /// simulated kill.
    /// </summary>
    private sealed class KilledException : Exception;

    // A backup rewritten in place is broken while it is being written; a renamed one is always whole.
    [Fact]
    public void The_backup_is_never_rewritten_in_place()
    {
        Save(("coins", 10), ("coins", 20));
        var earlier = Path.Combine(folder, "earlier-backup");
        // A hard link is a second name for the same file. Writing into the backup would change the
        // text seen through this name, whereas renaming a new file over it leaves this one at 10.
        Command.Run("ln", SettingsFile + ".bak", earlier);

        Save(("coins", 30));

        Assert.Equal("{\n  \"coins\": 10\n}", File.ReadAllText(earlier).ReplaceLineEndings("\n"));
        using var store = Open();
        Assert.Equal(30, store.GetInt("coins"));
        // The save of 30 moved 20 into the backup, so the backup was renewed and not simply left
        // alone.
        Assert.Equal("{\n  \"coins\": 20\n}", File.ReadAllText(SettingsFile + ".bak").ReplaceLineEndings("\n"));
    }

    [Fact]
    public void A_corrupt_file_that_cannot_be_moved_is_copied_aside_once_not_at_every_start()
    {
        Save(("coins", 50), ("coins", 80));
        File.WriteAllText(SettingsFile, "garbage");
        // An append-only folder: files can be added, none renamed or removed.
        if (!Command.Run("chattr", "+a", folder)) return; // needs root on a file system that has the flag
        try
        {
            // Each start meets the same garbage again, because the file cannot be moved away; the
            // copy from the first start must be recognised so that no further one is added.
            for (var start = 0; start < 3; start++)
            {
                using var store = Open();
                Assert.Equal(50, store.GetInt("coins"));
            }
            Assert.Equal("garbage", File.ReadAllText(Assert.Single(Directory.GetFiles(folder, "settings.json.corrupt-*"))));
            Assert.Equal("garbage", File.ReadAllText(SettingsFile));
        }
        finally
        {
            // The flag has to come off even after a failed assertion, or Dispose could not delete
            // the folder.
            Command.Run("chattr", "-a", folder);
        }
    }

    [Fact]
    public void A_corrupt_file_without_a_good_backup_starts_empty_and_keeps_both_files()
    {
        Save(("coins", 50), ("coins", 80));
        File.WriteAllText(SettingsFile, "garbage");
        File.WriteAllText(SettingsFile + ".bak", "more garbage");

        // With both files unreadable the store opens empty instead of throwing, and neither text
        // is lost: one is set aside and the other stays where it was.
        using var store = Open();
        Assert.Empty(store.Values);
        Assert.Equal("garbage", File.ReadAllText(Assert.Single(Directory.GetFiles(folder, "settings.json.corrupt-*"))));
        Assert.Equal("more garbage", File.ReadAllText(SettingsFile + ".bak"));
    }

    [Theory]
    [InlineData("{\"coins\": 999}")]
    [InlineData("{\"coins\": 9")]
    public void A_save_cut_short_before_its_rename_leaves_the_old_value(string leftover)
    {
        Save(("coins", 40));
        // One leftover is complete JSON and the other is cut off. Neither may be loaded, since a
        // save counts only once it has been renamed; 999 must not replace 40.
        File.WriteAllText(SettingsFile + ".tmp", leftover);

        using var store = Open();
        Assert.Equal(40, store.GetInt("coins"));
        Assert.False(File.Exists(SettingsFile + ".tmp"));
        Assert.Empty(Directory.GetFiles(folder, "settings.json.corrupt-*"));
        // An unfinished save is an ordinary event: the .tmp is removed without a warning and
        // without a corrupt- copy.
        Assert.Empty(log);
    }

    [Fact]
    public void A_folder_that_cannot_be_created_keeps_values_in_memory_with_one_warning()
    {
        Directory.CreateDirectory(folder);
        var notAFolder = Path.Combine(folder, "plain-file");
        File.WriteAllText(notAFolder, "");

        // No folder can be made beneath a plain file, so nothing can be written, even by root.
        using var store = new FileSettingsStore(Path.Combine(notAFolder, "saves"), log.Add);
        for (var coins = 1; coins <= 5; coins++) store.SetInt("coins", coins);
        store.SetInt("dish.salad", 1);

        Assert.Equal(5, store.GetInt("coins"));
        Assert.True(store.HasKey("dish.salad"));
        // Six values were set, yet only one warning may appear.
        Assert.Single(log);
    }

    [Fact]
    public void Failed_writes_warn_once_leave_the_file_intact_and_are_saved_when_writing_works_again()
    {
        Save(("coins", 10));
        using (var store = Open())
        {
            // A folder in the temporary file's place fails every write, even for root.
            Directory.CreateDirectory(SettingsFile + ".tmp");
            store.SetInt("coins", 11);
            store.SetInt("coins", 12);
            store.SetInt("dish.cake", 1);

            Assert.Equal(12, store.GetInt("coins"));
            Assert.Single(log);
            // Opened beside the first store to see what is really on disk, with a log of its own
            // so that the count of warnings is not disturbed.
            using (var untouched = new FileSettingsStore(folder, _ => { }))
                Assert.Equal(10, untouched.GetInt("coins"));

            Directory.Delete(SettingsFile + ".tmp");
            // Only dish.pie is set here, but the write must carry everything held in memory,
            // including coins 12 and dish.cake from the failed attempts.
            store.SetInt("dish.pie", 1);

            // The first store is still open, so these values come from the write above and not
            // from anything done on closing.
            using var reopened = new FileSettingsStore(folder, _ => { });
            Assert.Equal(
                new Dictionary<string, int> { ["coins"] = 12, ["dish.cake"] = 1, ["dish.pie"] = 1 },
                reopened.Values);
        }
    }

    [Fact]
    public void A_second_lock_on_the_folder_is_refused_until_the_first_is_released()
    {
        // The lock has to work on a folder that does not exist yet, as no store has been opened in
        // this test.
        var first = SingleInstanceLock.TryAcquire(folder);
        Assert.NotNull(first);
        // A refusal is reported as null, not as an exception, and applies within the same process
        // too.
        Assert.Null(SingleInstanceLock.TryAcquire(folder));

        first.Dispose();
        using var again = SingleInstanceLock.TryAcquire(folder);
        Assert.NotNull(again);
    }
}
