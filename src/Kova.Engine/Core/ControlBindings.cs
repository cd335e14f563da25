namespace Kova.Engine.Core;

/// <summary>
/// Which key or pad button drives each of the game's remappable controls, by the names the desktop's devices
/// give them ("W", "Enter", "RightFaceDown"). A control is bound to one device name; a name drives at most one
/// control, so a binding that would take another control's key is refused, and the F-keys, Alt, Tab, Shift and
/// the developer keys are never taken. Only the bindings that differ from the defaults are kept in desktop.json.
/// </summary>
public sealed class ControlBindings
{
    /// <summary>A remappable control: its id, its default device name, and what it does, for people.</summary>
    public readonly record struct Control(string Id, string Default, string Purpose, bool Pad);

    public static readonly Control[] Controls =
    {
        new("key.Up", "Up", "FLY UP", false),
        new("key.W", "W", "FLY UP", false),
        new("key.Down", "Down", "FLY DOWN", false),
        new("key.S", "S", "FLY DOWN", false),
        new("key.Left", "Left", "FLY LEFT", false),
        new("key.A", "A", "FLY LEFT", false),
        new("key.Right", "Right", "FLY RIGHT", false),
        new("key.D", "D", "FLY RIGHT", false),
        new("key.Enter", "Enter", "CONFIRM", false),
        new("key.Space", "Space", "CONFIRM", false),
        new("key.Escape", "Escape", "BACK AND PAUSE", false),
        new("pad.Up", "LeftFaceUp", "FLY UP", true),
        new("pad.Down", "LeftFaceDown", "FLY DOWN", true),
        new("pad.Left", "LeftFaceLeft", "FLY LEFT", true),
        new("pad.Right", "LeftFaceRight", "FLY RIGHT", true),
        new("pad.A", "RightFaceDown", "CONFIRM", true),
        new("pad.B", "RightFaceRight", "BACK AND PAUSE", true),
        new("pad.Start", "MiddleRight", "BACK AND PAUSE", true),
    };

    // The desktop's own keys, the developer keys and the focus's step keys (Tab, Shift+Tab) keep their meaning
    // whatever is rebound: a control bound to one of them would act with it.
    private static readonly HashSet<string> Reserved = new(StringComparer.Ordinal)
    {
        "F1", "F2", "F3", "F4", "F5", "F6", "F7", "F8", "F9", "F10", "F11", "F12",
        "LeftAlt", "RightAlt", "One", "Two", "KpEnter", "Tab", "LeftShift", "RightShift", "Null",
    };

    private readonly Dictionary<string, string> _bound = new(StringComparer.Ordinal);

    public ControlBindings()
    {
        ResetToDefaults();
    }

    /// <summary>Goes up at every change, so a reader of the bindings knows when to read them again.</summary>
    public int Version { get; private set; }

    /// <summary>The control waiting for the player's next key or button, or null.</summary>
    public string? Listening { get; private set; }

    /// <summary>What the last binding attempt came to, for the panel ("W is already FLY UP"); empty when nothing to say.</summary>
    public string Notice { get; private set; } = "";

    /// <summary>True when some control is bound away from its default.</summary>
    public bool IsRemapped
    {
        get
        {
            foreach (Control c in Controls)
            {
                if (_bound[c.Id] != c.Default)
                {
                    return true;
                }
            }
            return false;
        }
    }

    /// <summary>The device name bound to a control.</summary>
    public string DeviceOf(string control) =>
        _bound.TryGetValue(control, out string? device) ? device : throw new ArgumentException("No control " + control, nameof(control));

    /// <summary>The device name of a control for people: "W", "UP", "A" (a pad's face button), "D-PAD UP".</summary>
    public string NameOf(string control) => DisplayName(DeviceOf(control));

    /// <summary>Waits for the next key (or pad button, for a pad control) to bind to the control.</summary>
    public void Listen(string control)
    {
        _ = DeviceOf(control);
        Listening = control;
        Notice = "";
        Version++;
    }

    public void StopListening()
    {
        if (Listening is not null)
        {
            Listening = null;
            Version++;
        }
    }

    /// <summary>
    /// The player pressed a device while a control listens: binds it, or refuses it with a notice when it is
    /// reserved or drives another control. False when nothing listened for that kind of device.
    /// </summary>
    public bool Offer(string device, bool pad)
    {
        if (Listening is not string control || ControlOf(control).Pad != pad)
        {
            return false;
        }
        Listening = null;
        Version++;
        if (Reserved.Contains(device))
        {
            Notice = DisplayName(device) + " keeps its own job.";
            return true;
        }
        foreach (Control other in Controls)
        {
            if (other.Id != control && other.Pad == pad && _bound[other.Id] == device)
            {
                Notice = DisplayName(device) + " is already " + other.Purpose + ".";
                return true;
            }
        }
        _bound[control] = device;
        Notice = "";
        return true;
    }

    public void ResetToDefaults()
    {
        foreach (Control c in Controls)
        {
            _bound[c.Id] = c.Default;
        }
        Listening = null;
        Notice = "";
        Version++;
    }

    /// <summary>The bindings that differ from the defaults, as desktop.json keeps them.</summary>
    public IEnumerable<KeyValuePair<string, string>> Changed()
    {
        foreach (Control c in Controls)
        {
            if (_bound[c.Id] != c.Default)
            {
                yield return new KeyValuePair<string, string>(c.Id, _bound[c.Id]);
            }
        }
    }

    /// <summary>
    /// Takes bindings read from a file. Unknown controls and empty, overlong or reserved names are left out; a set
    /// that would drive two controls of a device with one name is not used at all (the defaults stay). False then.
    /// </summary>
    public bool Load(IEnumerable<KeyValuePair<string, string>> stored)
    {
        ResetToDefaults();
        foreach ((string control, string device) in stored)
        {
            if (_bound.ContainsKey(control) && device.Length is > 0 and <= 40 && !Reserved.Contains(device))
            {
                _bound[control] = device;
            }
        }
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (Control c in Controls)
        {
            if (!seen.Add((c.Pad ? "pad:" : "key:") + _bound[c.Id]))
            {
                ResetToDefaults();
                return false;
            }
        }
        Version++;
        return true;
    }

    private static Control ControlOf(string id)
    {
        foreach (Control c in Controls)
        {
            if (c.Id == id)
            {
                return c;
            }
        }
        throw new ArgumentException("No control " + id, nameof(id));
    }

    private static readonly Dictionary<string, string> PadNames = new(StringComparer.Ordinal)
    {
        ["RightFaceDown"] = "A",
        ["RightFaceRight"] = "B",
        ["RightFaceLeft"] = "X",
        ["RightFaceUp"] = "Y",
        ["MiddleRight"] = "START",
        ["MiddleLeft"] = "SELECT",
        ["Middle"] = "GUIDE",
        ["LeftFaceUp"] = "D-PAD UP",
        ["LeftFaceDown"] = "D-PAD DOWN",
        ["LeftFaceLeft"] = "D-PAD LEFT",
        ["LeftFaceRight"] = "D-PAD RIGHT",
        ["LeftTrigger1"] = "LB",
        ["RightTrigger1"] = "RB",
        ["LeftTrigger2"] = "LT",
        ["RightTrigger2"] = "RT",
        ["LeftThumb"] = "L3",
        ["RightThumb"] = "R3",
    };

    /// <summary>A device name for people: pad buttons by their usual labels, keys in capitals with spaces ("LEFT SHIFT").</summary>
    public static string DisplayName(string device)
    {
        if (PadNames.TryGetValue(device, out string? pad))
        {
            return pad;
        }
        var text = new System.Text.StringBuilder(device.Length + 4);
        for (int i = 0; i < device.Length; i++)
        {
            char c = device[i];
            if (i > 0 && (char.IsUpper(c) || (char.IsDigit(c) && char.IsLower(device[i - 1]))))
            {
                text.Append(' ');
            }
            text.Append(char.ToUpperInvariant(c));
        }
        return text.ToString();
    }
}
