using System.Numerics;
using Kova.Engine.Core;
using Kova.Engine.Graphics;
namespace Kova.Game.Shift;

/// <summary>A landing pad with its address letter; holds at most one waiting client.</summary>
public sealed class Platform : Component
{
    private Client? _client;
    private SceneObject _clientPos = null!;
    private TextMesh _addressLabel = null!;
    private bool _hasClient;

    /// <summary>Set by the city's builder; overwritten at start with the address label's text.</summary>
    public string address = "";
    /// <summary>Set by the city's builder: the client anchor stands right of the pad, so a client faces left.</summary>
    public bool flipClient;

    /// <summary>The client placed here by the last spawn; kept after pick-up.</summary>
    public Client? LastClient => _client;

    protected override void OnCreate()
    {
        _clientPos = SceneObject.Child("clientPos");
        _addressLabel = Require<TextMesh>(SceneObject.Child("address"));
    }

    protected override void OnStart() => address = _addressLabel.Text;

    /// <summary>The text mesh of the child "address", the letter painted on the pad.</summary>
    public TextMesh AddressLabel() => _addressLabel;

    /// <summary>The world position of the client anchor "clientPos".</summary>
    public Vector3 GetClientPosition() => _clientPos.Transform.Position;

    public bool HasClient() => _hasClient;

    public void SpawnClient(Client client)
    {
        _hasClient = true;
        _client = client;
    }

    /// <summary>Hands the waiting client over (hidden on the pad) and frees the pad.</summary>
    public Client PickupClient()
    {
        _hasClient = false;
        _client!.Hide();
        return _client;
    }
}
