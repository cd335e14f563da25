using System.Globalization;
using System.Numerics;
using Kova.Engine.Audio;
using Kova.Engine.Core;
using Kova.Engine.Graphics;
using Kova.Engine.Tweens;
using Kova.Engine.Ui;
using Kova.Game.City;
using Kova.Game.Data;
using Kova.Game.Flight;
using Kova.Game.Menu;
using Kova.Game.Shift;

namespace Kova.Game.Hud;

/// <summary>
/// The shift's HUD: the start panel with the goals, the counters and the fuel gauge, the client's speech and
/// star ratings, the payment pop-ups, the waiting-client indicators and the end-of-shift screens. It keeps no
/// score of its own: it reads the score keeper and books the payments into it.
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

    private const float GoalPitchShare = 0.83f;
    private const float FirstSlotY = 1150f;
    private const float ReferenceHeight = 1280f;
    private const float SlotPitch = 80f;
    private const float IndicatorZ = -5f;
    private const float PopupZ = -2f;
    private const float SceneChangeDelay = 0.15f;
    private const string TimerState = "tictac_ui";
    private static readonly Vector3 PanelPunch = new(0.25f, 0.25f, 0.25f);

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
    public Template expenseTemplate = null!;
    public Template shieldTemplate = null!;
    public RichTextLabel moneyUi = null!;
    public RichTextLabel moneyGoalUi = null!;
    public RichTextLabel tripsUi = null!;
    public RichTextLabel tripsGoalUi = null!;
    public RichTextLabel ratingAvgUi = null!;
    public RichTextLabel ratingAvgGoalUi = null!;
    public RichTextLabel tempTime = null!;
    public UiImage clientCounterBack = null!;
    public UiImage clientTick = null!;
    public SceneObject feedback = null!;
    public SceneObject fuelUi = null!;
    public SoundClip moneySfx = null!;
    public SoundClip punchSfx = null!;
    public SoundClip successSfx = null!;
    public SoundClip failureSfx = null!;
    public SoundClip validSfx = null!;
    public SoundClip invalidSfx = null!;

    /// <summary>The speech queue: deferred bubbles and star ratings, served one at a time.</summary>
    public readonly List<Action> messages = new();

    private GameManager _gameManager = null!;
    private ScoreManager _scoreManager = null!;
    private TextManager _textManager = null!;
    private LevelManager _levelManager = null!;
    private bool _partsFound;
    private KovaController? _kovaController;
    private SpeechQueue _speech = null!;
    private UiImage _feedbackClient = null!;
    private RichTextLabel _fuel = null!;
    private CanvasScaler _canvasScaler = null!;
    private SceneObject _canvas = null!;
    private SoundSource _audioSource = null!;
    private SoundSource _punchAudioSource = null!;

    private readonly List<SceneObject> _clientIndicators = new();
    private SceneObject? _clientIndicator;
    private int _moneyGoal;
    private int _tripsGoal;
    private float _ratingAvgGoal;
    private bool _isLevelEnding;
    // From the end of the shift until it is continued: a second ending in the meantime (two timers running
    // out in one frame) must not bring a second screen, jingle and event.
    private bool _hasEnded;
    private bool _isLeaving;
    private SceneObject? _loseObjective;
    private bool _gemsClaimed;

    // The last values written to the per-frame labels, so unchanged numbers build no new text.
    private int _shownMoney = int.MinValue;
    private int _shownTrips = int.MinValue;
    private bool _shownTripsGreen;
    private float _shownTime = float.NaN;
    private int _shownFuel = int.MinValue;

    /// <summary>The indicators of waiting clients, newest first.</summary>
    public IReadOnlyList<SceneObject> ClientIndicators => _clientIndicators;

    /// <summary>The indicator made last, if any.</summary>
    public SceneObject? LastClientIndicator => _clientIndicator;

    /// <summary>The shift has ended and its end screen is not yet shown.</summary>
    public bool IsLevelEnding => _isLevelEnding;

    protected override void OnStart()
    {
        _audioSource = GetComponent<SoundSource>() ?? SceneObject.AddComponent<SoundSource>();
        _punchAudioSource = SceneObject.AddComponent<SoundSource>();
        _punchAudioSource.Clip = punchSfx;
        _punchAudioSource.Volume = 0.75f;
        _punchAudioSource.PlayOnAwake = false;

        clientTick.DoFade(0f, 0.01f);
        FindParts();
        Log.Write("Level " + _levelManager.GetCurrentLevelNum().ToString(CultureInfo.InvariantCulture));

        _speech = new SpeechQueue(messages, feedback, stars);
        _feedbackClient = _speech.Client;
        _speech.HideAll();
        _feedbackClient.SceneObject.Child("yes").GetComponent<UiImage>()?.DoFade(0f, 0.01f);
        _feedbackClient.SceneObject.Child("no").GetComponent<UiImage>()?.DoFade(0f, 0.01f);

        ShowStartText();
        LayOutStartGoals();
        ShowCounterGoals();
        EnterStartPanel();
        ShowMinRatingBadge();
        // The vehicle reports its fuel only when it changes: show the full tank from the start.
        SetFuel(_kovaController?.Fuel ?? 100f);
    }

    protected override void OnUpdate()
    {
        ReadPauseKeys();
        bool paused = _gameManager.isPaused;
        uiPauseButton.SetActive(!paused);
        RefreshMoney();
        RefreshTrips();
        for (int i = 0; i < _clientIndicators.Count; i++)
        {
            AnimationPlayer? animator = _clientIndicators[i].GetComponentInChildren<AnimationPlayer>();
            if (animator is not null)
            {
                animator.Enabled = !paused;
            }
        }
        fuelUi.SetActive(HasFuel);
        if (paused && !_isLevelEnding)
        {
            return;
        }
        _speech.Serve();
    }

    // ---- pause menu ----

    /// <summary>Pauses a running shift and shows the pause menu; does nothing before the start, when paused or at the end.</summary>
    public void OpenPauseMenu()
    {
        if (uiPauseMenu is null || _gameManager.isPaused || _isLevelEnding)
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
        else if (Input.FocusLost && Host.DesktopSettings.PauseOnFocusLoss)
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
        if (_hasEnded || _isLeaving)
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

    // ---- counters and gauge ----

    /// <summary>Shows the number of clients still to deliver, in its shortest form (7, not 7.0).</summary>
    public void SetTime(float value)
    {
        if (value.Equals(_shownTime))
        {
            return;
        }
        _shownTime = value;
        tempTime.Text = TimeText(value);
    }

    /// <summary>Shows the fuel in whole percent (truncated), or nothing on levels without fuel platforms.</summary>
    public void SetFuel(float fuel)
    {
        FindParts();
        if (!HasFuel)
        {
            _shownFuel = int.MinValue;
            _fuel.Text = "";
            return;
        }
        int whole = (int)fuel;
        if (whole == _shownFuel && _fuel.Text.Length > 0)
        {
            return;
        }
        _shownFuel = whole;
        _fuel.Text = FuelText(fuel);
    }

    public static string TimeText(float value) => value.ToString(CultureInfo.InvariantCulture);

    public static string FuelText(float fuel)
    {
        int whole = (int)fuel;
        return whole >= 0 && whole < FuelTexts.Length ? FuelTexts[whole] : MakeFuelText(whole);
    }

    // The tank empties one percent at a time during a shift: every text is made before play, none during it.
    private static readonly string[] FuelTexts = MakeFuelTexts();

    private static string[] MakeFuelTexts()
    {
        var texts = new string[101];
        for (int whole = 0; whole < texts.Length; whole++)
        {
            texts[whole] = MakeFuelText(whole);
        }
        return texts;
    }

    private static string MakeFuelText(int whole) => whole.ToString(CultureInfo.InvariantCulture) + SizeMedium + "%";

    public void ShowFuelMessage()
    {
        _punchAudioSource.PlayDelayed(0.5f);
        Scene.Tweens.Sequence()
            .AppendInterval(0.5f)
            .AppendCallback(() => uiFuelDialog.SetActive(true))
            .Append(uiFuelDialog.Transform.DoPunchScale(PanelPunch, 0.4f, 1, 1f));
    }

    public void ShowPauseButton(bool shown) => uiPauseButton.SetActive(shown);

    // ---- speech and star ratings ----

    public void AddMessage(Client client, string message) => messages.Add(() => ShowMessage(client, message));

    public void AddStarsMessage(Client client, Trip trip) => messages.Add(() => ShowStars(client, trip));

    public bool IsClientMessageShowing() => _speech is not null && _speech.IsShowing;

    public void ShowMessage(Client client, string message) => _speech.ShowMessage(client.GetFaceSprite(), message);

    public void ShowStars(Client client, Trip trip)
    {
        int minRating = CurrentLevel?.rating ?? -1;
        bool valid = trip.Rating >= minRating;
        if (minRating > 0)
        {
            ShowValidity(valid);
        }
        int money = trip.Money;
        int tip = trip.Tip;
        Sequence payments = Scene.Tweens.Sequence()
            .AppendInterval(0.25f)
            .AppendCallback(() => AddPaymentMessage("ride", money))
            .AppendInterval(0.75f);
        if (tip > 0)
        {
            payments.AppendCallback(() => AddPaymentMessage("tip", tip));
        }
        _speech.ShowStars(client.GetFaceSprite(), trip.Rating, RefreshRatingAvg);
    }

    private void ShowValidity(bool valid)
    {
        SoundClip sound = valid ? validSfx : invalidSfx;
        Scene.Tweens.Sequence()
            .AppendInterval(0.6f)
            .AppendCallback(() => _audioSource.PlayOneShot(sound, 1f));
        UiImage? badge = _feedbackClient.SceneObject.Find(valid ? "yes" : "no")?.GetComponent<UiImage>();
        if (badge is null)
        {
            return;
        }
        Scene.Tweens.Sequence()
            .AppendInterval(0.5f)
            .Append(badge.DoFade(1f, 0.1f))
            .Append(badge.Transform.DoPunchScale(new Vector3(0.5f, 0.5f, 0.5f), 0.5f, 1, 1f))
            .Append(badge.DoFade(0f, 0.5f));
    }

    private void RefreshRatingAvg()
    {
        float average = _scoreManager.ratingAvg;
        string prefix = _ratingAvgGoal > 0f && average >= _ratingAvgGoal ? Green : "";
        ratingAvgUi.Text = prefix + average.ToString("F1", CultureInfo.InvariantCulture);
    }

    // ---- payment pop-ups ----

    /// <summary>A fare, tip or refuelling charge: a pop-up over the vehicle, booked into the shift's money at once.</summary>
    public void AddPaymentMessage(string type, int amount)
    {
        MakePopup(expenseTemplate, type + ": " + amount.ToString(CultureInfo.InvariantCulture), EndLevelHard);
        _scoreManager.totalMoney += amount;
    }

    /// <summary>Fuel lost in a hard bump: a pop-up over the vehicle, taken from the fuel at once.</summary>
    public void AddShieldMessage(int amount)
    {
        MakePopup(shieldTemplate, amount.ToString(CultureInfo.InvariantCulture) + " %", null);
        _kovaController?.addFuel(amount);
    }

    private SceneObject MakePopup(Template template, string text, Action? whenGone)
    {
        _audioSource.PlayOneShot(moneySfx, 0.3f);
        Vector2 p = VehiclePosition();
        SceneObject popup = Scene.Instantiate(template, new Vector3(p.X, p.Y + 0.4f, PopupZ));
        TextMesh? mesh = popup.GetComponent<TextMesh>();
        if (mesh is not null)
        {
            mesh.Text = text;
        }
        popup.Transform.DoPunchScale(new Vector3(0.05f, 0.05f, 0f), 0.5f, 1, 1f);
        popup.Transform.DoMove(new Vector3(p.X, p.Y + 0.9f, PopupZ), 1.5f).SetEase(Ease.OutCubic);
        if (mesh is not null)
        {
            Scene.Tweens.Sequence().AppendInterval(1f).Append(mesh.DoFade(0f, 0.5f));
        }
        Sequence life = Scene.Tweens.Sequence().AppendInterval(1f);
        SpriteRenderer? icon = IconOf(popup);
        if (icon is not null)
        {
            life.Append(icon.DoFade(0f, 0.5f));
        }
        else
        {
            life.AppendInterval(0.5f);
        }
        life.AppendInterval(1f).AppendCallback(() => Scene.Destroy(popup));
        if (whenGone is not null)
        {
            life.OnComplete(whenGone);
        }
        return popup;
    }

    private static SpriteRenderer? IconOf(SceneObject popup)
    {
        foreach (Transform child in popup.Transform.Children)
        {
            SpriteRenderer? icon = child.SceneObject.GetComponentInChildren<SpriteRenderer>();
            if (icon is not null)
            {
                return icon;
            }
        }
        return null;
    }

    private Vector2 VehiclePosition()
    {
        if (_kovaController is null)
        {
            return Vector2.Zero;
        }
        if (_kovaController.playerRb is not null)
        {
            return _kovaController.playerRb.Position;
        }
        Vector3 p = _kovaController.Transform.Position;
        return new Vector2(p.X, p.Y);
    }

    // ---- waiting-client indicators ----

    /// <summary>Adds the new client's indicator at the top of the column, its countdown in step with the client's patience.</summary>
    public void AddWaitingClient(Client client)
    {
        var position = new Vector3(clientCounterBack.Transform.Position.X, SlotY(0), IndicatorZ);
        SceneObject indicator = Scene.Instantiate(clientIndicatorTemplate, position, 0f, _canvas, keepWorldPosition: true);
        _clientIndicator = indicator;
        RichTextLabel? label = indicator.GetComponentInChildren<RichTextLabel>();
        if (label is not null)
        {
            label.Text = client.orig.address;
            label.DoFade(1f, 0.5f);
        }
        indicator.Transform.DoPunchScale(Vector3.One, 0.5f, 2, 1f);
        indicator.GetComponentInChildren<UiImage>()?.DoFade(0.75f, 0.5f);
        AnimationPlayer? animator = indicator.GetComponentInChildren<AnimationPlayer>();
        if (animator is not null)
        {
            animator.Play(TimerState, 0, 0f);
            animator.Speed = IndicatorSpeed(CurrentLevel?.waitTimerMultiplier ?? 1f, client.patience);
            client.indicatorAnimator = animator;
        }
        _clientIndicators.Insert(0, indicator);
        LayOutIndicators(from: 1);
    }

    /// <summary>Fades out the picked-up client's indicator and closes up the column.</summary>
    public void RemoveWaitingClient(Client client)
    {
        string address = client.orig.address;
        for (int i = 0; i < _clientIndicators.Count; i++)
        {
            SceneObject indicator = _clientIndicators[i];
            RichTextLabel? label = indicator.GetComponentInChildren<RichTextLabel>();
            if (label is null || !string.Equals(label.Text, address, StringComparison.Ordinal))
            {
                continue;
            }
            _clientIndicators.RemoveAt(i);
            indicator.GetComponentInChildren<UiImage>()?.DoFade(0f, 0.5f);
            label.DoFade(0f, 0.5f);
            indicator.Find("timer")?.GetComponent<UiImage>()?.DoFade(0f, 0.5f);
            Scene.Destroy(indicator, 2f);
            break;
        }
        LayOutIndicators(from: 0);
    }

    /// <summary>The countdown's speed: the same as the client's own waiting timer.</summary>
    public static float IndicatorSpeed(float waitTimerMultiplier, float patience) =>
        12f / (Client.WaitTimeout * waitTimerMultiplier * patience);

    /// <summary>
    /// Screen y of indicator slot k, in pixels: (1150 - 80 k) reference units up a 1280-high HUD, counted down
    /// from the window's top at the drawn scale, so the column hangs under the counter at every interface size.
    /// </summary>
    public float SlotY(int k) => Host.Screen.Height - (ReferenceHeight - FirstSlotY + SlotPitch * k) * UnitScale;

    /// <summary>Pixels per reference unit as the HUD is drawn (the window's uniform scale times the interface size).</summary>
    private float UnitScale => _canvasScaler.UniformScale;

    private void LayOutIndicators(int from)
    {
        for (int k = from; k < _clientIndicators.Count; k++)
        {
            Transform t = _clientIndicators[k].Transform;
            Vector3 p = t.Position;
            t.DoMove(new Vector3(p.X, SlotY(k), p.Z), 0.5f).SetEase(Ease.InOutCubic);
        }
    }

    // ---- end of the shift ----

    /// <summary>Marks the shift as ending and pauses it; the end screen follows once the speech queue allows.</summary>
    public void EndLevelSoft()
    {
        if (_hasEnded)
        {
            return;
        }
        _hasEnded = true;
        if (_scoreManager.CheckSuccess())
        {
            clientTick.DoFade(1f, 0.15f);
            clientTick.Transform.DoPunchScale(new Vector3(1.5f, 1.5f, 1.5f), 0.5f, 1, 1f);
            tempTime.SceneObject.SetActive(false);
        }
        _gameManager.SetPaused(true);
        _isLevelEnding = true;
        if (messages.Count == 0)
        {
            EndLevelHard();
        }
    }

    /// <summary>Shows the end screen, once per ending; does nothing unless the shift is ending.</summary>
    public void EndLevelHard()
    {
        if (!_isLevelEnding)
        {
            return;
        }
        _isLevelEnding = false;
        string clientsRemaining = tempTime.Text;
        if (_scoreManager.CheckSuccess())
        {
            ShowSuccess();
        }
        else
        {
            ShowFailure(clientsRemaining);
        }
        Host.Analytics.Flush();
    }

    private void ShowSuccess()
    {
        int platforms = _gameManager.GetPlayerProfile()?.numPlatforms ?? 0;
        SceneObject screen = platforms < 4 ? uiEndLevelSuccessSimple : uiEndLevelSuccess;
        ShowScreen(screen, successSfx);
        MakeEndRows(screen.Child("panel/area"), failure: false);
        if (_gameManager.sendAnalytics)
        {
            Host.Analytics.LogEvent(LevelEventName(platforms, _levelManager.GetCurrentLevelNum(), success: true));
        }
    }

    private void ShowFailure(string clientsRemaining)
    {
        ShowScreen(uiEndLevelFail, failureSfx);
        if (_loseObjective is not null)
        {
            Scene.Destroy(_loseObjective);
            _loseObjective = null;
        }
        MakeEndRows(uiEndLevelFail.Child("panel/area"), failure: true);
        if (uiLossReason is not null)
        {
            uiLossReason.Text = LossText(_gameManager.lossReason);
        }
        if (_gameManager.sendAnalytics)
        {
            int platforms = _gameManager.GetPlayerProfile()?.numPlatforms ?? 0;
            var parameters = new Dictionary<string, string> { ["clients_remaining"] = clientsRemaining };
            Host.Analytics.LogEvent(LevelEventName(platforms, _levelManager.GetCurrentLevelNum(), success: false), parameters);
        }
    }

    // The end screens' goal rows. The success pitch comes from the row's "type" child, the failure pitch from the
    // row itself; failure rows show whether each goal was met, and the last one made is remembered.
    private void MakeEndRows(SceneObject area, bool failure)
    {
        float pitch = -1f;
        List<Goal> goals = _scoreManager.GetGoals();
        for (int i = 0; i < goals.Count; i++)
        {
            Goal goal = goals[i];
            if (goal.type == ScoreManager.Rating)
            {
                continue;
            }
            SceneObject row = Scene.Instantiate(goalTemplate, Vector3.Zero, 0f, area, keepWorldPosition: true);
            if (pitch < 0f)
            {
                pitch = WidthOf(failure ? row : row.Child("type")) * UnitScale * GoalPitchShare;
            }
            PlaceGoalRow(row, area, i, pitch, goal.type);
            string score = _scoreManager.GetScoreText(goal.type);
            string target = _scoreManager.GetGoalText(goal.type);
            if (failure)
            {
                bool met = _scoreManager.GetScore(goal.type) >= goal.value;
                row.Child("tick").SetActive(met);
                row.Child("fail").SetActive(!met);
                SetLabel(row.Child("value"), FailureValue(met, score, target));
                _loseObjective = row;
            }
            else
            {
                row.Child("fail").SetActive(false);
                SetLabel(row.Child("value"), SuccessValue(score, target));
            }
        }
    }

    private void ShowScreen(SceneObject screen, SoundClip sound)
    {
        BringToFront(screen);
        screen.SetActive(true);
        _punchAudioSource.Play();
        _audioSource.PlayOneShot(sound, 1f);
        screen.Transform.DoPunchScale(PanelPunch, 0.4f, 1, 1f);
    }

    // A modal screen draws over everything on the canvas, also over what was added after it (waiting-client indicators).
    private static void BringToFront(SceneObject screen) => screen.Transform.SetParent(screen.Transform.Parent);

    /// <summary>A success row's value: the score large and green, a white slash, the goal smaller.</summary>
    public static string SuccessValue(string score, string goal) => SizeBig + Green + score + White + "/" + SizeSmall + goal;

    /// <summary>A failure row's value: the score large, green when met and red when not, a white slash, the goal smaller.</summary>
    public static string FailureValue(bool met, string score, string goal) =>
        SizeBig + (met ? Green : Red) + score + White + "/" + SizeSmall + goal;

    /// <summary>The failure screen's reason line.</summary>
    public static string LossText(ShiftLoss reason) => reason switch
    {
        ShiftLoss.Patience => PatienceLost,
        ShiftLoss.TripTimer => TripTimerLost,
        _ => "",
    };

    /// <summary>The analytics event of a shown end screen, e.g. 5_2_level_fail.</summary>
    public static string LevelEventName(int numPlatforms, int levelNum, bool success) =>
        numPlatforms.ToString(CultureInfo.InvariantCulture) + "_" + levelNum.ToString(CultureInfo.InvariantCulture)
        + (success ? "_level_success" : "_level_fail");

    /// <summary>Continues a lost shift, once per shift: the continue control is then gone from the failure screen.</summary>
    public void ContinueLevelLost()
    {
        if (!uiContinueButton.Interactable)
        {
            return;
        }
        _audioSource.Play();
        uiContinueButton.Interactable = false;
        uiContinueButton.SceneObject.SetActive(false);
        _hasEnded = false;
        _gameManager.ExtendLevel();
    }

    public void BackToMainMenu() => LoadAfterClick(SceneNames.Menus);

    public void Reload() => LoadAfterClick(SceneNames.PlayScene);

    /// <summary>Credits the bonus gems and books the shift into the profile, then returns to the menu; once per shift.</summary>
    public void ClaimBonusGems()
    {
        if (ClaimGemsOnce())
        {
            BackToMainMenu();
        }
    }

    /// <summary>Credits a fixed number of gems and books the shift, then returns to the menu; once per shift.</summary>
    public void CollectGems(int value)
    {
        if (ClaimGemsOnce(value))
        {
            BackToMainMenu();
        }
    }

    /// <summary>Credits the bonus gems like <see cref="ClaimBonusGems"/>, buys a platform they pay for, then starts the next shift.</summary>
    public void ClaimBonusGemsAndReplay()
    {
        if (_gemsClaimed)
        {
            return;
        }
        _gemsClaimed = true;
        _gameManager.AddGemsBeforeReplay(BonusGems);
        Reload();
    }

    // A second press during the 0.15 s before the scene changes must not credit the gems twice.
    private bool ClaimGemsOnce(int value = BonusGems)
    {
        if (_gemsClaimed)
        {
            return false;
        }
        _gemsClaimed = true;
        _gameManager.AddGems(value);
        return true;
    }

    private void LoadAfterClick(string scene)
    {
        _audioSource.Play();
        // The screen darkens while the click sounds; the scene still changes at the same moment.
        SceneFade.Darken(Scene, SceneChangeDelay);
        Scene.Tweens.Sequence()
            .AppendInterval(SceneChangeDelay)
            .AppendCallback(() => Host.Scenes.Load(scene));
    }

    // ---- the start of the shift ----

    // Idempotent: the vehicle may report its fuel before this component's own start step.
    private void FindParts()
    {
        if (_partsFound)
        {
            return;
        }
        _partsFound = true;
        _fuel = fuelUi.Child("value").GetComponent<RichTextLabel>() ?? throw new InvalidOperationException("The fuel gauge has no label.");
        _canvas = Scene.FindWithTag("Canvas") ?? throw new InvalidOperationException("The HUD needs an object tagged \"Canvas\".");
        _canvasScaler = _canvas.GetComponent<CanvasScaler>() ?? throw new InvalidOperationException("The canvas has no scaler.");
        _gameManager = Scene.FindComponent<GameManager>() ?? throw new InvalidOperationException("The HUD needs the shift controller.");
        _scoreManager = Scene.FindComponent<ScoreManager>() ?? throw new InvalidOperationException("The HUD needs the score keeper.");
        _textManager = Scene.FindComponent<TextManager>() ?? throw new InvalidOperationException("The HUD needs the message texts.");
        _levelManager = Scene.FindComponent<LevelManager>() ?? throw new InvalidOperationException("The HUD needs the level manager.");
        _kovaController = Scene.FindComponent<KovaController>();
    }

    private void ShowStartText()
    {
        int platforms = _gameManager.GetPlayerProfile()?.numPlatforms ?? 0;
        if (platforms == 8 && _levelManager.GetCurrentLevelNum() == 0)
        {
            Scene.Tweens.Sequence()
                .AppendInterval(1.5f)
                .Append(uiArrow.DoFade(1f, 0.01f))
                .Append(uiArrow.Transform.DoPunchScale(new Vector3(1.25f, 1.25f, 0.25f), 0.5f, 1, 1f));
            _punchAudioSource.PlayDelayed(1.5f);
            uiStartLevelText.Text = MinRatingText;
        }
        else
        {
            uiStartLevelText.Text = _textManager.GetTipMessage();
        }
    }

    private void LayOutStartGoals()
    {
        SceneObject area = uiStartLevel.Child("panel/area");
        float pitch = -1f;
        List<Goal> goals = _scoreManager.GetGoals();
        for (int i = 0; i < goals.Count; i++)
        {
            Goal goal = goals[i];
            string value = goal.value.ToString(CultureInfo.InvariantCulture);
            if (goal.type == ScoreManager.Rating)
            {
                uiMinRating.SetActive(true);
                SetLabel(uiMinRating.Child("value"), value);
                continue;
            }
            SceneObject row = Scene.Instantiate(goalTemplate, Vector3.Zero, 0f, area, keepWorldPosition: true);
            if (pitch < 0f)
            {
                pitch = WidthOf(row.Child("type")) * UnitScale * GoalPitchShare;
            }
            PlaceGoalRow(row, area, i, pitch, goal.type);
            row.Child("tick").SetActive(false);
            row.Child("fail").SetActive(false);
            SetLabel(row.Child("value"), value);
        }
    }

    private void PlaceGoalRow(SceneObject row, SceneObject area, int index, float pitch, string type)
    {
        Vector3 a = area.Transform.Position;
        row.Transform.Position = new Vector3(a.X + index * pitch, a.Y + 5f * UnitScale, a.Z);
        row.Transform.Rotation = 0f;
        row.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        UiImage? icon = row.Child("type").GetComponent<UiImage>();
        if (icon is not null && Host.Resources.TryLoadSprite(type, out Sprite? sprite))
        {
            icon.Sprite = sprite;
        }
    }

    private void ShowCounterGoals()
    {
        _moneyGoal = _scoreManager.GetGoal(ScoreManager.Money);
        if (_moneyGoal > 0)
        {
            moneyGoalUi.Text = _moneyGoal.ToString(CultureInfo.InvariantCulture);
        }
        _tripsGoal = _scoreManager.GetGoal(ScoreManager.Trips);
        if (_tripsGoal > 0)
        {
            tripsGoalUi.Text = _tripsGoal.ToString(CultureInfo.InvariantCulture);
        }
        _ratingAvgGoal = _scoreManager.GetGoal(ScoreManager.Rating);
        if (_ratingAvgGoal > 0f)
        {
            ratingAvgGoalUi.Text = _ratingAvgGoal.ToString("F1", CultureInfo.InvariantCulture);
        }
    }

    private void EnterStartPanel()
    {
        _punchAudioSource.PlayDelayed(0.75f);
        Scene.Tweens.Sequence()
            .AppendInterval(0.75f)
            .AppendCallback(() => uiStartLevel.SetActive(true))
            .Append(uiStartLevel.Transform.DoPunchScale(PanelPunch, 0.4f, 1, 1f));
    }

    private void ShowMinRatingBadge()
    {
        int rating = CurrentLevel?.rating ?? 0;
        SceneObject badge = clientCounterBack.SceneObject.Child("min");
        badge.SetActive(rating > 0);
        SetLabel(badge.Child("value"), rating.ToString(CultureInfo.InvariantCulture));
    }

    // ---- per-frame counters ----

    private void RefreshMoney()
    {
        int money = _scoreManager.totalMoney;
        if (money != _shownMoney)
        {
            _shownMoney = money;
            moneyUi.Text = money.ToString(CultureInfo.InvariantCulture);
        }
    }

    private void RefreshTrips()
    {
        int trips = _scoreManager.totalTrips;
        bool green = _tripsGoal > 0 && trips >= _tripsGoal;
        if (trips != _shownTrips || green != _shownTripsGreen)
        {
            _shownTrips = trips;
            _shownTripsGreen = green;
            tripsUi.Text = (green ? Green : "") + trips.ToString(CultureInfo.InvariantCulture);
        }
    }

    private KovaLevel? CurrentLevel => _levelManager.GetCurrentLevel();

    private bool HasFuel => (CurrentLevel?.fuelPlatforms ?? 0) > 0;

    private static float WidthOf(SceneObject obj) => obj.GetComponent<UiElement>()?.Size.X ?? 0f;

    private static void SetLabel(SceneObject obj, string text)
    {
        RichTextLabel? label = obj.GetComponent<RichTextLabel>();
        if (label is not null)
        {
            label.Text = text;
        }
    }
}
