using Yumbook.Engine.Storage;

namespace Yumbook.Tests.Storage;

public sealed class SettingsStoreTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "yumbook-tests-" + Guid.NewGuid().ToString("N"));
    private readonly List<string> log = new();

    private string SettingsFile => Path.Combine(folder, "settings.json");

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    private FileSettingsStore Open() => new(folder, log.Add);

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
        if (onDisk)
        {
            ((IDisposable)store).Dispose();
            store = Open();
        }

        Assert.Equal(0, store.GetInt("coins"));
        Assert.False(store.HasKey("coins"));
        Assert.Equal(0, store.GetInt("tutorial.done"));
        Assert.True(store.HasKey("tutorial.done"));
        (store as IDisposable)?.Dispose();
    }

    [Theory]
    [InlineData("}{ not json")]
    [InlineData("{\"coins\": 50, \"dish.soup\":")]
    [InlineData("{\"coins\": \"fifty\"}")]
    [InlineData("{\"coins\": 5000000000}")]
    [InlineData("[1, 2]")]
    [InlineData("")]
    public void A_corrupt_file_is_moved_aside_and_the_backup_is_loaded(string damaged)
    {
        Save(("coins", 50), ("coins", 80));
        File.WriteAllText(SettingsFile, damaged);

        using (var store = Open())
        {
            Assert.Equal(50, store.GetInt("coins"));
            var aside = Assert.Single(Directory.GetFiles(folder, "settings.json.corrupt-*"));
            Assert.Equal(damaged, File.ReadAllText(aside));
            Assert.Contains(log, line => line.Contains(Path.GetFileName(aside)));

            store.SetInt("coins", 60);
        }
        using var reopened = Open();
        Assert.Equal(60, reopened.GetInt("coins"));
    }

    [Fact]
    public void A_corrupt_file_without_a_good_backup_starts_empty_and_keeps_both_files()
    {
        Save(("coins", 50), ("coins", 80));
        File.WriteAllText(SettingsFile, "garbage");
        File.WriteAllText(SettingsFile + ".bak", "more garbage");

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
        File.WriteAllText(SettingsFile + ".tmp", leftover);

        using var store = Open();
        Assert.Equal(40, store.GetInt("coins"));
        Assert.False(File.Exists(SettingsFile + ".tmp"));
        Assert.Empty(Directory.GetFiles(folder, "settings.json.corrupt-*"));
        Assert.Empty(log);
    }

    [Fact]
    public void A_folder_that_cannot_be_created_keeps_values_in_memory_with_one_warning()
    {
        Directory.CreateDirectory(folder);
        var notAFolder = Path.Combine(folder, "plain-file");
        File.WriteAllText(notAFolder, "");

        using var store = new FileSettingsStore(Path.Combine(notAFolder, "saves"), log.Add);
        for (var coins = 1; coins <= 5; coins++) store.SetInt("coins", coins);
        store.SetInt("dish.salad", 1);

        Assert.Equal(5, store.GetInt("coins"));
        Assert.True(store.HasKey("dish.salad"));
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
            using (var untouched = new FileSettingsStore(folder, _ => { }))
                Assert.Equal(10, untouched.GetInt("coins"));

            Directory.Delete(SettingsFile + ".tmp");
            store.SetInt("dish.pie", 1);

            using var reopened = new FileSettingsStore(folder, _ => { });
            Assert.Equal(
                new Dictionary<string, int> { ["coins"] = 12, ["dish.cake"] = 1, ["dish.pie"] = 1 },
                reopened.Values);
        }
    }

    [Fact]
    public void A_second_lock_on_the_folder_is_refused_until_the_first_is_released()
    {
        var first = SingleInstanceLock.TryAcquire(folder);
        Assert.NotNull(first);
        Assert.Null(SingleInstanceLock.TryAcquire(folder));

        first.Dispose();
        using var again = SingleInstanceLock.TryAcquire(folder);
        Assert.NotNull(again);
    }
}
