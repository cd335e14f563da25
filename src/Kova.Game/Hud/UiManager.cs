using Kova.Engine.Audio;
using Kova.Engine.Core;
using Kova.Engine.Tweens;
using Kova.Engine.Ui;
using Kova.Game.City;
using Kova.Game.Data;
using Kova.Game.Flight;
using Kova.Game.Shift;
using Kova.Game.Ui;

namespace Kova.Game.Hud;

/// <summary>
/// The shift's HUD: the component the shift, the vehicle and the scene's controls talk to. Its parts each keep
/// their own state: the start panel, the counters and fuel gauge, the clients' speech and star ratings, the payment
/// pop-ups, the waiting-client indicators and the end screens; the pause menu is its own. It keeps no score of its
/// own: it reads the score keeper and books the payments into it.
/// </summary>
public sealed class UiManager : Component
{
    public const string Green = "<color=#93c344>";
    public const string White = "<color=white>";
    public const string Red = "<color=#ff4040>";
    public const string SizeSmall = "<size=50>";
    public const string SizeMedium = "<size=36>";
    public const string SizeBig = "<size=70>";

    public const string PatienceLost = "A customer's patience ran out.";
    public const string TripTimerLost = "The passenger's trip timer ran out.";

    public const string MinRatingText = "<b>MINIMUM RATE:</b>\nNow only customers with above minimum rating count!";
    /// <summary>The gems a successful shift's collect control claims.</summary>
    public const int BonusGems = 2;
    /// <summary>The gems of a won shift below 4 platforms, collected on the simple success screen.</summary>
    public const int SimpleGems = 1;

    public List<UiImage> stars = new();
    public SceneObject uiStartLevel = null!;
    public RichTextLabel uiStartLevelText = null!;
    public SceneObject uiMinRating = null!;
    public UiImage uiArrow = null!;
    public SceneObject uiFuelDialog = null!;
    public SceneObject uiPauseButton = null!;
    /// <summary>The pause menu: opened by the pause control, Escape or the window losing focus.</summary>
    public SceneObject? uiPauseMenu;
    public SceneObject uiEndLevelSuccessSimple = null!;
    public SceneObject uiEndLevelSuccess = null!;
    public SceneObject uiEndLevelFail = null!;
    public UiButton uiContinueButton = null!;
    /// <summary>The failure screen's line under the goals that says why the shift was lost.</summary>
    public RichTextLabel? uiLossReason;
    public Template goalTemplate = null!;
    public Template clientIndicatorTemplate = null!;
    /// <summary>A waiting client's countdown (an animation player with the state "tictac_ui"), put under its indicator.</summary>
    public Template clientCountdownTemplate = null!;
    public Template expenseTemplate = null!;
    public Template shieldTemplate = null!;
    public RichTextLabel moneyUi = null!;
    public RichTextLabel moneyGoalUi = null!;
    public RichTextLabel tripsUi = null!;
    public RichTextLabel tripsGoalUi = null!;
    public RichTextLabel ratingAvgUi = null!;
    public RichTextLabel ratingAvgGoalUi = null!;
    /// <summary>The count of clients the shift still needs (despite its name, no time).</summary>
    public RichTextLabel tempTime = null!;
    public UiImage clientCounterBack = null!;
    public UiImage clientTick = null!;
    public SceneObject feedback = null!;
    public SceneObject fuelUi = null!;
    public SoundClip moneySfx = null!;
    public SoundClip punchSfx = null!;
    /// <summary>The home screen's purchase sound, for a platform bought by PLAY AGAIN.</summary>
    public SoundClip platformSfx = null!;
    /// <summary>The start panel's title, which names a platform bought by PLAY AGAIN for a moment.</summary>
    public RichTextLabel uiStartTitle = null!;
    public SoundClip successSfx = null!;
    public SoundClip failureSfx = null!;
    public SoundClip validSfx = null!;
    public SoundClip invalidSfx = null!;

    private GameManager _gameManager = null!;
    private ScoreManager _scoreManager = null!;
    private TextManager _textManager = null!;
    private LevelManager _levelManager = null!;
    private KovaController? _kovaController;
    private CanvasScaler _canvasScaler = null!;
    private SoundSource _audioSource = null!;
    private SoundSource _punchAudioSource = null!;

    private HudCounters _counters = null!;
    private WaitingClientIndicators _indicators = null!;
    private PaymentPopups _popups = null!;
    private ClientSpeech _speech = null!;
    private StartPanel _startPanel = null!;
    private EndScreens _endScreens = null!;
    private bool _isLeaving;

    /// <summary>The speech queue: deferred bubbles and star ratings, served one at a time.</summary>
    public IReadOnlyList<Action> Messages => _speech.Messages;

    /// <summary>The indicators of waiting clients, newest first.</summary>
    public IReadOnlyList<SceneObject> ClientIndicators => _indicators.Indicators;

    /// <summary>The indicator made last, if any.</summary>
    public SceneObject? LastClientIndicator => _indicators.Last;

    /// <summary>The shift has ended and its end screen is not yet shown.</summary>
    public bool IsLevelEnding => _endScreens?.IsLevelEnding ?? false;

    // Everything is looked up here, once: the vehicle may report its fuel before this component's start step.
    protected override void OnCreate()
    {
        _audioSource = Require<SoundSource>();
        _gameManager = RequireInScene<GameManager>();
        _scoreManager = RequireInScene<ScoreManager>();
        _textManager = RequireInScene<TextManager>();
        _levelManager = RequireInScene<LevelManager>();
        _kovaController = Scene.FindComponent<KovaController>();
        SceneObject canvas = Scene.FindWithTag("Canvas")
            ?? throw new InvalidOperationException("UiManager on '" + SceneObject.Name + "' needs an object tagged \"Canvas\".");
        _canvasScaler = Require<CanvasScaler>(canvas);

        _counters = new HudCounters(this, _scoreManager, Require<RichTextLabel>(fuelUi.Child("value")));
        _indicators = new WaitingClientIndicators(this, canvas, _canvasScaler);
        _popups = new PaymentPopups(this, _scoreManager, _kovaController, _audioSource, EndLevelHard);
        _speech = new ClientSpeech(this, _levelManager, _popups, _audioSource, _counters.RefreshRatingAvg);

        _gameManager.ClientsNeededCounted += SetTime;
        _gameManager.FuelHintDue += ShowFuelMessage;
        _gameManager.PlayStarted += ShowPlay;
        _gameManager.ClientSpawned += AddWaitingClient;
        _gameManager.ClientComplimented += AddMessage;
        _gameManager.ClientPickedUp += RemoveWaitingClient;
        _gameManager.ClientDelivered += AddStarsMessage;
        _gameManager.ClientsGoalReached += EndLevelSoft;
        _gameManager.ShiftLost += EndLevelSoft;
        if (_kovaController is not null)
        {
            _kovaController.FuelChanged += SetFuel;
            _kovaController.RefuelCharged += ShowRefuelCharge;
            _kovaController.ShieldCharged += AddShieldMessage;
            _kovaController.PassengerBumped += LetPassengerComplain;
        }
    }

    private void ShowRefuelCharge(int amount) => AddPaymentMessage(PaymentPopups.Fuel, amount);

    // One complaint at a time: a bump while a message shows says nothing more.
    private void LetPassengerComplain(Client passenger)
    {
        if (!IsClientMessageShowing())
        {
            AddMessage(passenger, _textManager.GetComplainMessage());
        }
    }

    protected override void OnStart()
    {
        _punchAudioSource = SceneObject.AddComponent<SoundSource>();
        _punchAudioSource.Clip = punchSfx;
        _punchAudioSource.Volume = 0.75f;
        _punchAudioSource.PlayOnAwake = false;
        _startPanel = new StartPanel(this, _gameManager, _scoreManager, _levelManager, _textManager, _punchAudioSource);
        _endScreens = new EndScreens(this, _gameManager, _scoreManager, _levelManager, _audioSource, _punchAudioSource, _canvasScaler);

        clientTick.DoFade(0f, 0.01f);
        Log.Write("Level " + NumberTexts.Of(_levelManager.GetCurrentLevelNum()));
        _speech.HideAll();
        _startPanel.ShowStartText();
        _startPanel.LayOutGoals(_canvasScaler.UniformScale);
        _counters.ShowGoals();
        _startPanel.Enter();
        if (CityExpansion.TakeAnnouncement(Host) is string bought)
        {
            _startPanel.AnnouncePurchase(bought, _audioSource, platformSfx);
        }
        _startPanel.ShowMinRatingBadge(CurrentLevel);
        // The vehicle reports its fuel only when it changes: show the full tank from the start.
        SetFuel(_kovaController?.Fuel ?? 100f);
        // A star rating's fare and tip overlap the next rating's fare, with a refuelling or two beside them.
        _popups.Prepare(payments: 4, shields: 2);
        // As many clients as the level lets wait, and one more whose indicator still fades out.
        _indicators.Prepare((CurrentLevel?.maxClients ?? 1) + 1);
    }

    protected override void OnUpdate()
    {
        ReadPauseKeys();
        bool paused = _gameManager.IsPaused;
        uiPauseButton.SetActive(!paused);
        _counters.Refresh();
        _indicators.SetRunning(!paused);
        fuelUi.SetActive(HasFuel);
        if (paused && !IsLevelEnding)
        {
            return;
        }
        _speech.Serve();
    }

    // ---- pause menu ----

    /// <summary>Pauses a running shift and shows the pause menu; does nothing before the start, when paused or at the end.</summary>
    public void OpenPauseMenu()
    {
        if (uiPauseMenu is null || _gameManager.IsPaused || IsLevelEnding)
        {
            return;
        }
        _gameManager.SetPaused(true);
        BringToFront(uiPauseMenu);
        uiPauseMenu.SetActive(true);
    }

    /// <summary>Hides the pause menu and lets the shift run on.</summary>
    public void ClosePauseMenu()
    {
        if (uiPauseMenu is null || !uiPauseMenu.ActiveSelf)
        {
            return;
        }
        uiPauseMenu.SetActive(false);
        _gameManager.SetPaused(false);
    }

    // A lost focus only ever pauses, so play never resumes by itself.
    private void ReadPauseKeys()
    {
        if (CancelKey.WentDown(Input))
        {
            Cancel();
        }
        else if (Input.FocusLost && Host.PausesOnFocusLoss)
        {
            OpenPauseMenu();
        }
    }

    /// <summary>
    /// The player's "back": closes the pause menu, leaves for the home screen before the shift has started
    /// (start panel or fuel hint), opens the pause menu in play, and does nothing at the end of the shift,
    /// whose screen asks for a choice.
    /// </summary>
    public void Cancel()
    {
        if (_endScreens.HasEnded || _isLeaving)
        {
            return;
        }
        if (uiPauseMenu is not null && uiPauseMenu.ActiveSelf)
        {
            ClosePauseMenu();
        }
        else if (!_gameManager.HasStarted)
        {
            _isLeaving = true;
            BackToMainMenu();
        }
        else
        {
            OpenPauseMenu();
        }
    }

    // A modal screen draws over everything on the canvas, also over what was added after it (waiting-client indicators).
    internal static void BringToFront(SceneObject screen) => screen.Transform.SetParent(screen.Transform.Parent);

    // ---- counters, gauge and the start ----

    /// <summary>Shows the number of clients still to deliver, in its shortest form (7, not 7.0).</summary>
    public void SetTime(float value) => _counters.SetTime(value);

    /// <summary>Shows the fuel in whole percent (truncated), or nothing on levels without fuel platforms.</summary>
    public void SetFuel(float fuel) => _counters.SetFuel(fuel, HasFuel);

    public void ShowFuelMessage() => _startPanel.ShowFuelMessage();

    public void ShowPauseButton(bool shown) => uiPauseButton.SetActive(shown);

    private void ShowPlay() => ShowPauseButton(true);

    // ---- speech, star ratings and payments ----

    public void AddMessage(Client client, string message) => _speech.AddMessage(client, message);

    public void AddStarsMessage(Client client, Trip trip) => _speech.AddStarsMessage(client, trip);

    public bool IsClientMessageShowing() => _speech is not null && _speech.IsShowing;

    public void ShowMessage(Client client, string message) => _speech.ShowMessage(client, message);

    public void ShowStars(Client client, Trip trip) => _speech.ShowStars(client, trip.Rating, trip.Money, trip.Tip);

    /// <summary>A fare, tip or refuelling charge: a pop-up over the vehicle, booked into the shift's money at once.</summary>
    public void AddPaymentMessage(string type, int amount) => _popups.AddPayment(type, amount);

    /// <summary>Fuel lost in a hard bump: a pop-up over the vehicle, taken from the fuel at once.</summary>
    public void AddShieldMessage(int amount) => _popups.AddShield(amount);

    // ---- waiting-client indicators ----

    /// <summary>Adds the new client's indicator at the top of the column, its countdown in step with the client's patience.</summary>
    public void AddWaitingClient(Client client) => _indicators.Add(client, CurrentLevel?.waitTimerMultiplier ?? 1f);

    /// <summary>Fades out the picked-up client's indicator and closes up the column.</summary>
    public void RemoveWaitingClient(Client client) => _indicators.Remove(client);

    /// <summary>The countdown's speed: the same as the client's own waiting timer.</summary>
    public static float IndicatorSpeed(float waitTimerMultiplier, float patience) =>
        ShiftRules.TimerStateSeconds / (Client.WaitTimeout * waitTimerMultiplier * patience);

    // ---- the end of the shift ----

    /// <summary>Marks the shift as ending and pauses it; the end screen follows once the speech queue allows.</summary>
    public void EndLevelSoft() => _endScreens.EndLevelSoft(_speech.Messages.Count);

    /// <summary>Shows the end screen, once per ending; does nothing unless the shift is ending.</summary>
    public void EndLevelHard() => _endScreens?.EndLevelHard();

    /// <summary>Continues a lost shift, once per shift: the continue control is then gone from the failure screen.</summary>
    public void ContinueLevelLost() => _endScreens.ContinueLevelLost();

    public void BackToMainMenu() => _endScreens.BackToMainMenu();

    public void Reload() => _endScreens.Reload();

    /// <summary>Credits the bonus gems and books the shift into the profile, then returns to the menu; once per shift.</summary>
    public void ClaimBonusGems() => _endScreens.CollectGems(BonusGems);

    /// <summary>Credits a fixed number of gems and books the shift, then returns to the menu; once per shift.</summary>
    public void CollectGems(int value) => _endScreens.CollectGems(value);

    /// <summary>Credits the bonus gems like <see cref="ClaimBonusGems"/>, buys a platform they pay for, then starts the next shift.</summary>
    public void ClaimBonusGemsAndReplay() => _endScreens.ClaimBonusGemsAndReplay();

    private KovaLevel? CurrentLevel => _levelManager.GetCurrentLevel();

    private bool HasFuel => (CurrentLevel?.fuelPlatforms ?? 0) > 0;
}
