using Yumbook.Desktop;

namespace Yumbook.Tests.Desktop;

public class WindowPlacementTests
{
    [Theory]
    // No size chosen: the canvas's 4:3 shape at 85% of the monitor's height, or of its width when that is narrower.
    [InlineData(1280, 800, 0, 0, 907, 680)]
    [InlineData(1920, 1080, 0, 0, 1224, 918)]
    [InlineData(3840, 2160, 0, 0, 2448, 1836)]
    [InlineData(1080, 1920, 0, 0, 918, 688)]
    // A size the player chose is kept, but never beyond the monitor nor below the smallest window.
    [InlineData(1920, 1080, 1500, 700, 1500, 700)]
    [InlineData(1280, 800, 2000, 1200, 1280, 800)]
    [InlineData(1280, 800, 100, 50, 320, 240)]
    public void The_window_is_sized_for_the_monitor(int monitorWidth, int monitorHeight, int chosenWidth, int chosenHeight, int width, int height)
    {
        (int, int)? chosen = chosenWidth > 0 ? (chosenWidth, chosenHeight) : null;
        Assert.Equal((width, height), WindowPlacement.WindowedSize(monitorWidth, monitorHeight, chosen));
    }

    [Fact]
    public void Window_choices_are_remembered_and_a_damaged_file_gives_the_defaults()
    {
        var dir = Path.Combine(Path.GetTempPath(), "yumbook-window-" + Guid.NewGuid().ToString("N"));
        try
        {
            Assert.Equal(new WindowPreferences(), WindowPreferences.Load(dir));
            new WindowPreferences(false, (1500, 900)).Save(dir);
            Assert.Equal(new WindowPreferences(false, (1500, 900)), WindowPreferences.Load(dir));

            File.WriteAllText(Path.Combine(dir, WindowPreferences.FileName), "{\"fullScreen\": false, \"width\": -4, \"height\": 900}");
            Assert.Equal(new WindowPreferences(false), WindowPreferences.Load(dir));
            File.WriteAllText(Path.Combine(dir, WindowPreferences.FileName), "{\"fullScr");
            Assert.Equal(new WindowPreferences(), WindowPreferences.Load(dir));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
