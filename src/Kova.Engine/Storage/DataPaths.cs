namespace Kova.Engine.Storage;

/// <summary>
/// Where the game keeps its files, by each desktop's convention. $KOVA_DATA_DIR, when set, holds everything
/// (tests use it).
/// <list type="bullet">
/// <item>Linux: the XDG base directories (an unset, empty or relative variable means its default): data in
/// $XDG_DATA_HOME/kova (~/.local/share/kova), logs in $XDG_STATE_HOME/kova (~/.local/state/kova), desktop
/// settings in $XDG_CONFIG_HOME/kova (~/.config/kova).</item>
/// <item>Windows: the profile roams with the user in %APPDATA%\Kova; what belongs to this machine (the window's
/// size and place, the logs) stays in %LOCALAPPDATA%\Kova, the logs in its Logs folder.</item>
/// <item>macOS: data and desktop settings in ~/Library/Application Support/Kova, logs in ~/Library/Logs/Kova,
/// where Console finds them.</item>
/// </list>
/// Pictures the game can always draw again are cached in $XDG_CACHE_HOME/kova (~/.cache/kova),
/// %LOCALAPPDATA%\Kova\Cache or ~/Library/Caches/Kova. Windows and macOS ignore the XDG variables. The overloads taking an environment lookup are pure, and join
/// with the target's own separator, so the rules of every desktop can be tested on any of them.
/// </summary>
public static class DataPaths
{
    public const string OverrideVariable = "KOVA_DATA_DIR";

    public static DesktopFamily CurrentFamily =>
        OperatingSystem.IsWindows() ? DesktopFamily.Windows
        : OperatingSystem.IsMacOS() ? DesktopFamily.MacOS
        : DesktopFamily.Linux;

    /// <summary>
    /// Why $KOVA_DATA_DIR cannot be used, or null: it must be an absolute path, or the game's files would
    /// follow whatever folder it was started from.
    /// </summary>
    public static string? OverrideProblem(Func<string, string?> env)
    {
        string? own = env(OverrideVariable);
        return string.IsNullOrEmpty(own) || Path.IsPathFullyQualified(own)
            ? null
            : OverrideVariable + " must be an absolute path, and \"" + own + "\" is not; Kova did not start.";
    }

    public static string DataFolder() => DataFolder(Environment.GetEnvironmentVariable, CurrentFamily);
    public static string StateFolder() => StateFolder(Environment.GetEnvironmentVariable, CurrentFamily);
    public static string ConfigFolder() => ConfigFolder(Environment.GetEnvironmentVariable, CurrentFamily);
    public static string CacheFolder() => CacheFolder(Environment.GetEnvironmentVariable, CurrentFamily);

    /// <summary>The folder of settings.json and the saved profile.</summary>
    public static string DataFolder(Func<string, string?> env, DesktopFamily platform) =>
        Resolve(env, platform, "XDG_DATA_HOME", platform switch
        {
            DesktopFamily.Windows => Join(platform, RoamingAppData(env), "Kova"),
            DesktopFamily.MacOS => Join(platform, Home(env, platform), "Library", "Application Support", "Kova"),
            _ => Join(platform, Home(env, platform), ".local", "share", "kova"),
        });

    /// <summary>The folder of logs and crash reports.</summary>
    public static string StateFolder(Func<string, string?> env, DesktopFamily platform) =>
        Resolve(env, platform, "XDG_STATE_HOME", platform switch
        {
            DesktopFamily.Windows => Join(platform, LocalAppData(env), "Kova", "Logs"),
            DesktopFamily.MacOS => Join(platform, Home(env, platform), "Library", "Logs", "Kova"),
            _ => Join(platform, Home(env, platform), ".local", "state", "kova"),
        });

    /// <summary>The folder of the desktop settings (window, volume, fullscreen).</summary>
    public static string ConfigFolder(Func<string, string?> env, DesktopFamily platform) =>
        Resolve(env, platform, "XDG_CONFIG_HOME", platform switch
        {
            DesktopFamily.Windows => Join(platform, LocalAppData(env), "Kova"),
            DesktopFamily.MacOS => Join(platform, Home(env, platform), "Library", "Application Support", "Kova"),
            _ => Join(platform, Home(env, platform), ".config", "kova"),
        });

    /// <summary>
    /// The folder of files the game can always make again (drawn pictures); with $KOVA_DATA_DIR set, its "cache"
    /// folder, so that a test's run keeps everything in one place.
    /// </summary>
    public static string CacheFolder(Func<string, string?> env, DesktopFamily platform)
    {
        string? own = env(OverrideVariable);
        if (!string.IsNullOrEmpty(own))
        {
            return Join(platform, own, "cache");
        }
        return Resolve(env, platform, "XDG_CACHE_HOME", platform switch
        {
            DesktopFamily.Windows => Join(platform, LocalAppData(env), "Kova", "Cache"),
            DesktopFamily.MacOS => Join(platform, Home(env, platform), "Library", "Caches", "Kova"),
            _ => Join(platform, Home(env, platform), ".cache", "kova"),
        });
    }

    private static string Resolve(Func<string, string?> env, DesktopFamily platform, string xdgVariable, string fallback)
    {
        string? own = env(OverrideVariable);
        if (!string.IsNullOrEmpty(own))
        {
            return own;
        }
        if (platform == DesktopFamily.Linux)
        {
            string? xdg = env(xdgVariable);
            // XDG base directories must be absolute; anything else is ignored.
            if (!string.IsNullOrEmpty(xdg) && xdg[0] == '/')
            {
                return Join(platform, xdg, "kova");
            }
        }
        return fallback;
    }

    private static string Home(Func<string, string?> env, DesktopFamily platform)
    {
        // Windows names the profile folder USERPROFILE; a HOME there comes from a Unix-like shell.
        string? home = platform == DesktopFamily.Windows ? env("USERPROFILE") : env("HOME");
        if (string.IsNullOrEmpty(home))
        {
            home = platform == DesktopFamily.Windows ? env("HOME") : env("USERPROFILE");
        }
        return string.IsNullOrEmpty(home) ? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile) : home;
    }

    private static string RoamingAppData(Func<string, string?> env) =>
        Variable(env, "APPDATA") ?? Join(DesktopFamily.Windows, Home(env, DesktopFamily.Windows), "AppData", "Roaming");

    private static string LocalAppData(Func<string, string?> env) =>
        Variable(env, "LOCALAPPDATA") ?? Join(DesktopFamily.Windows, Home(env, DesktopFamily.Windows), "AppData", "Local");

    private static string? Variable(Func<string, string?> env, string name)
    {
        string? value = env(name);
        return string.IsNullOrEmpty(value) ? null : value;
    }

    private static string Join(DesktopFamily platform, params string[] parts)
    {
        char separator = platform == DesktopFamily.Windows ? '\\' : '/';
        string joined = parts[0];
        for (int i = 1; i < parts.Length; i++)
        {
            joined = joined.TrimEnd(separator) + separator + parts[i];
        }
        return joined;
    }
}
