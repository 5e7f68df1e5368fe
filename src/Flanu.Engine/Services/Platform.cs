namespace Flanu.Engine;

/// <summary>Languages the operating system can report.</summary>
public enum SystemLanguage
{
    Unknown, English, German, Polish, ChineseSimplified, ChineseTraditional, Chinese, Japanese, Russian, Ukrainian,
    Norwegian, Portuguese, Spanish, French, Swedish, Korean, Arabic, Italian, Dutch, Finnish, Danish, Czech, Turkish,
}

/// <summary>A display mode.</summary>
public readonly record struct Resolution(int width, int height, int refreshRate = 60)
{
    public override string ToString() => $"{width} x {height}";
}

/// <summary>What the host offers: window and screen, quitting, the browser, the system language.</summary>
public interface IPlatformServices
{
    SystemLanguage SystemLanguage { get; }
    bool IsMobile { get; }
    IReadOnlyList<Resolution> Resolutions { get; }
    Resolution CurrentResolution { get; }
    bool FullScreen { get; }
    int TargetFrameRate { get; set; }
    void SetResolution(int width, int height, bool fullScreen);
    void SetFullScreen(bool fullScreen);
    /// <summary>Opens an address in the browser; only called with http and https addresses.</summary>
    void OpenUrl(string url);
    void Quit();
}

/// <summary>The platform of a headless run: records what the game asked for.</summary>
public sealed class HeadlessPlatform : IPlatformServices
{
    private Resolution _current = new(1280, 720);
    private bool _fullScreen;

    public SystemLanguage SystemLanguage { get; set; } = SystemLanguage.English;
    public bool IsMobile { get; set; }
    public IReadOnlyList<Resolution> Resolutions { get; set; } =
        [new(1280, 720), new(1366, 768), new(1600, 900), new(1920, 1080)];
    public Resolution CurrentResolution => _current;
    public bool FullScreen => _fullScreen;
    public int TargetFrameRate { get; set; } = 60;
    public List<string> OpenedUrls { get; } = new();
    public bool QuitCalled { get; private set; }

    public void SetResolution(int width, int height, bool fullScreen)
    {
        _current = new Resolution(width, height);
        _fullScreen = fullScreen;
    }

    public void SetFullScreen(bool fullScreen) => _fullScreen = fullScreen;
    public void OpenUrl(string url) => OpenedUrls.Add(url);
    public void Quit() => QuitCalled = true;
}

/// <summary>Application services in the shape game code expects.</summary>
public static class Application
{
    private static EngineContext Context => EngineContext.Current;

    public static SystemLanguage systemLanguage => Context.Platform.SystemLanguage;
    public static bool isMobilePlatform => Context.Platform.IsMobile;
    public static bool isFocused => Context.IsFocused;

    public static int targetFrameRate
    {
        get => Context.Platform.TargetFrameRate;
        set => Context.Platform.TargetFrameRate = value;
    }

    /// <summary>Asks the frame loop to end after this frame.</summary>
    public static void Quit()
    {
        Context.QuitRequested = true;
        Context.Platform.Quit();
    }

    /// <summary>Opens a web address; anything but an absolute http or https address is refused and logged.</summary>
    public static bool OpenURL(string url)
    {
        if (!IsWebAddress(url))
        {
            Debug.LogEngine(LogLevel.Warning, $"Refused to open '{url}': only http and https addresses are opened.");
            return false;
        }
        Context.Platform.OpenUrl(url);
        return true;
    }

    public static bool IsWebAddress(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
        && !string.IsNullOrEmpty(uri.Host);
}

/// <summary>Screen size and modes.</summary>
public static class Screen
{
    private static EngineContext Context => EngineContext.Current;

    /// <summary>Width of the picture in pixels.</summary>
    public static int width => Context.Input.ScreenWidth;
    public static int height => Context.Input.ScreenHeight;
    public static bool fullScreen
    {
        get => Context.Platform.FullScreen;
        set => Context.Platform.SetFullScreen(value);
    }
    public static Resolution currentResolution => Context.Platform.CurrentResolution;
    public static IReadOnlyList<Resolution> resolutions => Context.Platform.Resolutions;
    public static void SetResolution(int w, int h, bool full) => Context.Platform.SetResolution(w, h, full);
}
