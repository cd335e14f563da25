using Kova.Engine.Core;
using Kova.Engine.Storage;
using Kova.Engine.Ui;

namespace Kova.Game.Menu;

/// <summary>
/// The assists, opened from the settings panel: the game speed (100 % down to 50 %) and thrust by toggle, kept
/// with the machine's desktop settings and saved at every change; a shift takes them from its next start.
/// </summary>
public sealed class AssistsPanel : Component
{
    /// <summary>The panel's own canvas, shown and hidden as a whole.</summary>
    public SceneObject root = null!;
    public RichTextLabel speedLabel = null!;
    public RichTextLabel toggleLabel = null!;

    public bool IsOpen => root.ActiveSelf;

    private DesktopSettings Settings => Host.DesktopSettings;

    protected override void OnStart() => Refresh();

    public void Open()
    {
        Refresh();
        root.SetActive(true);
    }

    public void Close() => root.SetActive(false);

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
    }
}
