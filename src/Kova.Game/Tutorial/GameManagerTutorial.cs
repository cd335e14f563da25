using System.Numerics;
using Kova.Engine.Core;
using Kova.Engine.Mathematics;
using Kova.Game.Shift;

namespace Kova.Game.Tutorial;

/// <summary>Runs the tutorial's script in place of a shift.</summary>
public sealed class GameManagerTutorial : Component
{
    public bool isPaused = true;
    public Rect bounds;

    public void TimedOut() { }
    public void PickedUpClient(Client client, Vector2 velocity) { }
    public void DroppedClient(Client client, Vector2 velocity) { }
}
