using System.Numerics;
using Kova.Engine.Core;
using Kova.Game.Tutorial;

namespace Kova.Desktop.Tests.Tutorial;

/// <summary>
/// Plays the tutorial up to a step by itself, as a quick player would: presses the dialog's button after a
/// short read, and moves the vehicle straight to where a step wants it. Stops once the step has begun.
/// </summary>
public sealed class TutorialDriver : Component
{
    public int stopAtStep = 1;

    private GameManagerTutorial _script = null!;
    private KovaControllerTutorial _vehicle = null!;
    private object? _handled;
    private int _waited;

    protected override void OnStart()
    {
        _script = Scene.FindComponent<GameManagerTutorial>()!;
        _vehicle = Scene.FindComponent<KovaControllerTutorial>()!;
    }

    protected override void OnLateUpdate()
    {
        int count = _script.Steps.Count;
        if (count == 0 || 15 - count >= stopAtStep || _script.Steps[0] is not TutorialStep step)
        {
            return;
        }
        if (++_waited < 20)
        {
            return;
        }
        if (step.type == TutorialScript.Next)
        {
            _waited = 0;
            _script.OnNextButton();
        }
        else if (!ReferenceEquals(_handled, step))
        {
            _handled = step;
            _waited = 0;
            Move(step);
        }
    }

    private void Move(TutorialStep step)
    {
        if (step.type == TutorialScript.Fly)
        {
            _vehicle.playerRb.Position += new Vector2(0f, 1f);
            _vehicle.FlightTime = 2.05f;
        }
        else if (step.type == TutorialScript.Land)
        {
            foreach (var pad in _script.Platforms)
            {
                if (pad.address == step.GetText("platform"))
                {
                    _vehicle.playerRb.Position = new Vector2(pad.Transform.Position.X, pad.Transform.Position.Y + 0.45f);
                    _vehicle.playerRb.Velocity = Vector2.Zero;
                }
            }
        }
    }
}
