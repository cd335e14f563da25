using System.Numerics;
using Kova.Engine.Core;
using Kova.Engine.Physics;
using Kova.Game.Menu;

namespace Kova.Game.Tutorial;

/// <summary>
/// Escape in the tutorial: asks "Leave the tutorial?" with the tutorial held still. YES leaves and saves
/// nothing; NO (or Escape again) carries on exactly where it was, the taxi's speed included.
/// </summary>
public sealed class TutorialLeavePrompt
{
    private readonly Scene _scene;
    private readonly GameManagerTutorial _script;
    private readonly KovaControllerTutorial _taxi;
    private readonly Action _leave;
    private bool _pausedBefore;
    private Vector2 _velocityBefore;

    /// <param name="leave">What YES does.</param>
    public TutorialLeavePrompt(Scene scene, GameManagerTutorial script, KovaControllerTutorial taxi, Action leave)
    {
        _scene = scene;
        _script = script;
        _taxi = taxi;
        _leave = leave;
    }

    /// <summary>The dialog while it is open.</summary>
    public AlertDialog? Dialog { get; private set; }

    /// <summary>Opens the dialog, or answers NO when it is open already.</summary>
    public void Ask()
    {
        if (Dialog is not null)
        {
            Dialog.PressPositive();
            return;
        }
        _pausedBefore = _script.IsPaused;
        _velocityBefore = _taxi.playerRb.Velocity;
        _script.SetPaused(true);
        Dialog = AlertDialog.Show(_scene, "Tutorial", GameManagerTutorial.LeaveText, "YES", _leave, "NO", Stay, () => Dialog = null);
    }

    private void Stay()
    {
        _script.SetPaused(_pausedBefore);
        if (!_pausedBefore)
        {
            // Woken here rather than at the taxi's next update, so the physics steps of this frame already move it.
            _taxi.playerRb.BodyType = BodyType.Dynamic;
            _taxi.playerRb.Velocity = _velocityBefore;
        }
    }
}
