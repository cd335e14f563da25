using Kova.Engine.Core;

namespace Kova.Game.Ui;

/// <summary>Developer key of every scene: F3 shows or hides the frame-time overlay.</summary>
public sealed class DeveloperKeys : Component
{
    public FPSDisplay? fpsDisplay;

    protected override void OnUpdate()
    {
        if (fpsDisplay is not null && Input.GetKeyDown(Key.F3))
        {
            fpsDisplay.Enabled = !fpsDisplay.Enabled;
        }
    }
}
