using Kova.Engine.Core;
using Kova.Game.Shift;

namespace Kova.Game.Flight;

/// <summary>Developer keys of a shift: F3 shows or hides the frame-time overlay; Space starts the shift while no HUD is there to.</summary>
public sealed class DeveloperKeys : Component
{
    public FPSDisplay? fpsDisplay;
    public GameManager? gameManager;

    protected override void OnUpdate()
    {
        if (fpsDisplay is not null && Input.GetKeyDown(Key.F3))
        {
            fpsDisplay.Enabled = !fpsDisplay.Enabled;
        }
        // Only a scene without a HUD canvas needs a key to begin play.
        if (gameManager is not null && gameManager.isPaused && Input.GetKeyDown(Key.Space) && Scene.FindWithTag("Canvas") is null)
        {
            gameManager.StartLevel();
        }
    }
}
