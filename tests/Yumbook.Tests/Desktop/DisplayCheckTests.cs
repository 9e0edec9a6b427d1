/*
 * Checks the message given when no window can be opened; Problem takes the two display settings
 * and a probe, so that all but the first test can replace the real probe.
 */
using Yumbook.Desktop;

namespace Yumbook.Tests.Desktop;

public class DisplayCheckTests
{
    [Fact]
    public void A_display_without_a_server_is_reported_instead_of_opened()
    {
        // Display 97 is far above the ones a virtual display picks here.
        var problem = DisplayCheck.Problem(":97", null, DisplayCheck.Answers);
        Assert.NotNull(problem);
        Assert.Contains("\":97\" does not answer", problem);
        Assert.Contains("--headless", problem);
    }

    /// <summary>
    /// The probe throws when called, so these cases also prove that a missing display name is
    /// settled before any server is asked.
    /// </summary>
    [Theory]
    [InlineData(null, "wayland-0", "XWayland")]
    [InlineData("", null, "DISPLAY is not set")]
    public void Without_an_X11_display_the_player_is_told_what_to_do(string? display, string? wayland, string hint) =>
        Assert.Contains(hint, DisplayCheck.Problem(display, wayland, _ => throw new InvalidOperationException("not asked")));

    /// <summary>
    /// The probe's exception has to be caught and turned into a message that names the library.
    /// </summary>
    [Fact]
    public void A_missing_X11_library_is_named() =>
        Assert.Contains("libX11.so.6 is missing", DisplayCheck.Problem(":0", null, _ => throw new DllNotFoundException()));
}
