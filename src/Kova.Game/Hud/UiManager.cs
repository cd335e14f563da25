using Kova.Engine.Core;
using Kova.Game.Data;
using Kova.Game.Shift;

namespace Kova.Game.Hud;

/// <summary>The shift's HUD: start panel, counters, fuel gauge, speech and stars, pop-ups, indicators, end screens.</summary>
public sealed class UiManager : Component
{
    public const string Green = "<color=#93c344>";
    public const string White = "<color=white>";
    public const string Red = "<color=#ff4040>";
    public const string SizeSmall = "<size=50>";
    public const string SizeMedium = "<size=36>";
    public const string SizeBig = "<size=70>";

    public void SetTime(float value) { }
    public void SetFuel(float fuel) { }
    public void ShowFuelMessage() { }
    public void ShowPauseButton(bool shown) { }
    public void AddMessage(Client client, string message) { }
    public void AddStarsMessage(Client client, Trip trip) { }
    public bool IsClientMessageShowing() => false;
    public void ShowMessage(Client client, string message) { }
    public void ShowStars(Client client, Trip trip) { }
    public void AddPaymentMessage(string type, int amount) { }
    public void AddShieldMessage(int amount) { }
    public void AddWaitingClient(Client client) { }
    public void RemoveWaitingClient(Client client) { }
    public void EndLevelSoft() { }
    public void EndLevelHard() { }
    public void ContinueLevelLost() { }
    public void Reload() { }
    public void BackToMainMenu() { }
    public void ClaimBonusGems() { }
}
