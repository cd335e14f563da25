using Kova.Engine.Core;
using Kova.Engine.Storage;
using Kova.Engine.Ui;

namespace Kova.Game.Menu;

/// <summary>
/// The assists, opened from the settings panel: the game speed (100 % down to 50 %), thrust by toggle and the
/// keys and pad buttons of every control, kept with the machine's desktop settings and saved at every change;
/// a shift takes them from its next start. A binding's button shows its key, or waits for the next press (the
/// desktop offers it to the bindings); a refused one says why under the table.
/// </summary>
public sealed class AssistsPanel : Component
{
    /// <summary>The panel's own canvas, shown and hidden as a whole.</summary>
    public SceneObject root = null!;
    public RichTextLabel speedLabel = null!;
    public RichTextLabel toggleLabel = null!;
    /// <summary>The controls of the binding buttons, and their labels, in the same order.</summary>
    public string[] bindingControls = Array.Empty<string>();
    public RichTextLabel[] bindingLabels = Array.Empty<RichTextLabel>();
    /// <summary>Under the table: why a binding was refused, else a reminder of what needs no binding.</summary>
    public RichTextLabel bindingNote = null!;

    /// <summary>Shown under the table while nothing was refused.</summary>
    public const string BindingHint = "Pick a key to change it. The mouse and the left stick fly too.";

    private int _shownBindings = -1;

    public bool IsOpen => root.ActiveSelf;

    private DesktopSettings Settings => Host.DesktopSettings;

    protected override void OnStart() => Refresh();

    public void Open()
    {
        Refresh();
        root.SetActive(true);
    }

    public void Close()
    {
        Settings.Bindings.StopListening();
        root.SetActive(false);
    }

    // The desktop binds the next press while the panel waits for one: show it and save it as it comes.
    protected override void OnUpdate()
    {
        if (_shownBindings != Settings.Bindings.Version)
        {
            bool bound = _shownBindings >= 0 && Settings.Bindings.Listening is null;
            Refresh();
            if (bound)
            {
                Settings.Save(Log);
            }
        }
    }

    /// <summary>The button of a control: the next key (or pad button) pressed drives it.</summary>
    public void Rebind(string control)
    {
        Settings.Bindings.Listen(control);
        Refresh();
    }

    public void ResetBindings()
    {
        Settings.Bindings.ResetToDefaults();
        Changed();
    }

    public void SpeedDown() => SetSpeed(Settings.GameSpeed - 10);

    public void SpeedUp() => SetSpeed(Settings.GameSpeed + 10);

    public void ToggleThrust()
    {
        Settings.ToggleThrust = !Settings.ToggleThrust;
        Changed();
    }

    private void SetSpeed(int percent)
    {
        Settings.GameSpeed = percent;
        Changed();
    }

    private void Changed()
    {
        Settings.Save(Log);
        Refresh();
    }

    private void Refresh()
    {
        speedLabel.Text = SettingsPanel.Percent(Settings.GameSpeed / 100f);
        toggleLabel.Text = Settings.ToggleThrust ? "ON" : "OFF";
        ControlBindings bindings = Settings.Bindings;
        for (int i = 0; i < bindingControls.Length; i++)
        {
            string control = bindingControls[i];
            bindingLabels[i].Text = bindings.Listening == control ? "PRESS"
                : bindings.NameOf(control);
        }
        if (bindingNote is not null)
        {
            bindingNote.Text = bindings.Notice.Length > 0 ? bindings.Notice : BindingHint;
        }
        _shownBindings = bindings.Version;
    }
}
