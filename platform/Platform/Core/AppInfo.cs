namespace Starlane.Platform;

public enum DevicePlatform { Desktop, Phone, Tablet }

/// <summary>Application services: platform, frame rate, quit, data folder, file tests.</summary>
public static class AppInfo
{
    public static DevicePlatform Platform { get; set; } = DevicePlatform.Desktop;
    public static bool IsMobile => Platform != DevicePlatform.Desktop;
    public static bool IsWindows => OperatingSystem.IsWindows();
    /// <summary>Frames per second the host aims at; 0 or less means as fast as the display allows.</summary>
    public static int TargetFrameRate { get; set; } = 60;
    public static int RefreshRate { get; internal set; } = 60;
    public static bool QuitRequested { get; private set; }
    public static bool Headless { get; private set; } = true;
    public static bool Focused { get; internal set; } = true;

    static bool _statsToggle;
    /// <summary>Asks the window to show or hide its frame-stats overlay (F3 always does; this is for other bindings).</summary>
    public static void RequestStatsToggle() => _statsToggle = true;
    /// <summary>True once for each request since the last call.</summary>
    public static bool TakeStatsToggle()
    {
        bool t = _statsToggle;
        _statsToggle = false;
        return t;
    }
    public static string DataDir { get; private set; } = DefaultDataDir();
    /// <summary>Where screenshots are looked for and written: "screenshots" in the data folder.</summary>
    public static string PictureDir => Path.Combine(DataDir, "screenshots");

    public static void Quit() => QuitRequested = true;
    public static bool FileExists(string path) => File.Exists(path);

    internal static void Configure(EngineOptions o)
    {
        QuitRequested = false;
        Headless = o.Headless;
        Focused = true;
        Platform = DevicePlatform.Desktop;
        DataDir = string.IsNullOrEmpty(o.DataDir) ? DefaultDataDir() : Path.GetFullPath(o.DataDir);
    }

    public static string DefaultDataDir()
    {
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "Starlane");
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "starlane");
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", "starlane");
    }
}

/// <summary>Size of the window (or of the virtual screen when headless) in pixels.</summary>
public static class Screen
{
    public static int Width { get; private set; } = 1280;
    public static int Height { get; private set; } = 720;
    public static bool FullScreen { get; set; }
    public static void Set(int width, int height)
    {
        width = Math.Max(1, width); height = Math.Max(1, height);
        if (width == Width && height == Height) return;
        Width = width; Height = height;
        UiSystem.TouchAll();
    }
}
