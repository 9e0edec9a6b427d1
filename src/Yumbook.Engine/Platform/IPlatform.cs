namespace Yumbook.Engine.Platform;

/// <summary>What the game may ask of the machine it runs on.</summary>
public interface IPlatform
{
    /// <summary>A name for the running platform ("Desktop", "Headless").</summary>
    string RunningPlatform { get; }

    /// <summary>Ends the program after the current frame.</summary>
    void Quit();

    /// <summary>Whether a quit was asked for.</summary>
    bool QuitRequested { get; }

    /// <summary>Opens a web address in the browser; only http and https are opened.</summary>
    void OpenUrl(string url);
}

/// <summary>Checks web addresses before they reach the operating system.</summary>
public static class SafeUrl
{
    /// <summary>True for an absolute http or https address with a host and no spaces or control characters.</summary>
    public static bool IsAllowed(string? url) =>
        !string.IsNullOrWhiteSpace(url)
        && !url.Any(ch => char.IsControl(ch) || char.IsWhiteSpace(ch))
        && Uri.TryCreate(url, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
        && !string.IsNullOrEmpty(uri.Host);
}

/// <summary>The platform of the headless host and of tests: it records what it was asked.</summary>
public sealed class HeadlessPlatform(EngineLog? log = null) : IPlatform
{
    private readonly List<string> opened = new();

    /// <inheritdoc />
    public string RunningPlatform => "Headless";

    /// <inheritdoc />
    public bool QuitRequested { get; private set; }

    /// <summary>Addresses that would have been opened.</summary>
    public IReadOnlyList<string> OpenedUrls => opened;

    /// <inheritdoc />
    public void Quit() => QuitRequested = true;

    /// <inheritdoc />
    public void OpenUrl(string url)
    {
        if (!SafeUrl.IsAllowed(url)) { log?.Error($"refused to open \"{url}\": only http and https addresses are opened"); return; }
        opened.Add(url);
    }
}
