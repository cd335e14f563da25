/*
 * Holds a pad's waiting client from SpawnClient until PickupClient hands it over.
 */
using System.Numerics;
using Kova.Engine.Core;
using Kova.Game.Shift;

namespace Kova.Game.Data;

/// <summary>A landing pad with its address letter; holds at most one waiting client.</summary>
public sealed class Platform : Component
{
    private Client? _client;
    private SceneObject? _clientPos;
    /// <summary>
    /// The only sign of a waiting client: _client keeps its reference after pickup, so testing it
    /// for null would mislead.
    /// </summary>
    private bool _hasClient;

    public string address = "";
    public bool flipClient;

    /// <summary>
    /// Falls back to the pad's own position until a PickupClient call has found "clientPos".
    /// </summary>
    public Vector3 GetClientPosition() => _clientPos?.Transform.Position ?? Transform.Position;
    public bool HasClient() => _hasClient;
    public void SpawnClient(Client client)
    {
        _hasClient = true;
        _client = client;
    }

    public Client PickupClient()
    {
        _hasClient = false;
        _clientPos ??= SceneObject.Find("clientPos");
        return _client!;
    }
}
