using System.Globalization;
using System.Numerics;
using Kova.Engine.Audio;
using Kova.Engine.Core;
using Kova.Engine.Graphics;
using Kova.Engine.Mathematics;
using Kova.Engine.Replays;
using Kova.Game.City;
using Kova.Game.Data;
using Kova.Game.Flight;
using Kova.Game.Hud;

namespace Kova.Game.Shift;

/// <summary>Runs one shift: the city, the spawning of clients, pick-ups and deliveries, and the results.</summary>
public sealed class GameManager : Component, IStateHashed
{
    public const int MaxRatings = 1000;
    public const float SoftLandingSpeed = 0.5f;
    public const float DeliveredLifetime = 5f;
    public const float SpawnSpeedUp = 0.95f;

    public bool isPaused = true;
    public List<Template> clientTemplates = new();
    public bool sendAnalytics = true;
    public bool shownFuelDialog;
    /// <summary>Why the shift was last lost; set by the timer that ran out, read by the failure screen.</summary>
    public ShiftLoss lossReason;
    public Rect bounds;
    public SoundClip spawnSfx = null!;

    private PlayerProfile _playerProfile = null!;
    private List<Template> _clientTemplates = new();
    private UiManager _uiManager = null!;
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

    protected override void OnStart()
    {
        _audioSource = SceneObject.GetComponent<SoundSource>();
        _playerProfile = ProfileStore.Load(Host, PlayerProfile.NewPlayer());
        _clientTemplates = new List<Template>(clientTemplates);
        _clientPool.Prepare(Scene, _clientTemplates);
        _uiManager = Find<UiManager>();
        _kovaController = Find<KovaController>();
        _scoreManager = Find<ScoreManager>();
        _levelManager = Find<LevelManager>();
        _textManager = Find<TextManager>();
        _globalInfo = Find<GlobalInfo>();

        ApplyLevel(_levelManager.GetLevel(_playerProfile.numPlatforms, _playerProfile.gems));
        _scoreManager.AddGoal(ScoreManager.Clients, _level.clients);
        if (_level.rating > 0)
        {
            _scoreManager.AddGoal(ScoreManager.Rating, _level.rating);
        }

        TrimFuelPlatforms(_level.fuelPlatforms);
        BuildCity(Math.Clamp(_playerProfile.numPlatforms, LevelManager.MinPlatforms, LevelManager.MaxPlatforms));
        bounds = PlayAreaOf(_platforms);
        _freePlatforms = new List<Platform>(_platforms);
        _globalTrips = new List<int>(MaxRatings + 1);
    }

    /// <summary>Takes the level's client goal, most waiting clients and spawn interval.</summary>
    internal void ApplyLevel(KovaLevel level)
    {
        _level = level;
        _levelMaxClients = level.maxClients;
        _clients = level.clients;
        _spawnInterval = level.spawnInterval;
    }

    private T Find<T>() where T : class =>
        Scene.FindComponent<T>() ?? throw new InvalidOperationException($"The shift scene has no {typeof(T).Name}.");

    /// <summary>Keeps the first <paramref name="allowed"/> fuel platforms by ordinal name order and deletes the rest.</summary>
    private void TrimFuelPlatforms(int allowed)
    {
        var pads = new List<SceneObject>();
        Scene.FindObjectsWithTag(FuelPlatform.Tag, pads);
        pads.Sort(static (a, b) => string.CompareOrdinal(a.Name, b.Name));
        while (pads.Count > Math.Max(0, allowed))
        {
            SceneObject last = pads[^1];
            pads.RemoveAt(pads.Count - 1);
            // Hidden now so its trigger never starts; gone at the end of the frame.
            last.SetActive(false);
            Scene.Destroy(last);
        }
    }

    private void BuildCity(int count)
    {
        List<PlatformInfo> table = _globalInfo.GetPlatformInfos();
        Resources resources = Host.Resources;
        for (int i = 0; i < count && i < table.Count; i++)
        {
            PlatformInfo info = table[i];
            Template template = resources.LoadTemplate(GlobalInfo.TemplateFolder + info.templateName);
            SceneObject instance = Scene.Instantiate(template, new Vector3(info.position.X, info.position.Y, 0f));
            Platform platform = instance.GetComponent<Platform>()
                ?? throw new InvalidOperationException($"Template '{info.templateName}' has no Platform.");
            platform.AddressLabel().Text = info.address;
            platform.flipClient = instance.Child("clientPos").Transform.Position.X > 0f;
            _platforms.Add(platform);
        }
    }

    /// <summary>
    /// The rectangle around every platform's renderer bounds and the origin, widened by half the (last)
    /// platform's size on every side.
    /// </summary>
    public static Rect PlayAreaOf(IReadOnlyList<Platform> platforms)
    {
        float minX = 0f, minY = 0f, maxX = 0f, maxY = 0f;
        Vector2 size = Vector2.Zero;
        foreach (Platform platform in platforms)
        {
            Renderer renderer = platform.GetComponent<Renderer>()
                ?? throw new InvalidOperationException($"'{platform.SceneObject.Name}' has no renderer.");
            Bounds b = renderer.Bounds;
            minX = MathF.Min(minX, b.Min.X);
            minY = MathF.Min(minY, b.Min.Y);
            maxX = MathF.Max(maxX, b.Max.X);
            maxY = MathF.Max(maxY, b.Max.Y);
            size = b.Size;
        }
        return new Rect(minX - size.X / 2f, minY - size.Y / 2f, size.X + maxX - minX, size.Y + maxY - minY);
    }

    public void StartLevel()
    {
        if (!shownFuelDialog && _playerProfile.numPlatforms == 5 && _levelManager.GetCurrentLevelNum() == 0)
        {
            _uiManager.ShowFuelMessage();
            shownFuelDialog = true;
            return;
        }
        _uiManager.ShowPauseButton(true);
        HasStarted = true;
        SetPaused(false);
        _spawnTimer = 1f;
    }

    protected override void OnUpdate()
    {
        _uiManager.SetTime(_clients);
        if (isPaused)
        {
            return;
        }
        _spawnTimer -= Time.DeltaTime;
        if (_spawnTimer <= 0f)
        {
            SpawnClient();
        }
        if (Input.GetKeyDown(Key.Alpha1))
        {
            Win();
        }
        if (Input.GetKeyDown(Key.Alpha2))
        {
            Lose();
        }
    }

    /// <summary>Why a spawn is refused now, or null when a client may spawn.</summary>
    internal string? SpawnRefusal()
    {
        int waiting = _activeClients.Count;
        if (isPaused)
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
        if (_clients == waiting + 1 && _kovaController.hasPassenger)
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
        client.orig = origin;
        client.dest = destination;
        client.template = template;
        client.flip = origin.flipClient;

        origin.SpawnClient(client);
        _activeClients.Add(client);
        _uiManager.AddWaitingClient(client);

        _spawnTimer = _spawnInterval;
        _spawnInterval *= SpawnSpeedUp;
        _audioSource?.PlayOneShot(spawnSfx, 1f);
    }

    public void PickedUpClient(Client client, Vector2 velocity)
    {
        _freePlatforms.Insert(0, client.orig);
        if (MathF.Abs(velocity.Y) < SoftLandingSpeed)
        {
            _uiManager.AddMessage(client, _textManager.GetComplimentMessage());
            client.trip.AddStar();
        }
        _activeClients.Remove(client);
        _uiManager.RemoveWaitingClient(client);
    }

    public void DroppedClient(Client client, Vector2 velocity)
    {
        Trip trip = client.trip;
        if (MathF.Abs(velocity.Y) < SoftLandingSpeed)
        {
            trip.AddStar();
        }
        _scoreManager.totalTrips += 1;
        _scoreManager.ratingAvg = RecordRating(_globalTrips, trip.Rating);
        trip.CalculatePayment();
        _uiManager.AddStarsMessage(client, trip);
        _freePlatforms.Insert(0, client.dest);
        _clientTemplates.Insert(0, client.template);
        _clientPool.Retire(Scene, client, DeliveredLifetime);
        if (trip.Rating >= _level.rating)
        {
            _clients -= 1;
            _scoreManager.totalClients += 1;
        }
        if (_clients == 0)
        {
            _uiManager.EndLevelSoft();
        }
    }

    /// <summary>Appends a rating, keeps the newest 1000, and returns their average.</summary>
    public static float RecordRating(List<int> ratings, int rating)
    {
        ratings.Add(rating);
        if (ratings.Count > MaxRatings)
        {
            ratings.RemoveAt(0);
        }
        int sum = 0;
        foreach (int r in ratings)
        {
            sum += r;
        }
        return (float)sum / ratings.Count;
    }

    public void SetPaused(bool val)
    {
        isPaused = val;
        _kovaController.ResetTilt();
    }

    /// <summary>Continues a lost shift with fresh timers (no tilt reset; the spawn timer goes on).</summary>
    public void ExtendLevel()
    {
        if (_kovaController.hasPassenger)
        {
            _kovaController.RestartTimer();
        }
        foreach (Client client in _activeClients)
        {
            client.RestartTimer();
        }
        isPaused = false;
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
        p.money += _scoreManager.totalMoney;
        p.rating = FoldRating(p.rating, p.trips, _scoreManager.ratingAvg, _scoreManager.totalTrips);
        p.trips += _scoreManager.totalTrips;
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

    public void Save() => ProfileStore.Save(Host, _playerProfile);

    public PlayerProfile GetPlayerProfile() => _playerProfile;

    /// <summary>Developer key "1": fakes a perfect shift's counters (and keeps it out of analytics).</summary>
    public void Win()
    {
        sendAnalytics = false;
        _scoreManager.totalMoney = 999;
        _scoreManager.totalTrips = 99;
        _scoreManager.ratingAvg = 5f;
    }

    /// <summary>Developer key "2": fakes an empty shift's counters.</summary>
    public void Lose()
    {
        sendAnalytics = false;
        _scoreManager.totalMoney = 0;
        _scoreManager.totalTrips = 0;
        _scoreManager.ratingAvg = 0f;
    }

    public void AddState(ref StateHash hash)
    {
        hash.Add(isPaused);
        hash.Add(_clients);
        hash.Add(_spawnTimer);
        hash.Add(_spawnInterval);
        hash.Add(_activeClients.Count);
        hash.Add(_freePlatforms.Count);
        hash.Add(_globalTrips.Count);
    }
}
