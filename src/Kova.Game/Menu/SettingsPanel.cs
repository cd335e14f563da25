using System.Globalization;
using System.Numerics;
using Kova.Engine.Core;
using Kova.Engine.Storage;
using Kova.Engine.Ui;
using Kova.Game.Ui;

namespace Kova.Game.Menu;

/// <summary>
/// The menu's settings panel: sound-effects volume, fullscreen, pause on focus loss and interface scale, kept
/// in the machine's desktop settings (apart from the profile) and saved at every change; it also shows where
/// the logs and crash reports are. The window itself follows the fullscreen choice (the desktop host reads it).
/// </summary>
public sealed class SettingsPanel : Component
{
    public const float VolumeStep = 0.1f;

    /// <summary>The panel's own canvas, shown and hidden as a whole.</summary>
    public SceneObject root = null!;
    public RichTextLabel volumeLabel = null!;
    public RichTextLabel fullscreenLabel = null!;
    public RichTextLabel pauseOnFocusLossLabel = null!;
    public RichTextLabel interfaceScaleLabel = null!;
    public RichTextLabel logsLabel = null!;
    /// <summary>Says when the chosen interface size is too large for the window, and what is used instead.</summary>
    public RichTextLabel? interfaceNoteLabel;
    /// <summary>"YOUR DATA": the menu binds it to reopen the consent panel.</summary>
    public UiButton yourDataButton = null!;
    /// <summary>The area in reference units a shift's HUD needs (what decides the size it takes).</summary>
    public Vector2 shiftArea;

    private bool _shownFullscreen;
    private (int, int) _shownWindow;

    public bool IsOpen => root.ActiveSelf;

    private DesktopSettings Settings => Host.DesktopSettings;

    protected override void OnStart()
    {
        logsLabel.Text = LogsText(Log.FilePath);
        Refresh();
    }

    // F11 may change the mode while the panel is open.
    protected override void OnUpdate()
    {
        if (IsOpen && (Settings.Fullscreen != _shownFullscreen || (Host.Screen.Width, Host.Screen.Height) != _shownWindow))
        {
            Refresh();
        }
    }

    public void Open()
    {
        Refresh();
        root.SetActive(true);
    }

    public void Close() => root.SetActive(false);

    public void VolumeDown() => SetVolume(Settings.SfxVolume - VolumeStep);

    public void VolumeUp() => SetVolume(Settings.SfxVolume + VolumeStep);

    public void ToggleFullscreen()
    {
        Settings.Fullscreen = !Settings.Fullscreen;
        Changed();
    }

    public void TogglePauseOnFocusLoss()
    {
        Settings.PauseOnFocusLoss = !Settings.PauseOnFocusLoss;
        Changed();
    }

    /// <summary>Steps to the next interface scale; the shift and the tutorial use it from their next start.</summary>
    public void NextInterfaceScale()
    {
        Settings.InterfaceScale = Settings.NextInterfaceScale();
        Changed();
    }

    /// <summary>The logs line: the folder of the log file, or a note that this run keeps none.</summary>
    public static string LogsText(string? logFile)
    {
        string? folder = logFile is null ? null : Path.GetDirectoryName(logFile);
        return string.IsNullOrEmpty(folder) ? "This run keeps no log file." : folder;
    }

    /// <summary>
    /// The note under the interface size: empty when the window takes the chosen size everywhere, else the
    /// sizes it does take, on the home screen and in a shift (the largest that fit, <see cref="InterfaceFit"/>).
    /// </summary>
    public static string FitNote(float chosen, float width, float height, Vector2 shiftArea)
    {
        float menus = PortraitFrame.Size(chosen, width, height);
        float shift = InterfaceFit.Fitted(chosen, width, height, shiftArea);
        if (menus >= chosen && shift >= chosen)
        {
            return "";
        }
        if (shift >= chosen)
        {
            return "Shifts take " + Percent(shift) + "; this window fits " + Percent(menus) + " here.";
        }
        return menus == shift
            ? "This window fits at most " + Percent(shift) + "."
            : "This window fits " + Percent(menus) + " here, " + Percent(shift) + " in a shift.";
    }

    public static string Percent(float value) =>
        ((int)MathF.Round(value * 100f)).ToString(CultureInfo.InvariantCulture) + "%";

    private void SetVolume(float value)
    {
        // Steps of a tenth, without the drift of adding 0.1 again and again.
        Settings.SfxVolume = MathF.Round(value * 10f) / 10f;
        Host.Audio.MasterVolume = Settings.SfxVolume;
        Changed();
    }

    private void Changed()
    {
        Settings.Save(Log);
        Refresh();
    }

    private void Refresh()
    {
        volumeLabel.Text = Percent(Settings.SfxVolume);
        fullscreenLabel.Text = OnOff(Settings.Fullscreen);
        pauseOnFocusLossLabel.Text = OnOff(Settings.PauseOnFocusLoss);
        interfaceScaleLabel.Text = Percent(Settings.InterfaceScale);
        if (interfaceNoteLabel is not null)
        {
            interfaceNoteLabel.Text = FitNote(Settings.InterfaceScale, Host.Screen.Width, Host.Screen.Height, shiftArea);
        }
        _shownFullscreen = Settings.Fullscreen;
        _shownWindow = (Host.Screen.Width, Host.Screen.Height);
    }

    private static string OnOff(bool on) => on ? "ON" : "OFF";
}
