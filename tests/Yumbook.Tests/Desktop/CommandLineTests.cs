/*
 * Checks the reading of the start options and of screen names: a faulty command line yields no
 * options and a message, a good one yields options and no message.
 */
using Yumbook.Desktop;

namespace Yumbook.Tests.Desktop;

public class CommandLineTests
{
    [Theory]
    [InlineData("--bogus", "unknown option \"--bogus\"")]
    [InlineData("--scene", "--scene needs a value")]
    [InlineData("--script --headless", "--script needs a value")]
    [InlineData("--data-dir", "--data-dir needs a value")]
    public void Faulty_arguments_are_refused_with_a_reason(string args, string error)
    {
        // Splitting "--script --headless" gives two arguments, and the second must be seen as an
        // option, not taken as the script's value.
        var (options, message) = CommandLine.Parse(args.Split(' '));
        Assert.Null(options);
        Assert.Equal(error, message);
    }

    [Fact]
    public void Every_option_is_understood()
    {
        var (o, error) = CommandLine.Parse(new[] { "--windowed", "--scene", "SOUP", "--data-dir", "d", "--headless", "--script", "s", "--playthrough", "--dump-state", "j", "--mute", "--fps" });
        Assert.Null(error);
        // Compares by value, so a property set by mistake fails as surely as one left out.
        // --windowed shows up as Fullscreen being false.
        Assert.Equal(new CommandLine { Fullscreen = false, Scene = "SOUP", DataDir = "d", Headless = true, Script = "s", Playthrough = true, DumpState = "j", Mute = true, ShowFps = true }, o);
    }

    /// <summary>
    /// Case is ignored on the way in, and the result carries the spelling of the enum member, which
    /// for fries is lower case.
    /// </summary>
    [Theory]
    [InlineData("PIZZA", "PIZZA")]
    [InlineData("fries", "fries")]
    [InlineData("soup", "SOUP")]
    [InlineData("Omlete", "OMLETE")]
    public void Screens_are_named_by_their_value_names(string name, string expected) =>
        Assert.Equal(expected, Yumbook.Game.Shell.GameBoot.ParseScene(name)?.ToString());

    /// <summary>
    /// Plain enum parsing would accept the first three: a number, a comma-separated list and a name
    /// with a space before it.
    /// </summary>
    [Theory]
    [InlineData("5")]
    [InlineData("MAINMENU, SELECTION")]
    [InlineData(" SOUP")]
    [InlineData("")]
    public void Anything_but_a_screen_name_is_no_screen(string name) =>
        Assert.Null(Yumbook.Game.Shell.GameBoot.ParseScene(name));
}
