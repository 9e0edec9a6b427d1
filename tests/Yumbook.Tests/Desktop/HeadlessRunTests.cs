/*
 * Checks how a run without a window ends, once inside the test process and once as a child process
 * that is stopped from outside.
 */
using System.Diagnostics;
using Yumbook.Desktop;

namespace Yumbook.Tests.Desktop;

public class HeadlessRunTests
{
    [Fact]
    public void A_dump_that_cannot_be_written_leaves_a_passing_script_passing()
    {
        using var folder = new TempFolder();
        Directory.CreateDirectory(folder.Path);
        var script = Path.Combine(folder.Path, "script.txt");
        File.WriteAllText(script, "expect screen MainMenu\n");

        // The "missing" folder is never created, so writing the dump fails while the script itself
        // passes; the exit code must reflect the script alone.
        var code = Program.Main(["--headless", "--script", script, "--dump-state", Path.Combine(folder.Path, "missing", "state.json")]);

        Assert.Equal(0, code);
    }

    // The throwaway progress folder of a headless run lives in the temporary folder; a polite kill must not leave it there.
    [Fact]
    public void A_headless_run_stopped_by_a_polite_kill_removes_its_throwaway_folder()
    {
        using var temp = new TempFolder();
        Directory.CreateDirectory(temp.Path);
        var script = Path.Combine(temp.Path, "script.txt");
        File.WriteAllText(script, "wait 3000\n");
        // Needs a process of its own, because the signal would otherwise stop the test runner.
        var start = new ProcessStartInfo("dotnet", [typeof(Program).Assembly.Location, "--headless", "--script", script])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        // On Unix the temporary path is taken from TMPDIR, so the child's folder appears here and
        // cannot be confused with that of another run.
        start.Environment["TMPDIR"] = temp.Path;
        using var game = Process.Start(start)!;
        try
        {
            // Waits up to 20 seconds for the folder to appear. Without it, finding no folder after
            // the kill would prove nothing.
            var waited = Stopwatch.StartNew();
            while (Directory.GetDirectories(temp.Path, "yumbook-run-*").Length == 0 && waited.Elapsed.TotalSeconds < 20) Thread.Sleep(20);
            Assert.NotEmpty(Directory.GetDirectories(temp.Path, "yumbook-run-*"));

            Assert.True(Command.Run("kill", "-TERM", game.Id.ToString()));
            Assert.True(game.WaitForExit(20_000));

            // 143 is 128 + 15, the usual exit code for a process ended by SIGTERM.
            Assert.Equal(143, game.ExitCode);
            Assert.Empty(Directory.GetDirectories(temp.Path, "yumbook-run-*"));
        }
        finally
        {
            // Stops the child when an assertion failed before it had ended, so it does not outlive
            // the test.
            if (!game.HasExited) game.Kill();
        }
    }
}
