using Kova.Engine.Core;

namespace Kova.Game.Tutorial;

/// <summary>
/// The script as it runs: the steps still to do (the first is the current one, null for the try-again
/// pause), the time of a "show" step, how each type of step starts and when it is complete.
/// </summary>
public sealed class TutorialSteps
{
    private readonly Scene _scene;
    private readonly TutorialDialog _dialog;
    private readonly TutorialShift _shift;
    private readonly KovaControllerTutorial _vehicle;
    private readonly UiManagerTutorial _hud;
    private readonly List<TutorialStep?> _steps = new();

    public TutorialSteps(Scene scene, TutorialDialog dialog, TutorialShift shift, KovaControllerTutorial vehicle, UiManagerTutorial hud)
    {
        _scene = scene;
        _dialog = dialog;
        _shift = shift;
        _vehicle = vehicle;
        _hud = hud;
    }

    /// <summary>The steps still to run; the first is the current one (null: the try-again pause).</summary>
    public IReadOnlyList<TutorialStep?> Remaining => _steps;

    /// <summary>Unpaused time of the current "show" step.</summary>
    public float Timer { get; private set; }

    public bool IsDone => _steps.Count == 0;

    /// <summary>The current step is a dialog that a press in the city also answers.</summary>
    public bool WaitsForTakeOff => _steps.Count > 0 && _steps[0] is TutorialStep step
        && step.type == TutorialScript.Next && step.GetBool(TutorialScript.TakeOffOnPress);

    /// <summary>Fills the list with the script's steps, in order.</summary>
    public void Build()
    {
        _steps.Clear();
        _steps.AddRange(TutorialScript.Build());
    }

    public void Tick(float seconds)
    {
        Timer += seconds;
        if (_steps.Count > 0 && _steps[0] is TutorialStep step && step.type == TutorialScript.Fly)
        {
            _dialog.FollowLiftArrow(_vehicle.playerRb.Position, TutorialScript.LiftArrowTipDepth);
        }
    }

    /// <summary>
    /// Starts the current step. Returns whether the tutorial is paused while it runs, or null where the step
    /// leaves the pause as it was (the try-again pause, a type of step this script does not know).
    /// </summary>
    public bool? StartCurrent()
    {
        if (_steps.Count == 0 || _steps[0] is not TutorialStep step)
        {
            return null;
        }
        switch (step.type)
        {
            case TutorialScript.Next:
                bool takeOff = step.GetBool(TutorialScript.TakeOffOnPress);
                _dialog.Show(true, true, takeOff);
                _dialog.Present(step.GetText("text"));
                if (takeOff)
                {
                    PlaceArrow(step);
                }
                return true;
            case TutorialScript.Show:
                _dialog.Show(true, false, false);
                _dialog.Present(step.GetText("text"));
                Timer = 0f;
                return false;
            case TutorialScript.Fly:
            case TutorialScript.Land:
                _dialog.Show(true, false, true);
                _dialog.Present(step.GetText("text"));
                PlaceArrow(step);
                return false;
            case TutorialScript.ClientStep:
                _vehicle.SetThrustOn(false);
                _dialog.Show(true, false, false);
                _dialog.Present(step.GetText("text"));
                _vehicle.ForgetDelivery();
                return false;
            case TutorialScript.PlatformStep:
                _shift.AddPlatform(step.GetInt("num"));
                return false;
            case TutorialScript.Spawn:
                int from = step.GetInt("from");
                int to = step.GetInt("to");
                _scene.Tweens.Sequence().AppendInterval(1f).AppendCallback(() => _shift.SpawnClient(from, to));
                return false;
            default:
                return null;
        }
    }

    public bool IsCurrentComplete()
    {
        if (_steps.Count == 0 || _steps[0] is not TutorialStep step)
        {
            return false;
        }
        return step.type switch
        {
            TutorialScript.Show => Timer > step.GetFloat("duration"),
            TutorialScript.Fly => _vehicle.FlightTime > step.GetFloat("duration"),
            TutorialScript.Land => string.Equals(_vehicle.LandedPlatform, step.GetText("platform"), StringComparison.Ordinal),
            // The delivery's touchdown, stars and fare play out before the closing dialog pauses the speech.
            TutorialScript.ClientStep => string.Equals(_vehicle.ClientDelivered, step.GetText("destination"), StringComparison.Ordinal)
                && _hud.IsSpeechOver,
            TutorialScript.PlatformStep or TutorialScript.Spawn => true,
            _ => false,
        };
    }

    /// <summary>Hides the dialog and drops the current step.</summary>
    public void CompleteCurrent()
    {
        _dialog.Show(false, true, false);
        if (_steps.Count > 0)
        {
            _steps.RemoveAt(0);
        }
    }

    /// <summary>Puts the try-again pause in front of the current step, which the button then starts again.</summary>
    public void HoldForRetry()
    {
        // One pause entry is enough: a second would leave the script waiting on an empty step after the button.
        if (_steps.Count == 0 || _steps[0] is not null)
        {
            _steps.Insert(0, null);
        }
    }

    // The lift-off steps point up at the taxi over the stretch where a press lifts it, whatever the window;
    // the others point at their spot in the city.
    private void PlaceArrow(TutorialStep step)
    {
        if (step.type == TutorialScript.Fly || step.GetBool(TutorialScript.TakeOffOnPress))
        {
            _dialog.PlaceLiftArrow(_vehicle.playerRb.Position, TutorialScript.LiftArrowTipDepth, _vehicle.LiftReach * TutorialScript.LiftArrowShare);
            return;
        }
        _dialog.PlaceArrow(step.GetFloat("arrowX"), step.GetFloat("arrowY"), step.GetBool("arrowFlipY"));
    }
}
