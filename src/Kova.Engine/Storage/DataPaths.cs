namespace Kova.Engine.Storage;

/// <summary>
/// Where the game keeps its files. $KOVA_DATA_DIR, when set, holds everything (tests use it). Otherwise
/// the XDG base directories apply (an unset, empty or relative variable means its default): data in
/// $XDG_DATA_HOME/kova (~/.local/share/kova), logs in $XDG_STATE_HOME/kova (~/.local/state/kova), desktop
/// settings in $XDG_CONFIG_HOME/kova (~/.config/kova). Windows uses %APPDATA%\Kova and macOS
/// ~/Library/Application Support/Kova (logs in ~/Library/Logs/Kova) when no XDG variable says otherwise;
/// Windows ignores the XDG variables.
/// The overloads taking an environment lookup are pure, so the rules can be tested with any environment.
/// </summary>
public static class DataPaths
{
    public const string OverrideVariable = "KOVA_DATA_DIR";

    public static DataPlatform CurrentPlatform =>
        OperatingSystem.IsWindows() ? DataPlatform.Windows
        : OperatingSystem.IsMacOS() ? DataPlatform.MacOS
        : DataPlatform.Linux;

    public static string DataFolder() => DataFolder(Environment.GetEnvironmentVariable, CurrentPlatform);
    public static string StateFolder() => StateFolder(Environment.GetEnvironmentVariable, CurrentPlatform);
    public static string ConfigFolder() => ConfigFolder(Environment.GetEnvironmentVariable, CurrentPlatform);
    public static string CacheFolder() => CacheFolder(Environment.GetEnvironmentVariable, CurrentPlatform);

    /// <summary>The folder of settings.json and the saved profile.</summary>
    public static string DataFolder(Func<string, string?> env, DataPlatform platform) =>
        Resolve(env, platform, "XDG_DATA_HOME", platform switch
        {
            DataPlatform.Windows => Path.Join(AppData(env), "Kova"),
            DataPlatform.MacOS => Path.Join(Home(env), "Library", "Application Support", "Kova"),
            _ => Path.Join(Home(env), ".local", "share", "kova"),
        });

    /// <summary>The folder of logs and crash reports.</summary>
    public static string StateFolder(Func<string, string?> env, DataPlatform platform) =>
        Resolve(env, platform, "XDG_STATE_HOME", platform switch
        {
            DataPlatform.Windows => Path.Join(AppData(env), "Kova"),
            DataPlatform.MacOS => Path.Join(Home(env), "Library", "Logs", "Kova"),
            _ => Path.Join(Home(env), ".local", "state", "kova"),
        });

    /// <summary>The folder of the desktop settings (window, volume, fullscreen).</summary>
    public static string ConfigFolder(Func<string, string?> env, DataPlatform platform) =>
        Resolve(env, platform, "XDG_CONFIG_HOME", platform switch
        {
            DataPlatform.Windows => Path.Join(AppData(env), "Kova"),
            DataPlatform.MacOS => Path.Join(Home(env), "Library", "Application Support", "Kova"),
            _ => Path.Join(Home(env), ".config", "kova"),
        });

    /// <summary>
    /// The folder of files the game can always make again (drawn pictures); with $KOVA_DATA_DIR set, its "cache"
    /// folder, so that a test's run keeps everything in one place.
    /// </summary>
    public static string CacheFolder(Func<string, string?> env, DataPlatform platform)
    {
        string? own = env(OverrideVariable);
        if (!string.IsNullOrEmpty(own))
        {
            return Path.Join(own, "cache");
        }
        return Resolve(env, platform, "XDG_CACHE_HOME", platform switch
        {
            DataPlatform.Windows => Path.Join(LocalAppData(env), "Kova", "cache"),
            DataPlatform.MacOS => Path.Join(Home(env), "Library", "Caches", "Kova"),
            _ => Path.Join(Home(env), ".cache", "kova"),
        });
    }

    private static string LocalAppData(Func<string, string?> env)
    {
        string? local = env("LOCALAPPDATA");
        return string.IsNullOrEmpty(local) ? Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData) : local;
    }

    private static string Resolve(Func<string, string?> env, DataPlatform platform, string xdgVariable, string fallback)
    {
        string? own = env(OverrideVariable);
        if (!string.IsNullOrEmpty(own))
        {
            return own;
        }
        if (platform != DataPlatform.Windows)
        {
            string? xdg = env(xdgVariable);
            // XDG base directories must be absolute; anything else is ignored.
            if (!string.IsNullOrEmpty(xdg) && xdg[0] == '/')
            {
                return Path.Join(xdg, "kova");
            }
        }
        return fallback;
    }

    private static string Home(Func<string, string?> env)
    {
        string? home = env("HOME");
        if (string.IsNullOrEmpty(home))
        {
            home = env("USERPROFILE");
        }
        return string.IsNullOrEmpty(home) ? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile) : home;
    }

    private static string AppData(Func<string, string?> env)
    {
        string? appData = env("APPDATA");
        return string.IsNullOrEmpty(appData) ? Path.Join(Home(env), "AppData", "Roaming") : appData;
    }
}
