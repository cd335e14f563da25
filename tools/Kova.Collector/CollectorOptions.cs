/*
 * Turns the command line into one record of settings, or into null and a one-line reason. Parse
 * reads the arguments as pairs of name and value, after an optional leading word that selects
 * report mode and so decides which options are accepted. When no store is named, DefaultDatabase
 * works out a path from the environment and the user's folders, without opening or creating the
 * file.
 */
using System.Globalization;

namespace Kova.Collector;

/// <summary>The command line: <c>[report] [--port N] [--db STORE] [--key KEY] [--dashboard-key KEY] [--png FILE]</c>.</summary>
public sealed record CollectorOptions(bool Report, int Port, string DatabasePath, string? Key, string? ChartPath,
    string? DashboardKey = null)
{
    public const int DefaultPort = 4318;

    /// <summary>The options, or null with the reason when the command line is not understood.</summary>
    public static CollectorOptions? Parse(string[] args, out string? error)
    {
        error = null;
        bool report = args.Length > 0 && args[0] == "report";
        int port = DefaultPort;
        string? db = null, key = null, png = null, dashboardKey = null;
        // Each turn consumes two arguments, so in "--db --key" the store is named "--key". A
        // repeated option keeps its last value.
        for (int i = report ? 1 : 0; i < args.Length; i++)
        {
            string name = args[i];
            if (i + 1 == args.Length)
            {
                error = name + " needs a value";
                return null;
            }
            string value = args[++i];
            switch (name)
            {
                case "--port":
                    // NumberStyles.None takes digits only, so "-1" and "+80" fail to parse, while
                    // 65536 parses and fails the range test. 0 passes and leaves the choice of
                    // port to the system.
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out port) || port > 65535)
                    {
                        error = "--port needs a port number, not " + value;
                        return null;
                    }
                    break;
                case "--db":
                    db = value;
                    break;
                case "--key":
                    key = value;
                    break;
                // The guards on this case and on --png send an option of the other mode to
                // default, where it is refused rather than ignored.
                case "--dashboard-key" when !report:
                    dashboardKey = value;
                    break;
                case "--png" when report:
                    png = value;
                    break;
                default:
                    error = "not understood: " + name;
                    return null;
            }
        }
        return new CollectorOptions(report, port, db ?? DefaultDatabase(), key, png, dashboardKey);
    }

    /// <summary><c>$XDG_DATA_HOME/kova-collector/events.db</c> (else <c>~/.local/share</c>; the local application data folder on Windows).</summary>
    public static string DefaultDatabase()
    {
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // A relative XDG_DATA_HOME is passed over as if it were unset.
        string root = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg) ? xdg
            : OperatingSystem.IsWindows() ? Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData)
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(root, "kova-collector", "events.db");
    }
}
