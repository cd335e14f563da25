using System.Numerics;
using Kova.Engine.Core;
using Kova.Engine.Mathematics;
using Kova.Engine.Audio;
using Kova.Game.Data;

namespace Kova.Game.Shift;

/// <summary>Runs one shift: the city, the spawning of clients, pick-ups and deliveries, and the results.</summary>
public sealed class GameManager : Component
{
    public bool isPaused = true;
    public List<Template> clientTemplates = new();
    public bool sendAnalytics = true;
    public bool shownFuelDialog;
    public Rect bounds;
    public SoundClip spawnSfx = null!;

    /// <summary>The shift controller starts before the HUD, which reads what it sets up.</summary>
    public override int StartOrder => -100;

    public void StartLevel() { }
    public void SetPaused(bool val) { }
    public void SpawnClient() { }
    public void PickedUpClient(Client client, Vector2 velocity) { }
    public void DroppedClient(Client client, Vector2 velocity) { }
    public void ExtendLevel() { }
    public void AddGems(int value) { }
    public void EndLevel() { }
    public void Save() { }
    public PlayerProfile GetPlayerProfile() => null!;
    public void Win() { }
    public void Lose() { }

    /// <summary>The shift's platforms, in table order.</summary>
    public IReadOnlyList<Platform> Platforms => Array.Empty<Platform>();
    /// <summary>The waiting clients.</summary>
    public IReadOnlyList<Client> ActiveClients => Array.Empty<Client>();
    /// <summary>Counted deliveries still needed.</summary>
    public int ClientsNeeded => 0;
}
