using System.Globalization;
using System.Numerics;
using Kova.Engine.Audio;
using Kova.Engine.Core;
using Kova.Engine.Mathematics;
using Kova.Engine.Replays;
using Kova.Game.City;
using Kova.Game.Data;
using Kova.Game.Flight;

namespace Kova.Game.Shift;

/// <summary>Runs one shift: the city, the spawning of clients, pick-ups and deliveries, and the results.</summary>
public sealed class GameManager : Component, IStateHashed, IClientController
{
    public const float SpawnSpeedUp = 0.95f;

    public List<Template> clientTemplates = new();
    /// <summary>Whether the shift's end is reported to analytics; the developer keys turn it off.</summary>
    public bool sendAnalytics = true;
    /// <summary>False for a shift nobody plays (the demo): the profile is never written.</summary>
    public bool keepsProfile = true;
    public SoundClip spawnSfx = null!;

    private PlayerProfile _playerProfile = null!;
    private List<Template> _clientTemplates = new();
    private KovaController _kovaController = null!;
    private ScoreManager _scoreManager = null!;
    private LevelManager _levelManager = null!;
    private TextManager _textManager = null!;
    private GlobalInfo _globalInfo = null!;
    private readonly List<Client> _activeClients = new();
    private readonly ClientPool _clientPool = new();
    private int _levelMaxClients = 1;
    private readonly List<Platform> _platforms = new();
    private List<Platform> _freePlatforms = new();
    private KovaLevel _level = null!;
    private int _clients = 10;
    private float _spawnInterval;
    private float _spawnTimer;
    private List<int> _globalTrips = new();
    private SoundSource? _audioSource;

    /// <summary>Every frame, paused or not: the counted deliveries still needed.</summary>
    public event Action<float>? ClientsNeededCounted;
    /// <summary>The first start of the first shift with fuel platforms: the fuel hint comes first, play with the next start.</summary>
    public event Action? FuelHintDue;
    /// <summary>Play has begun, the start panel (and the fuel hint) passed.</summary>
    public event Action? PlayStarted;
    /// <summary>A client has been placed on its platform.</summary>
    public event Action<Client>? ClientSpawned;
    /// <summary>A soft pick-up: the client pays the compliment.</summary>
    public event Action<Client, string>? ClientComplimented;
    /// <summary>A client has left its platform with the vehicle.</summary>
    public event Action<Client>? ClientPickedUp;
    /// <summary>A trip has ended, rated and paid.</summary>
    public event Action<Client, Trip>? ClientDelivered;
    /// <summary>The last delivery the shift needed: the shift is won and ends.</summary>
    public event Action? ClientsGoalReached;
    /// <summary>A timer ran out and the shift is lost (<see cref="LossReason"/> says which); the HUD ends the level.</summary>
    public event Action? ShiftLost;

    /// <summary>Play stands still: from construction until the start, in the pause menu and at the end.</summary>
    public bool IsPaused { get; private set; } = true;
    /// <summary>The fuel hint has been shown in this shift.</summary>
    public bool ShownFuelDialog { get; private set; }
    /// <summary>Why the shift was last lost; reported by the timer that ran out, read by the failure screen.</summary>
    public ShiftLoss LossReason { get; private set; }
    /// <summary>The play area, computed at start: the vehicle keeps itself inside it.</summary>
    public Rect Bounds { get; private set; }

    /// <summary>The shift controller starts before the HUD, which reads what it sets up.</summary>
    public override int StartOrder => -100;

    /// <summary>The shift's platforms, in table order.</summary>
    public IReadOnlyList<Platform> Platforms => _platforms;
    /// <summary>The waiting clients.</summary>
    public IReadOnlyList<Client> ActiveClients => _activeClients;
    /// <summary>Counted deliveries still needed.</summary>
    public int ClientsNeeded => _clients;
    /// <summary>Play has begun: the start panel (and the fuel hint, where there is one) has been passed.</summary>
    public bool HasStarted { get; private set; }

    internal IReadOnlyList<Platform> FreePlatforms => _freePlatforms;
    internal IReadOnlyList<Template> TemplatePool => _clientTemplates;
    internal IReadOnlyList<int> Ratings => _globalTrips;
    internal KovaLevel Level => _level;
    internal float SpawnTimer => _spawnTimer;
    internal float SpawnInterval => _spawnInterval;

    protected override void OnCreate()
    {
        _audioSource = SceneObject.GetComponent<SoundSource>();
        _kovaController = RequireInScene<KovaController>();
        _scoreManager = RequireInScene<ScoreManager>();
        _levelManager = RequireInScene<LevelManager>();
        _textManager = RequireInScene<TextManager>();
        _globalInfo = RequireInScene<GlobalInfo>();
    }

    protected override void OnStart()
    {
        _playerProfile = ProfileStore.Load(Host, PlayerProfile.NewPlayer());
        _clientTemplates = new List<Template>(clientTemplates);
        _clientPool.Prepare(Scene, _clientTemplates);

        ApplyLevel(_levelManager.GetLevel(_playerProfile.numPlatforms, _playerProfile.gems));
        _scoreManager.AddGoal(ScoreManager.Clients, _level.clients);
        if (_level.rating > 0)
        {
            _scoreManager.AddGoal(ScoreManager.Rating, _level.rating);
        }

        FuelPlatform.KeepFirst(Scene, _level.fuelPlatforms);
        BuildCity(Math.Clamp(_playerProfile.numPlatforms, LevelManager.MinPlatforms, LevelManager.MaxPlatforms));
        Bounds = ShiftRules.PlayArea(_platforms);
        _freePlatforms = new List<Platform>(_platforms);
        _globalTrips = new List<int>(ShiftRules.MaxRatings + 1);
    }

    /// <summary>Takes the level's client goal, most waiting clients and spawn interval.</summary>
    internal void ApplyLevel(KovaLevel level)
    {
        _level = level;
        _levelMaxClients = level.maxClients;
        // Room for the most waiting clients, so that the first time that many wait makes no garbage.
        _activeClients.EnsureCapacity(level.maxClients);
        _clients = level.clients;
        _spawnInterval = level.spawnInterval;
    }


    private void BuildCity(int count)
    {
        List<PlatformInfo> table = _globalInfo.GetPlatformInfos();
        for (int i = 0; i < count && i < table.Count; i++)
        {
            _platforms.Add(Platform.Build(Scene, table[i]));
        }
    }

    public void StartLevel()
    {
        if (!ShownFuelDialog && _playerProfile.numPlatforms == 5 && _levelManager.GetCurrentLevelNum() == 0)
        {
            FuelHintDue?.Invoke();
            ShownFuelDialog = true;
            return;
        }
        PlayStarted?.Invoke();
        HasStarted = true;
        SetPaused(false);
        _spawnTimer = 1f;
    }

    protected override void OnUpdate()
    {
        ClientsNeededCounted?.Invoke(_clients);
        if (IsPaused)
        {
            return;
        }
        _spawnTimer -= Time.DeltaTime;
        if (_spawnTimer <= 0f)
        {
            SpawnClient();
        }
        if (_scoreManager.TakeDeveloperKeys())
        {
            sendAnalytics = false;
        }
    }

    /// <summary>Why a spawn is refused now, or null when a client may spawn.</summary>
    internal string? SpawnRefusal()
    {
        int waiting = _activeClients.Count;
        if (IsPaused)
        {
            return "paused";
        }
        if (_freePlatforms.Count < 2)
        {
            return "too few free platforms";
        }
        if (_clients == 0)
        {
            return "goal met";
        }
        if (_clients == waiting)
        {
            return "enough waiting";
        }
        if (_clients == waiting + 1 && _kovaController.HasPassenger)
        {
            return "enough waiting and riding";
        }
        if (waiting >= _levelMaxClients)
        {
            return "level's most waiting";
        }
        return null;
    }

    public void SpawnClient()
    {
        if (SpawnRefusal() is not null)
        {
            return;
        }
        int originIndex = Random.Range(1, _freePlatforms.Count);
        Platform origin = _freePlatforms[originIndex];
        _freePlatforms.RemoveAt(originIndex);
        int destinationIndex = Random.Range(0, _freePlatforms.Count);
        Platform destination = _freePlatforms[destinationIndex];
        _freePlatforms.RemoveAt(destinationIndex);
        int templateIndex = Random.Range(0, _clientTemplates.Count);
        Template template = _clientTemplates[templateIndex];
        _clientTemplates.RemoveAt(templateIndex);

        SceneObject instance = _clientPool.Spawn(Scene, template, origin.GetClientPosition());
        Client client = instance.GetComponent<Client>()
            ?? throw new InvalidOperationException($"Client template '{template.Name}' has no Client.");
        client.WaitAt(origin, destination, template, this);
        _activeClients.Add(client);
        ClientSpawned?.Invoke(client);

        _spawnTimer = _spawnInterval;
        _spawnInterval *= SpawnSpeedUp;
        _audioSource?.PlayOneShot(spawnSfx, 1f);
    }

    public void PickedUpClient(Client client, Vector2 velocity)
    {
        _freePlatforms.Insert(0, client.orig);
        if (ShiftRules.IsSoftLanding(velocity))
        {
            ClientComplimented?.Invoke(client, _textManager.GetComplimentMessage());
            client.trip.AddStar();
        }
        RemoveWaiting(client);
        ClientPickedUp?.Invoke(client);
    }

    // By reference: List.Remove would build the client type's equality comparer at a process's first pick-up.
    private void RemoveWaiting(Client client)
    {
        for (int i = 0; i < _activeClients.Count; i++)
        {
            if (ReferenceEquals(_activeClients[i], client))
            {
                _activeClients.RemoveAt(i);
                return;
            }
        }
    }

    public void DroppedClient(Client client, Vector2 velocity)
    {
        Trip trip = client.trip;
        ShiftRules.Deliver(trip, ShiftRules.IsSoftLanding(velocity), _scoreManager, _globalTrips);
        ClientDelivered?.Invoke(client, trip);
        _freePlatforms.Insert(0, client.dest);
        _clientTemplates.Insert(0, client.template);
        _clientPool.Retire(Scene, client, ShiftRules.DeliveredLifetime);
        if (trip.Rating >= _level.rating)
        {
            _clients -= 1;
            _scoreManager.CountClient();
        }
        if (_clients == 0)
        {
            ClientsGoalReached?.Invoke();
        }
    }

    public void SetPaused(bool val)
    {
        IsPaused = val;
        _kovaController.ResetTilt();
    }

    /// <summary>Continues a lost shift with fresh timers (no tilt reset; the spawn timer goes on).</summary>
    public void ExtendLevel()
    {
        if (_kovaController.HasPassenger)
        {
            _kovaController.RestartTimer();
        }
        foreach (Client client in _activeClients)
        {
            client.RestartTimer();
        }
        IsPaused = false;
    }

    /// <summary>A timer that ran out reports why the shift is lost, for the failure screen.</summary>
    public void ReportLoss(ShiftLoss reason) => LossReason = reason;

    /// <summary>A timer ran out: the reason is kept for the failure screen, and the shift's end is told.</summary>
    public void LoseShift(ShiftLoss reason)
    {
        ReportLoss(reason);
        ShiftLost?.Invoke();
    }

    /// <summary>A waiting client's patience ran out: the shift is lost.</summary>
    public void TimedOut(Client client)
    {
        Log.Write("Waiting timeout!");
        client.TimerSound.Mute = true;
        LoseShift(ShiftLoss.Patience);
    }

    public void AddGems(int value)
    {
        CreditGems(value);
        EndLevel();
    }

    /// <summary>
    /// Credits the gems and books the shift like <see cref="AddGems"/>, then buys the next platform when they pay
    /// for it, as the home screen would have on the way back: a shift played again at once plays the level the
    /// menu would have chosen.
    /// </summary>
    public void AddGemsBeforeReplay(int value)
    {
        CreditGems(value);
        BookShift();
        if (CityExpansion.TryBuy(_playerProfile, _levelManager, _globalInfo.GetPlatformInfos().Count))
        {
            Log.Write("Bought platform " + _playerProfile.numPlatforms.ToString(CultureInfo.InvariantCulture) + " before the replay");
            CityExpansion.AnnounceLater(Host, _globalInfo.GetPlatformInfos()[_playerProfile.numPlatforms - 1].address);
        }
        Save();
    }

    private void CreditGems(int value)
    {
        PlayerProfile p = _playerProfile;
        if (p.askedForReviewCount <= 2 && p.numPlatforms == p.askedForReviewCount * 3 + 6 && _levelManager.GetCurrentLevelNum() == 0)
        {
            p.askedForReviewCount += 1;
        }
        p.prevGems = p.gems;
        p.gems += value;
    }

    public void EndLevel()
    {
        BookShift();
        Save();
    }

    // The shift's money, trips and rating go into the profile, and its level counter moves on.
    private void BookShift()
    {
        PlayerProfile p = _playerProfile;
        p.money += _scoreManager.TotalMoney;
        p.rating = FoldRating(p.rating, p.trips, _scoreManager.RatingAvg, _scoreManager.TotalTrips);
        p.trips += _scoreManager.TotalTrips;
        p.level += 1;
    }

    /// <summary>
    /// The lifetime rating in tenths of a star, weighted by trips. Worked in double precision and rounded to
    /// the nearest tenth (ties to even, as the HUD's one-decimal figures round), not truncated: a shift that
    /// averages what the profile holds keeps it, and a first shift stores the figure its end screen showed.
    /// </summary>
    public static int FoldRating(int rating, int trips, float shiftAverage, int shiftTrips)
    {
        int total = trips + shiftTrips;
        if (total == 0)
        {
            return 0;
        }
        double tenths = ((double)rating * trips + (double)shiftAverage * 10d * shiftTrips) / total;
        return (int)Math.Round(tenths, MidpointRounding.ToEven);
    }

    public void Save()
    {
        if (keepsProfile)
        {
            ProfileStore.Save(Host, _playerProfile);
        }
    }

    public PlayerProfile GetPlayerProfile() => _playerProfile;

    /// <summary>Developer key "1": fakes a perfect shift's counters (and keeps it out of analytics).</summary>
    public void Win()
    {
        sendAnalytics = false;
        _scoreManager.FakeFullShift();
    }

    /// <summary>Developer key "2": fakes an empty shift's counters.</summary>
    public void Lose()
    {
        sendAnalytics = false;
        _scoreManager.FakeEmptyShift();
    }

    public void AddState(ref StateHash hash)
    {
        hash.Add(IsPaused);
        hash.Add(_clients);
        hash.Add(_spawnTimer);
        hash.Add(_spawnInterval);
        hash.Add(_activeClients.Count);
        hash.Add(_freePlatforms.Count);
        hash.Add(_globalTrips.Count);
    }
}
