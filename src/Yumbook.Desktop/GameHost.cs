using Yumbook.Engine.Automation;
using Yumbook.Engine.Content;
using Yumbook.Engine.Core;
using Yumbook.Engine.Platform;
using Yumbook.Engine.Storage;
using Yumbook.Game.Shell;

namespace Yumbook.Desktop;

/// <summary>The game on our engine, without a window: content loaded, progress store opened, persistent part created.</summary>
/// <remarks>The window drives the same host; tests and automation scripts drive it in-process.</remarks>
public sealed class GameHost : IDisposable
{
    private readonly SingleInstanceLock? instanceLock;
    private readonly FileSettingsStore? fileStore;
    private readonly string? throwawayFolder;

    /// <summary>Starts the game.</summary>
    /// <param name="dataDir">Where progress lives; null keeps it in a throwaway folder (tests, headless runs).</param>
    /// <param name="launchScene">The screen to start on instead of the main menu.</param>
    /// <param name="platform">The platform services; headless when null.</param>
    /// <param name="content">Already loaded content to share (tests load it once).</param>
    public GameHost(string? dataDir = null, GameScene? launchScene = null, IPlatform? platform = null, ContentLibrary? content = null)
    {
        Log = new EngineLog();
        if (dataDir == null)
        {
            throwawayFolder = Path.Combine(Path.GetTempPath(), "yumbook-run-" + Guid.NewGuid().ToString("N"));
            dataDir = throwawayFolder;
        }
        DataDir = dataDir;
        instanceLock = TakeLock(dataDir, out var unusable);
        // A folder the game cannot lock is not its own to write: the session plays from memory.
        fileStore = unusable == null
            ? new FileSettingsStore(dataDir, line => Log.Error(line))
            : FileSettingsStore.Unsaved(dataDir, unusable, line => Log.Error(line));
        Content = content ?? LoadContent();
        Scene = new Scene(platform ?? new HeadlessPlatform(Log), fileStore, Log);
        Probe = GameBoot.Start(Scene, Content, launchScene);
        Driver = new GameDriver(Scene, Probe);
    }

    private static SingleInstanceLock? TakeLock(string dataDir, out string? unusable)
    {
        unusable = null;
        try
        {
            if (dataDir.Length == 0) throw new ArgumentException("the path is empty");
            return SingleInstanceLock.TryAcquire(dataDir)
                ?? throw new AlreadyRunningException($"Yumbook is already running with the progress in {dataDir}; close it first (a second copy could lose its coins).");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            unusable = e.Message;
            return null;
        }
    }

    /// <summary>The folder holding the progress.</summary>
    public string DataDir { get; }

    /// <summary>The engine log.</summary>
    public EngineLog Log { get; }

    /// <summary>Art, sounds and templates.</summary>
    public ContentLibrary Content { get; }

    /// <summary>The running world.</summary>
    public Scene Scene { get; }

    /// <summary>The running screen and the history.</summary>
    public IGameProbe Probe { get; }

    /// <summary>Plays the game by pointer and clock.</summary>
    public GameDriver Driver { get; }

    /// <summary>The content folder next to the program, or the checkout's when run from the source tree.</summary>
    public static string ContentFolder()
    {
        var beside = Path.Combine(AppContext.BaseDirectory, "content");
        if (Directory.Exists(beside)) return beside;
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Yumbook.sln"))) return Path.Combine(dir.FullName, "content");
        throw new ContentException($"the content folder was not found next to the program (looked for {beside})");
    }

    /// <summary>Loads and checks all content.</summary>
    public static ContentLibrary LoadContent() => ContentLibrary.Load(ContentFolder(), GameBoot.ScriptTypes);

    /// <summary>Advances one frame.</summary>
    public void Step() => Scene.Step();

    /// <inheritdoc />
    public void Dispose()
    {
        fileStore?.Dispose();
        instanceLock?.Dispose();
        if (throwawayFolder != null)
        {
            try { Directory.Delete(throwawayFolder, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}

/// <summary>Another copy of the game holds the progress folder.</summary>
public sealed class AlreadyRunningException(string message) : Exception(message);
