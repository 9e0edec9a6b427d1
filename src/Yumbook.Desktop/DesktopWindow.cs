using System.Diagnostics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Yumbook.Engine.Automation;
using Yumbook.Engine.Core;
using Yumbook.Engine.Input;
using Yumbook.Engine.Platform;
using Yumbook.Engine.Storage;
using Yumbook.Game.Shell;

namespace Yumbook.Desktop;

/// <summary>The game in a window: a fixed 60 Hz simulation, drawn letterboxed, with sound, pointer and keys.</summary>
public sealed class DesktopWindow : IDisposable
{
    private readonly GameHost host;
    private readonly string dataDir;
    private readonly bool scripted;
    private readonly WindowPlacement placement;
    private readonly SceneRenderer renderer;
    private AudioOutput? audio;
    private Task<IReadOnlyList<RenderedClip>>? soundsInTheMaking;
    private readonly PointerFeed pointer = new(RawButtonWatcher.Open());
    private readonly FrameTimeOverlay? overlay;
    private double? preferencesChangedAt;
    private volatile bool interrupted;
    private volatile bool dumpAsked;
    private readonly string? dumpPath;
    private bool away;
    private readonly ManualResetEventSlim wake = new();
    private double lastStepMs;
    private double lastDrawMs;
    private bool startLeftBehind;

    // SIGUSR1 on Linux: asks a running game for its state dump, so a driver outside can see where things are.
    private const int DumpSignal = 10;

    // How often a paused window looks at its events (a click back into it, closing it).
    private const double PausedPollSeconds = 0.05;

    /// <summary>The exit code when no window can be opened.</summary>
    public const int NoWindowExitCode = 5;

    /// <summary>Opens the window and plays until it is closed, the game quits or the script ends; returns the exit code.</summary>
    public static int Run(CommandLine options, GameScene? launch, string? script)
    {
        // The slow parts of a start go side by side: on workers the content is read and the game set up in it, the
        // art and text libraries readied and the art the last start showed first decoded, while the window opens on this thread.
        var dataDir = options.DataDir ?? DataFolder.Default();
        var platform = new DesktopPlatform();
        Task<GameHost>? hosting = Task.Run(() => new GameHost(dataDir, launch, platform, GameHost.LoadContent()));
        var disk = new ArtDiskCache(ArtDiskCache.DefaultFolder());
        _ = SvgRasterizer.WarmUp(svgToo: !disk.HoldsRasters);
        var icon = WindowIcon.Paint(GameHost.ContentFolder(), disk);
        var texts = TextTextures.Prepared();
        disk.DecodeFirstFrameEarly();
        try
        {
            if (DisplayCheck.Problem() is { } problem)
            {
                Console.Error.WriteLine($"yumbook: {problem}");
                return NoWindowExitCode;
            }
            var preferences = WindowPreferences.Load(dataDir);
            if (options.Fullscreen is { } chosen)
            {
                preferences = preferences with { FullScreen = chosen };
                preferences.Save(dataDir);
            }
            // The window stays hidden until the game is set up in it, so a start refused below never shows one.
            var early = new List<string>();
            RaylibLog.Warning = early.Add;
            RaylibLog.Install();
            if (!OpenHidden(preferences, script != null))
            {
                Console.Error.WriteLine("yumbook: the window could not be opened; run with --headless to play without a window");
                return NoWindowExitCode;
            }
            using var host = hosting.GetAwaiter().GetResult();
            hosting = null;
            host.Scene.MakeCurrent();
            platform.Log = host.Log;
            foreach (var line in early) host.Log.Info(line);
            RaylibLog.Warning = message => host.Log.Info(message);
            return Play(options, script, dataDir, preferences, host, new Prepared(disk, texts, icon));
        }
        finally
        {
            if (Raylib.IsWindowReady()) Raylib.CloseWindow();
            RaylibLog.Warning = null;
            // A start that ended before the game came up still lets go of the progress folder.
            hosting?.ContinueWith(t => { if (t.IsCompletedSuccessfully) t.Result.Dispose(); }).Wait();
        }
    }

    private static bool OpenHidden(WindowPreferences preferences, bool scripted)
    {
        // Always running: otherwise raylib stops inside its event handling while the window is minimized, where neither
        // closing it from the taskbar nor a signal can end the game; the loop does its own sleeping instead.
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow | ConfigFlags.AlwaysRunWindow;
        if (!scripted) flags |= ConfigFlags.VSyncHint;
        if (preferences.FullScreen) flags |= ConfigFlags.UndecoratedWindow;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(Screen.LandscapeWidth, Screen.LandscapeHeight, "Yumbook");
        return Raylib.IsWindowReady();
    }

    // What was made ready on workers while the window opened.
    private sealed record Prepared(ArtDiskCache Disk, TextTextures Texts, Task<WindowIcon.Painted> Icon);

    private static int Play(CommandLine options, string? script, string dataDir, WindowPreferences preferences, GameHost host, Prepared prepared)
    {
        // A child at the window gets a new run each time; a script keeps the fixed seed (or sets its own) so it replays.
        if (script == null) host.Scene.Random.Reseed(Environment.TickCount);
        Program.EchoErrors(host);

        using var window = new DesktopWindow(host, options, dataDir, preferences, prepared, script != null);
        // Ctrl+C or a polite kill ends the run like closing the window, so the progress and the dump are still written.
        void Interrupt(PosixSignalContext context)
        {
            context.Cancel = true;
            window.interrupted = true;
            window.wake.Set();
        }
        using var onInterrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Interrupt);
        using var onTerminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Interrupt);
        // Only a game told where to dump answers the signal; it writes at the end of a frame, to the file it was given.
        using var onDumpAsked = options.DumpState != null && OperatingSystem.IsLinux()
            ? PosixSignalRegistration.Create((PosixSignal)DumpSignal, context =>
            {
                context.Cancel = true;
                window.dumpAsked = true;
            })
            : null;
        var code = script != null ? window.PlayScript(script, options.Playthrough) : window.Play();
        if (window.preferencesChangedAt != null) window.placement.Preferences.Save(dataDir);
        if (window.overlay != null) Console.WriteLine(window.overlay.Summary());
        window.WriteDump();
        return code;
    }

    private DesktopWindow(GameHost host, CommandLine options, string dataDir, WindowPreferences preferences, Prepared prepared, bool scripted)
    {
        this.host = host;
        this.dataDir = dataDir;
        this.scripted = scripted;
        dumpPath = options.DumpState;
        // The sounds render while the window opens and the game starts; requests wait in the mixer until then.
        soundsInTheMaking = options.Mute ? null : ClipRendering.Start(host.Content.Clips.Values);
        var disk = prepared.Disk;
        _ = Task.Run(() => SpriteTextures.PruneDiskCache(host.Content, disk, WindowIcon.Hash(host.Content.Root)));
        placement = new WindowPlacement(preferences, WindowManagerFullScreen.Open());
        renderer = new SceneRenderer(new SpriteTextures(host.Content, host.Log, disk), prepared.Texts);
        Raylib.SetExitKey(KeyboardKey.Null);
        WindowIcon.Apply(prepared.Icon, host.Log);
        Raylib.SetWindowMinSize(WindowPlacement.MinimumWidth, WindowPlacement.MinimumHeight);
        placement.Apply();
        host.Scene.Screen.ReportFullScreen(placement.FullScreen);
        host.Scene.Screen.FullScreenAsked += SwitchFullScreen;
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        if (options.ShowFps) overlay = new FrameTimeOverlay();
    }

    private Scene Scene => host.Scene;

    private int Play()
    {
        var clock = new FixedStepClock(Scene.StepSeconds);
        var pacer = new FramePacer();
        var refreshHz = DisplayRefreshRate();
        var last = Raylib.GetTime();
        var everFocused = false;
        var frames = 0L;
        // None before the first frame and after a pause: the time between is no frame's.
        long? lastFrameStart = null;
        while (!ShouldEnd())
        {
            HandleKeys();
            var focused = Raylib.IsWindowFocused();
            everFocused |= focused;
            // A window manager that never focuses the window must not freeze the game, so only a loss of focus pauses.
            var minimized = Raylib.IsWindowMinimized();
            var paused = (everFocused && !focused) || minimized;
            if (paused != away)
            {
                away = paused;
                if (paused) { audio?.Pause(); pointer.Release(Scene.Input); }
                else { audio?.Resume(); overlay?.Restart(); }
                clock.Reset();
            }
            if (paused)
            {
                UpdateAudio();
                FollowWindow();
                // Paused, the picture stands still: it is drawn again only when the window's size changes under it.
                if (!minimized && Raylib.IsWindowResized()) DrawFrame(null, out _);
                // The loop sleeps until a signal or the next look at the window's events, so closing still works.
                wake.Wait(TimeSpan.FromSeconds(PausedPollSeconds));
                if (!ShouldEnd()) Raylib.PollInputEvents();
                DumpIfAsked();
                last = Raylib.GetTime();
                lastFrameStart = null;
                continue;
            }

            var frameStart = Stopwatch.GetTimestamp();
            var now = Raylib.GetTime();
            var elapsed = now - last;
            last = now;
            pointer.Feed(Scene.Input, CurrentLetterbox());
            var stepStart = Stopwatch.GetTimestamp();
            var steps = clock.Advance(elapsed);
            for (var i = 0; i < steps && !Scene.Platform.QuitRequested; i++) host.Step();
            lastStepMs = Stopwatch.GetElapsedTime(stepStart).TotalMilliseconds;
            UpdateAudio();
            FollowWindow();
            if (lastFrameStart is { } previous) overlay?.Record(Stopwatch.GetElapsedTime(previous, frameStart).TotalMilliseconds, lastStepMs, lastDrawMs);
            lastFrameStart = frameStart;
            DrawFrame(null, out var shown);
            DumpIfAsked();
            // The display may change (another monitor, another mode); asking costs a round trip, so only now and then.
            if (++frames % 120 == 0) refreshHz = DisplayRefreshRate();
            var nextStart = pacer.NextStart(frameStart / (double)Stopwatch.Frequency, shown / (double)Stopwatch.Frequency, refreshHz);
            WaitUntil(nextStart);
        }
        return 0;
    }

    private void DumpIfAsked()
    {
        if (!dumpAsked) return;
        dumpAsked = false;
        WriteDump();
    }

    // The dump also tells where the canvas sits in the window, so canvas pixels can be found on the screen.
    private void WriteDump() => Program.WriteDump(host, dumpPath, w =>
    {
        var box = CurrentLetterbox();
        w.WriteStartObject("letterbox");
        w.WriteNumber("scale", box.Scale);
        w.WriteNumber("offsetX", box.OffsetX);
        w.WriteNumber("offsetY", box.OffsetY);
        w.WriteNumber("windowWidth", Raylib.GetScreenWidth());
        w.WriteNumber("windowHeight", Raylib.GetScreenHeight());
        w.WriteEndObject();
    });

    private bool ShouldEnd() => interrupted || Scene.Platform.QuitRequested || Raylib.WindowShouldClose();

    private static double DisplayRefreshRate() => Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());

    // Waits on the clock of Stopwatch (in seconds); a signal ends the wait at once.
    private void WaitUntil(double start)
    {
        var wait = start - Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency;
        if (wait <= 0.0005) return;
        wake.Wait(TimeSpan.FromMilliseconds(Math.Round(wait * 1000)));
    }

    private int PlayScript(string script, bool playthrough)
    {
        var lastDrawn = Stopwatch.GetTimestamp();
        var lastFrameStart = lastDrawn;
        void AfterStep()
        {
            // Everything since the last frame was drawn was the script and the step.
            var frameStart = Stopwatch.GetTimestamp();
            lastStepMs = Stopwatch.GetElapsedTime(lastDrawn, frameStart).TotalMilliseconds;
            if (Raylib.WindowShouldClose() || interrupted) throw new AutomationException("the window was closed");
            HandleKeys();
            UpdateAudio();
            FollowWindow();
            overlay?.Record(Stopwatch.GetElapsedTime(lastFrameStart, frameStart).TotalMilliseconds, lastStepMs, lastDrawMs);
            lastFrameStart = frameStart;
            DrawFrame(null, out lastDrawn);
            DumpIfAsked();
        }
        Scene.AfterStep += AfterStep;
        try
        {
            return Program.RunScript(host, script, path => DrawFrame(path, out _), playthrough);
        }
        finally
        {
            Scene.AfterStep -= AfterStep;
        }
    }

    private void HandleKeys()
    {
        // The queue of pressed keys keeps even a tap shorter than a frame.
        for (var key = (KeyboardKey)Raylib.GetKeyPressed(); key != KeyboardKey.Null; key = (KeyboardKey)Raylib.GetKeyPressed())
        {
            var alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
            if (key == KeyboardKey.F11 || alt && key is KeyboardKey.Enter or KeyboardKey.KpEnter) SwitchFullScreen(!placement.FullScreen);
            else if (key == KeyboardKey.Escape && !scripted) Scene.Input.PushBack();
            else if (NavigationKeyOf(key) is { } navigation) Scene.Input.PushKey(navigation);
        }
    }

    // Tab and the arrows move the keyboard focus over the buttons; Enter or space presses the focused one.
    private static NavigationKey? NavigationKeyOf(KeyboardKey key) => key switch
    {
        KeyboardKey.Tab when Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift) => NavigationKey.Previous,
        KeyboardKey.Tab => NavigationKey.Next,
        KeyboardKey.Left => NavigationKey.Left,
        KeyboardKey.Right => NavigationKey.Right,
        KeyboardKey.Up => NavigationKey.Up,
        KeyboardKey.Down => NavigationKey.Down,
        KeyboardKey.Enter or KeyboardKey.KpEnter or KeyboardKey.Space => NavigationKey.Press,
        _ => null,
    };

    // F11, Alt+Enter and the grown-ups' setting all switch the same way, and the choice is remembered.
    private void SwitchFullScreen(bool fullScreen)
    {
        if (fullScreen != placement.FullScreen)
        {
            placement.Toggle();
            placement.Preferences.Save(dataDir);
            preferencesChangedAt = null;
        }
        Scene.Screen.ReportFullScreen(placement.FullScreen);
    }

    // A turn of the canvas leaves the window as it is: the letterbox follows the canvas every frame.
    // What the player or the window manager does to the window is remembered, once it has been still for a second.
    private void FollowWindow()
    {
        var now = Raylib.GetTime();
        if (placement.Follow())
        {
            preferencesChangedAt = now;
            Scene.Screen.ReportFullScreen(placement.FullScreen);
        }
        else if (now - preferencesChangedAt > 1)
        {
            placement.Preferences.Save(dataDir);
            preferencesChangedAt = null;
        }
    }

    private void UpdateAudio()
    {
        if (soundsInTheMaking != null)
        {
            if (!soundsInTheMaking.IsCompleted) return;
            audio = AudioOutput.Open(soundsInTheMaking, host.Log);
            soundsInTheMaking = null;
            if (away) audio?.Pause();
        }
        if (audio != null) audio.Update(Scene.Audio);
        else while (Scene.Audio.TryTake(out _)) { }
    }

    private Letterbox CurrentLetterbox() =>
        Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), Scene.Screen.Width, Scene.Screen.Height);

    // Draws the scene and shows it; the time it was shown is when the driver returned.
    private string? DrawFrame(string? screenshot, out long shown)
    {
        var drawStart = Stopwatch.GetTimestamp();
        string? note = null;
        Raylib.BeginDrawing();
        CanvasFrame.Draw(Scene, renderer, CurrentLetterbox());
        overlay?.Draw();
        if (screenshot != null) note = ScreenshotWriter.Save(screenshot);
        Raylib.EndDrawing();
        shown = Stopwatch.GetTimestamp();
        lastDrawMs = Stopwatch.GetElapsedTime(drawStart, shown).TotalMilliseconds;
        if (!startLeftBehind) LeaveStartBehind();
        return note;
    }

    // Reading the content leaves megabytes of parsed files in the collector's old generation, which frames that allocate
    // next to nothing would never collect. Once the first frame is up, one collection (about 15 ms, a single time)
    // gives that memory back to the system.
    private void LeaveStartBehind()
    {
        startLeftBehind = true;
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }

    public void Dispose()
    {
        audio?.Dispose();
        pointer.Dispose();
        placement.Dispose();
        renderer.Dispose();
        wake.Dispose();
    }
}
