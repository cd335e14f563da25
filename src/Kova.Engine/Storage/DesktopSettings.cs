using System.Globalization;
using System.Text.Json;
using Kova.Engine.Core;

namespace Kova.Engine.Storage;

/// <summary>
/// The player's choices about this machine rather than about the game: sound-effects volume, fullscreen,
/// pausing when the window loses focus, the interface scale, and where the window was. Kept in desktop.json
/// (a small JSON object) apart from the profile; written atomically. A file that cannot be parsed is moved
/// aside with one log line and the defaults are used; a value out of range is brought into range.
/// </summary>
public sealed class DesktopSettings
{
    public const string FileName = "desktop.json";
    /// <summary>A real desktop.json is a few hundred bytes; anything larger is not one.</summary>
    public const long MaxFileBytes = 64 << 10;

    /// <summary>The interface scales the settings offer, smallest first.</summary>
    public static readonly float[] InterfaceScales = { 0.75f, 1f, 1.25f, 1.5f };

    /// <summary>The game speeds the assists offer, in percent, fastest first.</summary>
    public static readonly int[] GameSpeeds = { 100, 90, 80, 70, 60, 50 };

    private float _sfxVolume = 1f;
    private float _interfaceScale = 1f;
    private int _gameSpeed = 100;

    /// <summary>Where the settings are saved; null keeps them in memory only (tests, headless runs).</summary>
    public string? FilePath { get; init; }

    /// <summary>Volume of every sound, 0 to 1.</summary>
    public float SfxVolume
    {
        get => _sfxVolume;
        set => _sfxVolume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }

    public bool Fullscreen { get; set; }
    public bool PauseOnFocusLoss { get; set; } = true;

    /// <summary>Multiplies the drawn size of the HUD; always one of <see cref="InterfaceScales"/>.</summary>
    public float InterfaceScale
    {
        get => _interfaceScale;
        set => _interfaceScale = NearestScale(value);
    }

    /// <summary>
    /// How fast the whole game runs, in percent of real time (an assist): each step stays 1/60 s of game time,
    /// the desktop just runs fewer of them a second. Always one of <see cref="GameSpeeds"/>.
    /// </summary>
    public int GameSpeed
    {
        get => _gameSpeed;
        set => _gameSpeed = Math.Clamp((int)MathF.Round(value / 10f) * 10, GameSpeeds[^1], GameSpeeds[0]);
    }

    /// <summary>Thrust by toggle (an assist): a press starts thrust, the next press stops it, for every device.</summary>
    public bool ToggleThrust { get; set; }

    /// <summary>The keys and pad buttons of the game's controls; a binding away from its default counts as an assist.</summary>
    public ControlBindings Bindings { get; } = new();

    /// <summary>
    /// The assists in use as a short list, as replays and analytics carry it ("speed70,toggle,remap"); empty at
    /// full speed with none.
    /// </summary>
    public string Assists()
    {
        var parts = new List<string>(3);
        if (GameSpeed != 100)
        {
            parts.Add("speed" + GameSpeed.ToString(CultureInfo.InvariantCulture));
        }
        if (ToggleThrust)
        {
            parts.Add("toggle");
        }
        if (Bindings.IsRemapped)
        {
            parts.Add("remap");
        }
        return string.Join(',', parts);
    }

    /// <summary>The window's last size and position in windowed mode; a width of 0 means none is known.</summary>
    public int WindowWidth { get; set; }
    public int WindowHeight { get; set; }
    public int WindowX { get; set; }
    public int WindowY { get; set; }

    public bool HasWindowSize => WindowWidth > 0 && WindowHeight > 0;

    /// <summary>The next scale of <see cref="InterfaceScales"/>, back to the smallest after the largest.</summary>
    public float NextInterfaceScale()
    {
        int index = Array.IndexOf(InterfaceScales, _interfaceScale);
        return InterfaceScales[(index + 1) % InterfaceScales.Length];
    }

    public static float NearestScale(float value)
    {
        if (!float.IsFinite(value))
        {
            return 1f;
        }
        float best = InterfaceScales[0];
        foreach (float scale in InterfaceScales)
        {
            if (MathF.Abs(scale - value) < MathF.Abs(best - value))
            {
                best = scale;
            }
        }
        return best;
    }

    /// <summary>Reads the settings at the path; a missing file gives the defaults, a damaged one is moved aside.</summary>
    public static DesktopSettings Load(string path, Log log)
    {
        var settings = new DesktopSettings { FilePath = path };
        byte[] bytes;
        try
        {
            bytes = RegularFile.Read(path, MaxFileBytes);
        }
        catch (FileNotFoundException)
        {
            return settings;
        }
        catch (FileRefusedException e)
        {
            log.Write("Desktop settings: " + e.Message + ".");
            MoveAside(path, log);
            return settings;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left as it is, and not saved over: the file may be whole.
            log.Write("Desktop settings could not be read from " + path + " (" + RegularFile.Reason(e) + "); using the defaults, and keeping the file.");
            return new DesktopSettings();
        }
        if (!settings.TryRead(bytes))
        {
            settings = new DesktopSettings { FilePath = path };
            MoveAside(path, log);
        }
        return settings;
    }

    /// <summary>Writes the settings; false (and a log line) when the file could not be written, the old one left whole.</summary>
    public bool Save(Log log)
    {
        if (FilePath is null)
        {
            return true;
        }
        try
        {
            AtomicFile.Write(FilePath, Serialize());
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Write("Desktop settings could not be saved to " + FilePath + ": " + e.Message);
            return false;
        }
    }

    private byte[] Serialize()
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            writer.WriteNumber("sfxVolume", MathF.Round(SfxVolume, 3));
            writer.WriteBoolean("fullscreen", Fullscreen);
            writer.WriteBoolean("pauseOnFocusLoss", PauseOnFocusLoss);
            writer.WriteNumber("interfaceScale", InterfaceScale);
            writer.WriteNumber("gameSpeed", GameSpeed);
            writer.WriteBoolean("toggleThrust", ToggleThrust);
            writer.WriteStartObject("bindings");
            foreach ((string control, string device) in Bindings.Changed())
            {
                writer.WriteString(control, device);
            }
            writer.WriteEndObject();
            if (HasWindowSize)
            {
                writer.WriteNumber("windowWidth", WindowWidth);
                writer.WriteNumber("windowHeight", WindowHeight);
                writer.WriteNumber("windowX", WindowX);
                writer.WriteNumber("windowY", WindowY);
            }
            writer.WriteEndObject();
        }
        return buffer.ToArray();
    }

    // Unknown members are ignored and a member of the wrong kind keeps its default: only a file that is not
    // a JSON object at all counts as damaged.
    private bool TryRead(byte[] bytes)
    {
        try
        {
            using JsonDocument document = JsonDocument.Parse(bytes);
            JsonElement root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                return false;
            }
            SfxVolume = Number(root, "sfxVolume", SfxVolume);
            Fullscreen = Flag(root, "fullscreen", Fullscreen);
            PauseOnFocusLoss = Flag(root, "pauseOnFocusLoss", PauseOnFocusLoss);
            InterfaceScale = Number(root, "interfaceScale", InterfaceScale);
            GameSpeed = (int)Math.Clamp(Number(root, "gameSpeed", GameSpeed), 0f, 1000f);
            ToggleThrust = Flag(root, "toggleThrust", ToggleThrust);
            if (root.TryGetProperty("bindings", out JsonElement bindings) && bindings.ValueKind == JsonValueKind.Object)
            {
                var stored = new List<KeyValuePair<string, string>>();
                foreach (JsonProperty binding in bindings.EnumerateObject())
                {
                    if (binding.Value.ValueKind == JsonValueKind.String)
                    {
                        stored.Add(new KeyValuePair<string, string>(binding.Name, binding.Value.GetString()!));
                    }
                }
                Bindings.Load(stored);
            }
            int width = (int)Number(root, "windowWidth", 0f), height = (int)Number(root, "windowHeight", 0f);
            if (width > 0 && height > 0)
            {
                WindowWidth = width;
                WindowHeight = height;
                WindowX = (int)Number(root, "windowX", 0f);
                WindowY = (int)Number(root, "windowY", 0f);
            }
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    private static float Number(JsonElement root, string name, float fallback) =>
        root.TryGetProperty(name, out JsonElement value) && value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out float f)
            ? f
            : fallback;

    private static bool Flag(JsonElement root, string name, bool fallback) =>
        root.TryGetProperty(name, out JsonElement value) && value.ValueKind is JsonValueKind.True or JsonValueKind.False
            ? value.GetBoolean()
            : fallback;

    private static void MoveAside(string path, Log log)
    {
        try
        {
            string target = DamagedFile.MoveAside(path);
            log.Write("Desktop settings " + path + " were damaged; moved them to " + target + " and used the defaults.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Write("Desktop settings " + path + " were damaged and could not be moved aside (" + e.Message + "); using the defaults.");
        }
    }
}
