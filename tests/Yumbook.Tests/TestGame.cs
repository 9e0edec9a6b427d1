using Yumbook.Desktop;
using Yumbook.Engine.Automation;
using Yumbook.Engine.Content;
using Yumbook.Engine.Core;
using Yumbook.Engine.Platform;
using Yumbook.Engine.Storage;
using Yumbook.Game.Shell;

namespace Yumbook.Tests;

/// <summary>The game's content, loaded and checked once per test run and shared by every game the tests start.</summary>
public static class SharedContent
{
    private static readonly Lazy<ContentLibrary> library = new(GameHost.LoadContent, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>The loaded content.</summary>
    public static ContentLibrary Library => library.Value;
}

/// <summary>A folder of its own for progress that must outlive one game (a restart); removed when disposed.</summary>
public sealed class TempFolder : IDisposable
{
    /// <summary>The folder's path.</summary>
    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "yumbook-test-" + Guid.NewGuid().ToString("N"));

    /// <inheritdoc />
    public void Dispose()
    {
        try { Directory.Delete(Path, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}

/// <summary>Runs a system command (mkfifo, ln, chattr) that builds a situation for a test.</summary>
public static class Command
{
    /// <summary>Runs the program to its end; whether it succeeded.</summary>
    public static bool Run(string program, params string[] args)
    {
        using var process = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo(program, args) { RedirectStandardError = true })!;
        process.WaitForExit();
        return process.ExitCode == 0;
    }
}

/// <summary>The real game, headless, played by pointer, key and clock the way a child would.</summary>
/// <remarks>
/// The first frame has already run when the constructor returns, so the launch screen is showing.
/// The intro overlay of the persistent part catches the pointer for its first four seconds;
/// <see cref="WaitOutIntro"/> lets it go before anything is tapped.
/// </remarks>
public sealed class TestGame : IDisposable
{
    /// <summary>Seconds after which the intro overlay has gone (it hides at 4).</summary>
    public const double IntroSeconds = 4.1;

    /// <summary>Starts the game on the main menu or on the screen asked for.</summary>
    /// <param name="launch">The screen to start on, as --scene does; the main menu when null.</param>
    /// <param name="dataDir">Where progress lives; a throwaway folder when null. A folder is locked while a game holds it.</param>
    /// <param name="content">Other content (a tiny template set); the game's own when null.</param>
    public TestGame(GameScene? launch = null, string? dataDir = null, ContentLibrary? content = null)
    {
        Host = new GameHost(dataDir, launch, content: content ?? SharedContent.Library);
        Frames(1);
    }

    /// <summary>Starts on the recipe book with the intro gone.</summary>
    public static TestGame OnBook(string? dataDir = null)
    {
        var game = new TestGame(GameScene.SELECTION, dataDir);
        game.WaitOutIntro();
        return game;
    }

    /// <summary>The host under test.</summary>
    public GameHost Host { get; }

    /// <summary>The running world.</summary>
    public Scene Scene => Host.Scene;

    /// <summary>The pointer-and-clock driver.</summary>
    public GameDriver Driver => Host.Driver;

    /// <summary>The headless platform: quit requests and opened addresses.</summary>
    public HeadlessPlatform Platform => (HeadlessPlatform)Scene.Platform;

    /// <summary>The game's navigation manager.</summary>
    public NavigationManager Navigation => (NavigationManager)Host.Probe;

    /// <summary>The progress store.</summary>
    public ISettingsStore Store => Scene.Settings;

    /// <summary>The stored coin balance.</summary>
    public int Coins
    {
        get => Store.GetInt("Coins");
        set => Store.SetInt("Coins", value);
    }

    /// <summary>The name of the running screen.</summary>
    public string Screen => Host.Probe.RunningScreen;

    /// <summary>The navigation history, oldest first.</summary>
    public IReadOnlyList<string> History => Host.Probe.History;

    /// <summary>The names of the sounds started so far.</summary>
    public IReadOnlyList<string> Played => Scene.Audio.Played;

    /// <summary>The single active object of that name or trailing path.</summary>
    public SceneObject Find(string name) => Driver.Find(name);

    /// <summary>The first object of exactly that name, active or not; null if none.</summary>
    public SceneObject? FindAny(string name) => Scene.Find(name);

    /// <summary>Whether an object of that name or path is active.</summary>
    public bool IsActive(string name) => Driver.IsActive(name);

    /// <summary>The text shown by the object.</summary>
    public string Text(string name) => Driver.Text(name);

    /// <summary>Presses and releases on the object (two frames).</summary>
    public void Tap(string name) => Driver.Tap(name);

    /// <summary>Drags one object onto another and lets go.</summary>
    public void Drag(string name, string target) => Driver.Drag(name, target);

    /// <summary>Lets game time pass.</summary>
    public void Advance(double seconds) => Driver.Advance(seconds);

    /// <summary>Runs a number of frames.</summary>
    public void Frames(int count = 1) => Driver.Frames(count);

    /// <summary>Presses the back key (one frame).</summary>
    public void Back() => Driver.Back();

    /// <summary>Lets the intro overlay go, so the pointer reaches the screen.</summary>
    public void WaitOutIntro() => Advance(IntroSeconds);

    /// <summary>A script of the kind on the single active object of that name.</summary>
    public T Script<T>(string name) where T : class =>
        Find(name).Get<T>() ?? throw new InvalidOperationException($"\"{name}\" has no {typeof(T).Name}");

    /// <inheritdoc />
    public void Dispose() => Host.Dispose();
}
