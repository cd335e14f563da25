/*
 * Checks which folders DataPaths picks for data, logs, desktop settings and cache on Linux, macOS
 * and Windows, and which override paths it refuses. Each row spells an environment as one string,
 * Env turns that into a lookup function, and the function goes to DataPaths together with the
 * platform. Because both are arguments, a row for another system is plain data and the tests set
 * no variable of the running process. They share no state, so their order does not matter.
 */
using Kova.Engine.Storage;

namespace Kova.Engine.Tests.Storage;

public class DataPathsTests
{
    /// <summary>
    /// A constant, since attribute arguments must be constant; rows extend it with a leading ';'.
    /// It leaves HOME out, yet Env still supplies /home/p, so these rows also show that HOME does
    /// not steer the Windows folders.
    /// </summary>
    private const string Windows = "USERPROFILE=C:\\Users\\p;APPDATA=C:\\Users\\p\\AppData\\Roaming;LOCALAPPDATA=C:\\Users\\p\\AppData\\Local";

    // Environment as "NAME=value;NAME=value"; HOME is /home/p unless given. Expected: data, logs, desktop settings.
    [Theory]
    [InlineData(DesktopFamily.Linux, "", "/home/p/.local/share/kova", "/home/p/.local/state/kova", "/home/p/.config/kova")]
    [InlineData(DesktopFamily.Linux, "KOVA_DATA_DIR=/tmp/k;XDG_DATA_HOME=/x", "/tmp/k", "/tmp/k", "/tmp/k")]
    [InlineData(DesktopFamily.Linux, "KOVA_DATA_DIR=;XDG_DATA_HOME=/x", "/x/kova", "/home/p/.local/state/kova", "/home/p/.config/kova")]
    [InlineData(DesktopFamily.Linux, "XDG_DATA_HOME=/d;XDG_STATE_HOME=/s;XDG_CONFIG_HOME=/c", "/d/kova", "/s/kova", "/c/kova")]
    [InlineData(DesktopFamily.Linux, "XDG_DATA_HOME=;XDG_STATE_HOME=;XDG_CONFIG_HOME=", "/home/p/.local/share/kova", "/home/p/.local/state/kova", "/home/p/.config/kova")]
    [InlineData(DesktopFamily.Linux, "XDG_DATA_HOME=rel/d;XDG_STATE_HOME=./s;XDG_CONFIG_HOME=~/c", "/home/p/.local/share/kova", "/home/p/.local/state/kova", "/home/p/.config/kova")]
    [InlineData(DesktopFamily.Linux, "HOME=/root;XDG_STATE_HOME=/s", "/root/.local/share/kova", "/s/kova", "/root/.config/kova")]
    // macOS: everything under ~/Library, logs where Console looks; XDG is a Linux convention.
    [InlineData(DesktopFamily.MacOS, "HOME=/Users/p", "/Users/p/Library/Application Support/Kova", "/Users/p/Library/Logs/Kova", "/Users/p/Library/Application Support/Kova")]
    [InlineData(DesktopFamily.MacOS, "HOME=/Users/p;XDG_DATA_HOME=/x;XDG_STATE_HOME=/s", "/Users/p/Library/Application Support/Kova", "/Users/p/Library/Logs/Kova", "/Users/p/Library/Application Support/Kova")]
    [InlineData(DesktopFamily.MacOS, "KOVA_DATA_DIR=/k", "/k", "/k", "/k")]
    // Windows: the profile roams, the window's place and the logs stay on the machine.
    [InlineData(DesktopFamily.Windows, Windows, "C:\\Users\\p\\AppData\\Roaming\\Kova", "C:\\Users\\p\\AppData\\Local\\Kova\\Logs", "C:\\Users\\p\\AppData\\Local\\Kova")]
    [InlineData(DesktopFamily.Windows, Windows + ";XDG_DATA_HOME=/x;XDG_CONFIG_HOME=/c", "C:\\Users\\p\\AppData\\Roaming\\Kova", "C:\\Users\\p\\AppData\\Local\\Kova\\Logs", "C:\\Users\\p\\AppData\\Local\\Kova")]
    [InlineData(DesktopFamily.Windows, "USERPROFILE=C:\\Users\\q\\;HOME=/c/git-home", "C:\\Users\\q\\AppData\\Roaming\\Kova", "C:\\Users\\q\\AppData\\Local\\Kova\\Logs", "C:\\Users\\q\\AppData\\Local\\Kova")]
    [InlineData(DesktopFamily.Windows, Windows + ";KOVA_DATA_DIR=D:\\kova", "D:\\kova", "D:\\kova", "D:\\kova")]
    public void Each_desktop_keeps_data_logs_and_desktop_settings_where_its_convention_says(
        DesktopFamily platform, string environment, string data, string state, string config)
    {
        // With KOVA_DATA_DIR=/tmp/k the three folders are one and the same, with no "kova" added.
        // The row with only USERPROFILE=C:\Users\q\ expects AppData\Roaming and AppData\Local
        // below it, without a doubled backslash.
        Func<string, string?> env = Env(environment);

        Assert.Equal(data, DataPaths.DataFolder(env, platform));
        Assert.Equal(state, DataPaths.StateFolder(env, platform));
        Assert.Equal(config, DataPaths.ConfigFolder(env, platform));
    }

    /// <summary>
    /// Under the override the cache is a subfolder, /tmp/k/cache, while the data folder is /tmp/k
    /// itself. A relative XDG_CACHE_HOME is passed over for the default below HOME.
    /// </summary>
    [Theory]
    [InlineData(DesktopFamily.Linux, "", "/home/p/.cache/kova")]
    [InlineData(DesktopFamily.Linux, "XDG_CACHE_HOME=/c", "/c/kova")]
    [InlineData(DesktopFamily.Linux, "XDG_CACHE_HOME=rel", "/home/p/.cache/kova")]
    [InlineData(DesktopFamily.Linux, "KOVA_DATA_DIR=/tmp/k;XDG_CACHE_HOME=/c", "/tmp/k/cache")]
    [InlineData(DesktopFamily.MacOS, "HOME=/Users/p;XDG_CACHE_HOME=/c", "/Users/p/Library/Caches/Kova")]
    [InlineData(DesktopFamily.Windows, Windows, "C:\\Users\\p\\AppData\\Local\\Kova\\Cache")]
    public void The_cache_folder_follows_the_override_then_each_desktops_convention(DesktopFamily platform, string environment, string cache)
    {
        Assert.Equal(cache, DataPaths.CacheFolder(Env(environment), platform));
    }

    /// <summary>
    /// A null problem means accepted, so an override that is not set passes too. "~/k" counts as
    /// relative: the tilde is shell notation, not an absolute path.
    /// </summary>
    [Theory]
    [InlineData("KOVA_DATA_DIR=/tmp/k", true)]
    [InlineData("", true)]
    [InlineData("KOVA_DATA_DIR=kova-data", false)]
    [InlineData("KOVA_DATA_DIR=./k", false)]
    [InlineData("KOVA_DATA_DIR=~/k", false)]
    public void The_override_folder_must_be_absolute(string environment, bool accepted) =>
        Assert.Equal(accepted, DataPaths.OverrideProblem(Env(environment)) is null);

    private static Func<string, string?> Env(string spec)
    {
        var values = new Dictionary<string, string> { ["HOME"] = "/home/p" };
        foreach (string pair in spec.Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            // Only the first '=' splits, so a value may contain more of them. "KOVA_DATA_DIR="
            // stores an empty string, a case apart from a variable that is not set; a pair without
            // '=' would throw here.
            int eq = pair.IndexOf('=');
            values[pair[..eq]] = pair[(eq + 1)..];
        }
        // Names not in the row give null, the same answer Environment.GetEnvironmentVariable gives
        // for a variable that is not set.
        return name => values.TryGetValue(name, out string? v) ? v : null;
    }
}
