using Kova.Engine.Storage;

namespace Kova.Engine.Tests.Storage;

public class DataPathsTests
{
    // Environment as "NAME=value;NAME=value"; HOME is /home/p unless given.
    [Theory]
    [InlineData("", "/home/p/.local/share/kova", "/home/p/.local/state/kova", "/home/p/.config/kova")]
    [InlineData("KOVA_DATA_DIR=/tmp/k;XDG_DATA_HOME=/x", "/tmp/k", "/tmp/k", "/tmp/k")]
    [InlineData("KOVA_DATA_DIR=;XDG_DATA_HOME=/x", "/x/kova", "/home/p/.local/state/kova", "/home/p/.config/kova")]
    [InlineData("XDG_DATA_HOME=/d;XDG_STATE_HOME=/s;XDG_CONFIG_HOME=/c", "/d/kova", "/s/kova", "/c/kova")]
    [InlineData("XDG_DATA_HOME=;XDG_STATE_HOME=;XDG_CONFIG_HOME=", "/home/p/.local/share/kova", "/home/p/.local/state/kova", "/home/p/.config/kova")]
    [InlineData("XDG_DATA_HOME=rel/d;XDG_STATE_HOME=./s;XDG_CONFIG_HOME=~/c", "/home/p/.local/share/kova", "/home/p/.local/state/kova", "/home/p/.config/kova")]
    [InlineData("HOME=/root;XDG_STATE_HOME=/s", "/root/.local/share/kova", "/s/kova", "/root/.config/kova")]
    public void Linux_folders_follow_the_override_then_absolute_xdg_then_home(string environment, string data, string state, string config)
    {
        Func<string, string?> env = Env(environment);

        Assert.Equal(data, DataPaths.DataFolder(env, DataPlatform.Linux));
        Assert.Equal(state, DataPaths.StateFolder(env, DataPlatform.Linux));
        Assert.Equal(config, DataPaths.ConfigFolder(env, DataPlatform.Linux));
    }

    [Theory]
    [InlineData("", "/home/p/.cache/kova")]
    [InlineData("XDG_CACHE_HOME=/c", "/c/kova")]
    [InlineData("XDG_CACHE_HOME=rel", "/home/p/.cache/kova")]
    [InlineData("KOVA_DATA_DIR=/tmp/k;XDG_CACHE_HOME=/c", "/tmp/k/cache")]
    public void The_cache_folder_follows_the_override_then_xdg_then_home(string environment, string cache)
    {
        Assert.Equal(cache, DataPaths.CacheFolder(Env(environment), DataPlatform.Linux));
    }

    [Fact]
    public void Other_desktops_default_to_their_own_folders()
    {
        Func<string, string?> mac = Env("");
        Assert.Equal("/home/p/Library/Application Support/Kova", DataPaths.DataFolder(mac, DataPlatform.MacOS));
        Assert.Equal("/home/p/Library/Logs/Kova", DataPaths.StateFolder(mac, DataPlatform.MacOS));

        Func<string, string?> windows = Env("APPDATA=/appdata;XDG_DATA_HOME=/x");
        Assert.Equal(Path.Join("/appdata", "Kova"), DataPaths.DataFolder(windows, DataPlatform.Windows));
        Assert.Equal("/k", DataPaths.DataFolder(Env("KOVA_DATA_DIR=/k"), DataPlatform.Windows));
    }

    private static Func<string, string?> Env(string spec)
    {
        var values = new Dictionary<string, string> { ["HOME"] = "/home/p" };
        foreach (string pair in spec.Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            int eq = pair.IndexOf('=');
            values[pair[..eq]] = pair[(eq + 1)..];
        }
        return name => values.TryGetValue(name, out string? v) ? v : null;
    }
}
