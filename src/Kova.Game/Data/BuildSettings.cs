/*
 * Loads the build's save password, analytics key, web addresses and collector address, checking
 * each value before exposing it. Shared runs Load on first use; Load reads the file and hands its
 * text, or the read failure, to the private Parse, which builds the object even without usable
 * JSON. The constructor then calls Read for each setting, which tries the environment, then the
 * file, then the validator. A failed setting ends as a null property, with a line in the shared
 * problem list unless it is optional and merely absent, so callers must handle null.
 */
using System.Text.Json;
using Kova.Engine.Analytics;

namespace Kova.Game.Data;

/// <summary>
/// Values fixed per build, read from kova.build.json beside the game's assemblies; an environment variable
/// overrides each. A missing or malformed value is null and described in <see cref="Problems"/>; the
/// password itself is never put in a message.
/// </summary>
public sealed class BuildSettings
{
    public const string FileName = "kova.build.json";

    /// <summary>
    /// Lazy runs Load on the first access and keeps the result, so later changes to the file or the
    /// environment are not seen through Shared.
    /// </summary>
    private static readonly Lazy<BuildSettings> SharedSettings =
        new(() => Load(AppContext.BaseDirectory, Environment.GetEnvironmentVariable));

    private readonly List<string> _problems = new();

    private BuildSettings(JsonElement? file, Func<string, string?> environment)
    {
        SavePassword = Read(file, environment, "savePassword", "KOVA_SAVE_PASSWORD", IsPassword,
            "must be 16 printable ASCII characters");
        AnalyticsKey = Read(file, environment, "analyticsKey", "KOVA_ANALYTICS_KEY", IsAnalyticsKey,
            "must be 20 upper-case letters and digits");
        TermsUrl = Read(file, environment, "termsUrl", "KOVA_TERMS_URL", IsHttpsAddress, "must be an https address");
        PrivacyUrl = Read(file, environment, "privacyUrl", "KOVA_PRIVACY_URL", IsHttpsAddress, "must be an https address");
        // A build without a collector keeps its events in the outbox, so an absent address is not a problem.
        AnalyticsEndpoint = Read(file, environment, "analyticsEndpoint", "KOVA_ANALYTICS_ENDPOINT", OtlpEndpoint.IsAllowed,
            "must be an https address (http only to this machine)", optional: true);
    }

    /// <summary>The settings of this build, read once.</summary>
    public static BuildSettings Shared => SharedSettings.Value;

    /// <summary>The key of the save store's encryption: 16 printable ASCII characters.</summary>
    public string? SavePassword { get; }
    public string? AnalyticsKey { get; }
    public string? TermsUrl { get; }
    public string? PrivacyUrl { get; }
    /// <summary>The analytics collector's base address (OTLP/HTTP, events go to its /v1/logs); null keeps them in the outbox.</summary>
    public string? AnalyticsEndpoint { get; }
    public IReadOnlyList<string> Problems => _problems;

    public static BuildSettings Load(string folder, Func<string, string?> environment)
    {
        string path = Path.Combine(folder, FileName);
        string? text = null;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A missing file lands here too, since FileNotFoundException is an IOException;
            // environment variables can still supply every setting.
            return Parse(null, environment, "Build settings " + path + " not read: " + e.Message);
        }
        return Parse(text, environment);
    }

    /// <summary>Reads the settings from the file's text (null when there is no file).</summary>
    public static BuildSettings Parse(string? json, Func<string, string?> environment) => Parse(json, environment, null);

    private static BuildSettings Parse(string? json, Func<string, string?> environment, string? readProblem)
    {
        string? problem = readProblem;
        JsonElement? root = null;
        if (json != null)
        {
            try
            {
                using JsonDocument document = JsonDocument.Parse(json);
                if (document.RootElement.ValueKind == JsonValueKind.Object)
                {
                    // The clone outlives the document, which is disposed on leaving this block;
                    // Read uses the element after that.
                    root = document.RootElement.Clone();
                }
                else
                {
                    problem = "Build settings " + FileName + " is not a JSON object.";
                }
            }
            catch (JsonException e)
            {
                problem = "Build settings " + FileName + " is not valid JSON: " + e.Message;
            }
        }
        var settings = new BuildSettings(root, environment);
        if (problem != null)
        {
            // Goes ahead of the per-setting messages the constructor has already added, since an
            // unreadable file is often their cause.
            settings._problems.Insert(0, problem);
        }
        return settings;
    }

    /// <summary>
    /// A non-empty environment value wins even when it is invalid: a 15-character
    /// KOVA_SAVE_PASSWORD gives null and a problem, with no fallback to a valid password in the
    /// file.
    /// </summary>
    private string? Read(JsonElement? file, Func<string, string?> environment, string member, string variable,
        Func<string, bool> isValid, string rule, bool optional = false)
    {
        string? value = environment(variable);
        string source = variable;
        if (string.IsNullOrEmpty(value))
        {
            source = FileName + " " + member;
            // A member that is a number, null or another non-string counts as not set.
            // TryGetProperty needs an object, which Parse ensures, and matches names
            // case-sensitively.
            value = file is JsonElement root && root.TryGetProperty(member, out JsonElement element)
                && element.ValueKind == JsonValueKind.String ? element.GetString() : null;
        }
        if (string.IsNullOrEmpty(value))
        {
            // Optional silences only absence; a value that is present but invalid is still
            // reported below.
            if (optional)
            {
                return null;
            }
            _problems.Add("Build setting " + member + " is not set (" + FileName + " or " + variable + ").");
            return null;
        }
        if (!isValid(value))
        {
            _problems.Add("Build setting " + member + " from " + source + " " + rule + "; ignored.");
            return null;
        }
        return value;
    }

    internal static bool IsPassword(string text)
    {
        if (text.Length != 16)
        {
            return false;
        }
        foreach (char c in text)
        {
            // Space to tilde is codes 32 to 126, so each accepted character is one byte in ASCII
            // or UTF-8 and the password encodes to 16 bytes.
            if (c < ' ' || c > '~')
            {
                return false;
            }
        }
        return true;
    }

    internal static bool IsAnalyticsKey(string text)
    {
        if (text.Length != 20)
        {
            return false;
        }
        foreach (char c in text)
        {
            if (c is not (>= 'A' and <= 'Z' or >= '0' and <= '9'))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// Uri lower-cases the scheme, so HTTPS in capitals passes; relative text fails at TryCreate
    /// and plain http at the scheme test.
    /// </summary>
    internal static bool IsHttpsAddress(string text) =>
        Uri.TryCreate(text, UriKind.Absolute, out Uri? uri) && uri.Scheme == Uri.UriSchemeHttps && uri.Host.Length > 0;
}
