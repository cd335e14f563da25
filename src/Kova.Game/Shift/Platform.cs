using System.Numerics;
using Kova.Engine.Core;
using Kova.Engine.Graphics;
using Kova.Game.City;
using Kova.Game.Data;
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

    /// <summary>
    /// Builds the pad of an address row, as the shift and the tutorial both do: its template at its place, the
    /// letter painted on, and the side its client faces (right of the pad, a client faces left).
    /// </summary>
    public static Platform Build(Scene scene, PlatformInfo info)
    {
        Template template = scene.Host.Resources.LoadTemplate(GlobalInfo.TemplateFolder + info.templateName);
        SceneObject instance = scene.Instantiate(template, new Vector3(info.position.X, info.position.Y, 0f));
        Platform platform = instance.GetComponent<Platform>()
            ?? throw new InvalidOperationException($"Template '{info.templateName}' has no Platform.");
        TextMesh letter = instance.Child("address").GetComponent<TextMesh>()
            ?? throw new InvalidOperationException($"Template '{info.templateName}' has no address text.");
        letter.Text = info.address;
        platform.flipClient = instance.Child("clientPos").Transform.Position.X > 0f;
        return platform;
    }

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
