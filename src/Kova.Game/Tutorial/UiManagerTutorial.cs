using Kova.Engine.Core;
using Kova.Game.Data;
using Kova.Game.Shift;

namespace Kova.Game.Tutorial;

/// <summary>The tutorial's reduced HUD: the speech queue, the bubble and the star rating.</summary>
public sealed class UiManagerTutorial : Component
{
    public bool IsClientMessageShowing() => false;
    public void AddMessage(Client client, string message) { }
    public void AddStarsMessage(Client client, Trip trip) { }
}
