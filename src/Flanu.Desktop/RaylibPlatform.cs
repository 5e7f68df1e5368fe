using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

namespace Flanu.Desktop;

/// <summary>
/// The desktop's platform services. Full screen is a borderless window over the whole monitor
/// with the picture letterboxed into it (Raylib's exclusive full screen changes the monitor's
/// mode and is unreliable); a "resolution" is the size of the picture the game is drawn at.
/// The game asks for changes in the middle of a frame; the window applies them between frames
/// (<see cref="TakePendingChanges"/>).
/// </summary>
public sealed class RaylibPlatform : IPlatformServices
{
    /// <summary>Picture sizes offered besides the monitor's own, as far as the monitor holds them.</summary>
    private static readonly (int W, int H)[] s_commonSizes =
    [
        (1024, 576), (1280, 720), (1366, 768), (1600, 900), (1920, 1080), (2560, 1440), (3200, 1800), (3840, 2160),
    ];

    public const int MinFrameRate = 10;
    public const int MaxFrameRate = 1000;

    private readonly ILogSink _log;
    private Resolution[] _resolutions = [];
    // Set by the window from the store before the first frame.
    private int _targetFrameRate = int.MinValue;
    private Resolution _picture;
    private bool _fullScreen;
    private bool _changed;

    public RaylibPlatform(ILogSink log, int pictureWidth, int pictureHeight, bool fullScreen, bool phone)
    {
        _log = log;
        _picture = new Resolution(pictureWidth, pictureHeight);
        _fullScreen = fullScreen;
        IsMobile = phone;
        SystemLanguage = DetectSystemLanguage(CultureInfo.CurrentUICulture, Environment.GetEnvironmentVariable);
    }

    public SystemLanguage SystemLanguage { get; }
    /// <summary>True in phone mode (<c>--phone</c>): the scenes take their touch paths.</summary>
    public bool IsMobile { get; }
    public IReadOnlyList<Resolution> Resolutions => _resolutions;
    public Resolution CurrentResolution => _picture;
    public bool FullScreen => _fullScreen;

    /// <summary>Frame cap in frames per second; 0 or less is no cap.</summary>
    public int TargetFrameRate
    {
        get => _targetFrameRate;
        set
        {
            if (value == _targetFrameRate) return;
            var applied = value <= 0 ? 0 : Math.Clamp(value, MinFrameRate, MaxFrameRate);
            if (applied != value && value > 0) _log.Write(LogLevel.Warning, $"A frame cap of {value} is out of range; using {applied}.");
            _targetFrameRate = value;
            // NOTE: the frame loop paces the cap itself (Raylib's own cap stays off); it can change between any two frames.
            FrameCap = applied;
        }
    }

    /// <summary>The frame cap the loop keeps, frames per second (0: none).</summary>
    public int FrameCap { get; private set; }

    /// <summary>
    /// Reads the monitor's modes into the list of offered resolutions (after the window is open): the
    /// modes the monitor reports, in its order; where they cannot be read, the common sizes that fit
    /// the monitor. The game drops the repeats of a size itself.
    /// </summary>
    public void RefreshResolutions()
    {
        var monitor = Raylib.GetCurrentMonitor();
        if (GlfwEvents.TryGetVideoModes(monitor, out var modes, out var why))
        {
            _resolutions = [.. modes];
            _log.Write(LogLevel.Info, $"The monitor offers {modes.Count} modes, from {modes[0]} to {modes[^1]}.");
            return;
        }
        var mw = Raylib.GetMonitorWidth(monitor);
        var mh = Raylib.GetMonitorHeight(monitor);
        var hz = Raylib.GetMonitorRefreshRate(monitor);
        _resolutions = ResolutionList(mw, mh, hz > 0 ? hz : 60, _picture);
        _log.Write(LogLevel.Info, $"The monitor's modes cannot be read ({why}); offering the common sizes that fit it.");
    }

    /// <summary>The common sizes that fit the monitor, the monitor's own size and the current picture, ascending.</summary>
    public static Resolution[] ResolutionList(int monitorWidth, int monitorHeight, int refreshRate, Resolution current)
    {
        var list = new List<Resolution>();
        foreach (var (w, h) in s_commonSizes)
        {
            if (w <= monitorWidth && h <= monitorHeight) list.Add(new Resolution(w, h, refreshRate));
        }
        if (monitorWidth > 0 && monitorHeight > 0) list.Add(new Resolution(monitorWidth, monitorHeight, refreshRate));
        list.Add(current with { refreshRate = refreshRate });
        return list.DistinctBy(r => (r.width, r.height)).OrderBy(r => r.width).ThenBy(r => r.height).ToArray();
    }

    /// <summary>Set by <c>--windowed</c>: the game's own requests for full screen are declined.</summary>
    public bool ForceWindowed { get; init; }

    /// <summary>Set by <c>--size</c>: the picture keeps that size whatever resolution the game asks for.</summary>
    public bool FixedPictureSize { get; init; }

    public void SetResolution(int width, int height, bool fullScreen)
    {
        fullScreen &= !ForceWindowed;
        if (FixedPictureSize) (width, height) = (_picture.width, _picture.height);
        width = Math.Clamp(width, CommandLine.MinPictureSide, CommandLine.MaxPictureSide);
        height = Math.Clamp(height, CommandLine.MinPictureSide, CommandLine.MaxPictureSide);
        if (width != _picture.width || height != _picture.height || fullScreen != _fullScreen) _changed = true;
        _picture = new Resolution(width, height, _picture.refreshRate);
        _fullScreen = fullScreen;
    }

    // The options page sets this every frame; only a change costs anything.
    public void SetFullScreen(bool fullScreen)
    {
        fullScreen &= !ForceWindowed;
        if (fullScreen == _fullScreen) return;
        _fullScreen = fullScreen;
        _changed = true;
    }

    /// <summary>True once when the game changed the picture size or full screen since the last call.</summary>
    public bool TakePendingChanges()
    {
        var changed = _changed;
        _changed = false;
        return changed;
    }

    public void OpenUrl(string url)
    {
        // The engine only passes http and https addresses; checked again because a process is started.
        if (!Application.IsWebAddress(url))
        {
            _log.Write(LogLevel.Warning, $"Refused to open '{url}': not a web address.");
            return;
        }
        try
        {
            ProcessStartInfo start;
            if (OperatingSystem.IsWindows()) start = new ProcessStartInfo(url) { UseShellExecute = true };
            else
            {
                start = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
                start.ArgumentList.Add(url);
            }
            using var process = Process.Start(start);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            _log.Write(LogLevel.Warning, $"The browser could not be opened for {url}: {e.Message}");
        }
    }

    /// <summary>Nothing to do here: the frame loop ends after the frame in which the game asked to quit.</summary>
    public void Quit() { }

    /// <summary>
    /// The system's language from the UI culture, or from LANGUAGE / LC_ALL / LC_MESSAGES / LANG
    /// when the culture is the invariant one (a C or POSIX locale, or no ICU).
    /// </summary>
    public static SystemLanguage DetectSystemLanguage(CultureInfo culture, Func<string, string?> environment)
    {
        if (!string.IsNullOrEmpty(culture.Name)) return FromCultureName(culture.Name);
        foreach (var variable in new[] { "LANGUAGE", "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            var value = environment(variable);
            if (string.IsNullOrEmpty(value)) continue;
            // "zh_TW.UTF-8", "pt_BR:pt" → the first entry, without encoding or modifier.
            var first = value.Split(':')[0].Split('.')[0].Split('@')[0].Replace('_', '-');
            if (first is "C" or "POSIX" or "") continue;
            return FromCultureName(first);
        }
        return SystemLanguage.Unknown;
    }

    /// <summary>Maps a culture name such as "zh-TW", "zh-Hans-CN" or "nb-NO" to the language the game knows.</summary>
    public static SystemLanguage FromCultureName(string name)
    {
        var parts = name.Split('-');
        var language = parts[0].ToLowerInvariant();
        if (language == "zh")
        {
            foreach (var p in parts.Skip(1))
            {
                switch (p.ToUpperInvariant())
                {
                    case "HANT" or "TW" or "HK" or "MO": return SystemLanguage.ChineseTraditional;
                    case "HANS" or "CN" or "SG": return SystemLanguage.ChineseSimplified;
                }
            }
            // A bare "zh" is most often written in simplified characters.
            return SystemLanguage.ChineseSimplified;
        }
        return language switch
        {
            "en" => SystemLanguage.English,
            "de" => SystemLanguage.German,
            "pl" => SystemLanguage.Polish,
            "ja" => SystemLanguage.Japanese,
            "ru" => SystemLanguage.Russian,
            "uk" => SystemLanguage.Ukrainian,
            "nb" or "nn" or "no" => SystemLanguage.Norwegian,
            "pt" => SystemLanguage.Portuguese,
            "es" => SystemLanguage.Spanish,
            "fr" => SystemLanguage.French,
            "sv" => SystemLanguage.Swedish,
            "ko" => SystemLanguage.Korean,
            "ar" => SystemLanguage.Arabic,
            "it" => SystemLanguage.Italian,
            "nl" => SystemLanguage.Dutch,
            "fi" => SystemLanguage.Finnish,
            "da" => SystemLanguage.Danish,
            "cs" => SystemLanguage.Czech,
            "tr" => SystemLanguage.Turkish,
            _ => SystemLanguage.Unknown,
        };
    }
}
