using System.Numerics;
using Kova.Engine.Audio;
using Kova.Engine.Core;
using Kova.Engine.Graphics;
using Kova.Engine.Mathematics;
using Kova.Engine.Tweens;
using Kova.Game.City;
using Kova.Game.Data;
using Kova.Game.Shift;

namespace Kova.Game.Tutorial;

/// <summary>
/// What the tutorial keeps of a shift: its level and goals, the pads added one at a time with the play area
/// around them, the customer spawned from the template pool, and the record of delivered trips. The rules it
/// shares with a shift live in <see cref="ShiftRules"/>.
/// </summary>
public sealed class TutorialShift
{
    private readonly Scene _scene;
    private readonly IClientController _controller;
    private readonly UiManagerTutorial _hud;
    private readonly ScoreManager _score;
    private readonly LevelManager _levels;
    private readonly GlobalInfo _addresses;
    private SoundSource _sfx = null!;
    private readonly SoundClip? _spawnSfx;
    private readonly List<Template> _clientTemplates;
    private readonly List<Client> _activeClients = new();
    private readonly List<Platform> _platforms = new();
    private readonly List<int> _globalTrips = new();
    private int _levelMaxClients = 1;

    public TutorialShift(Scene scene, IClientController controller, UiManagerTutorial hud, ScoreManager score,
        LevelManager levels, GlobalInfo addresses, SoundClip? spawnSfx, List<Template> clientTemplates)
    {
        _scene = scene;
        _controller = controller;
        _hud = hud;
        _score = score;
        _levels = levels;
        _addresses = addresses;
        _spawnSfx = spawnSfx;
        _clientTemplates = new List<Template>(clientTemplates);
    }

    /// <summary>The level row chosen at the start.</summary>
    public KovaLevel Level { get; private set; } = null!;
    /// <summary>The play area around the pads added so far.</summary>
    public Rect Bounds { get; private set; }
    /// <summary>The tutorial's pads, in the order they were added.</summary>
    public IReadOnlyList<Platform> Platforms => _platforms;
    /// <summary>Customers spawned and not yet delivered.</summary>
    public IReadOnlyList<Client> ActiveClients => _activeClients;
    public IReadOnlyList<Template> TemplatePool => _clientTemplates;
    public int RatingCount => _globalTrips.Count;

    /// <summary>
    /// Picks the level for the number of platforms, adds its goals, trims the fuel pads and puts up pad "A";
    /// <paramref name="sfx"/> plays the spawn sound.
    /// </summary>
    public void Begin(int numPlatforms, SoundSource sfx)
    {
        _sfx = sfx;
        Level = _levels.GetLevel(numPlatforms);
        _levelMaxClients = Level.maxClients;
        AddGoals();
        FuelPlatform.KeepFirst(_scene, Level.fuelPlatforms);
        _platforms.Clear();
        AddPlatform(0);
        _globalTrips.Clear();
    }

    // No "clients" goal: the tutorial is never won by deliveries.
    private void AddGoals()
    {
        if (Level.money > 0)
        {
            _score.AddGoal(ScoreManager.Money, Level.money);
        }
        if (Level.trips > 0)
        {
            _score.AddGoal(ScoreManager.Trips, Level.trips);
        }
        if (Level.rating > 0)
        {
            _score.AddGoal(ScoreManager.Rating, Level.rating);
        }
    }

    /// <summary>Adds row <paramref name="num"/> of the address table as a platform that fades in, and widens the play area.</summary>
    public void AddPlatform(int num)
    {
        Platform platform = Platform.Build(_scene, _addresses.GetPlatformInfos()[num]);
        SpriteRenderer? renderer = platform.SceneObject.GetComponent<SpriteRenderer>();
        if (renderer is not null)
        {
            renderer.Color = Color.White.WithAlpha(0f);
            renderer.DoFade(1f, 0.75f);
        }
        _platforms.Add(platform);
        Bounds = ShiftRules.PlayArea(_platforms);
    }

    /// <summary>
    /// Spawns the customer on pad <paramref name="from"/> of the tutorial's list, bound for <paramref name="to"/>.
    /// The template index starts at the level's most clients, so with one the pool's first is never chosen.
    /// </summary>
    public void SpawnClient(int from, int to)
    {
        if (_activeClients.Count >= _levelMaxClients)
        {
            return;
        }
        Platform origin = _platforms[from];
        Platform destination = _platforms[to];
        int index = _scene.Host.Random.Range(Level.maxClients, _clientTemplates.Count);
        if (index >= _clientTemplates.Count)
        {
            _scene.Host.Log.Write("No client template left to spawn from.");
            return;
        }
        Template template = _clientTemplates[index];
        _clientTemplates.RemoveAt(index);

        SceneObject instance = _scene.Instantiate(template, origin.GetClientPosition());
        Client client = instance.GetComponent<Client>()
            ?? throw new InvalidOperationException($"Client template '{template.Name}' has no Client.");
        client.WaitAt(origin, destination, template, _controller);
        _activeClients.Add(client);
        if (_spawnSfx is not null)
        {
            _sfx.PlayOneShot(_spawnSfx, 1f);
        }
    }

    /// <summary>A soft pick-up is praised and earns a star; the customer stays listed until delivered.</summary>
    public void PickedUpClient(Client client, Vector2 velocity)
    {
        if (ShiftRules.IsSoftLanding(velocity))
        {
            _hud.AddMessage(client, "PERFECT LANDING!");
            client.trip.AddStar();
        }
    }

    /// <summary>Rates and pays the trip, queues its stars, returns the template and removes the customer a while later.</summary>
    public void DroppedClient(Client client, Vector2 velocity)
    {
        Trip trip = client.trip;
        bool soft = ShiftRules.IsSoftLanding(velocity);
        if (soft)
        {
            _hud.AddMessage(client, "GREAT TOUCHDOWN!");
        }
        ShiftRules.Deliver(trip, soft, _score, _globalTrips);
        _hud.AddStarsMessage(client, trip);
        _activeClients.Remove(client);
        _clientTemplates.Insert(0, client.template);
        _scene.Destroy(client.SceneObject, ShiftRules.DeliveredLifetime);
    }
}
