using System.Numerics;
using Kova.Engine.Audio;
using Kova.Engine.Core;
using Kova.Engine.Graphics;
using Kova.Engine.Mathematics;
using Kova.Engine.Physics;
using Kova.Engine.Replays;
using Kova.Engine.Tweens;
using Kova.Engine.Ui;
using Kova.Game.Art;
using Kova.Game.City;
using Kova.Game.Data;
using Kova.Game.Menu;
using Kova.Game.Scenes;
using Kova.Game.Shift;

namespace Kova.Game.Tutorial;

/// <summary>
/// Runs the tutorial in place of a shift: a fixed script of steps, each showing a text, adding a platform or
/// spawning the customer, then waiting for the dialog's button, a time, a flight, a landing or a delivery.
/// </summary>
public sealed class GameManagerTutorial : Component, IClientController, IStateHashed
{
    public const string TimedOutText = "Your customer ran out of patience...\n\nTry again!";
    public const float SoftLandingSpeed = 0.5f;
    public const int MaxGlobalTrips = 1000;
    public const string LeaveText = "Leave the tutorial?";

    private static readonly Vector3 DialogPunch = new(0.5f, 0.5f, 0.5f);

    private PlayerProfile _playerProfile = null!;
    private List<Template> _clientTemplates = new();
    private UiManagerTutorial _uiManager = null!;
    private KovaControllerTutorial _kovaController = null!;
    private ScoreManager _scoreManager = null!;
    private LevelManager _levelManager = null!;
    private GlobalInfo _globalInfo = null!;
    private readonly List<Client> _activeClients = new();
    private int _levelMaxClients = 1;
    private readonly List<Platform> _platforms = new();
    private KovaLevel _level = null!;
    private readonly List<int> _globalTrips = new();
    private readonly List<TutorialStep?> _tutorial = new();
    private float _tutorialTimer;
    private SoundSource _audioSource = null!;
    private SoundSource _audioSourceSfx = null!;
    private UiImage? _back;
    private RichTextLabel? _text;
    private UiImage? _next;
    private RichTextLabel? _nextLabel;
    private SpriteRenderer? _arrowRenderer;
    private bool _isFinished;
    private AlertDialog? _leaveDialog;
    private bool _pausedBeforeLeave;
    private Vector2 _velocityBeforeLeave;

    public bool isPaused = true;
    public List<Template> clientTemplates = new();
    public Rect bounds;
    /// <summary>The dialog panel, with the children "back", "text" and "next" (which holds "label").</summary>
    public Transform? tutorialTransform;
    public SoundClip? spawnSfx;
    /// <summary>The arrow that points at a place in the city; its sprite renderer is shown and hidden.</summary>
    public SceneObject? arrowUi;

    /// <summary>The controller sets up the level and the city before the vehicle and the HUD take their first steps.</summary>
    public override int StartOrder => -100;

    /// <summary>The steps still to run; the first is the current one (null: the try-again pause).</summary>
    public IReadOnlyList<TutorialStep?> Steps => _tutorial;
    public IReadOnlyList<Platform> Platforms => _platforms;
    public IReadOnlyList<Client> ActiveClients => _activeClients;
    public IReadOnlyList<Template> ClientTemplatePool => _clientTemplates;
    public KovaLevel Level => _level;
    public float TutorialTimer => _tutorialTimer;

    // Everything here reads the other components and instantiates the first platform, so it runs at the
    // start step, when the whole scene (and GlobalInfo's table) exists, rather than in the middle of its build.
    protected override void OnStart()
    {
        Host.Analytics.LogEvent("tutorial_started");
        _audioSource = GetComponent<SoundSource>() ?? SceneObject.AddComponent<SoundSource>();
        _audioSourceSfx = SceneObject.AddComponent<SoundSource>();
        FindDialog();
        InitTutorial();
        ShowTutorialDialog(false, true, false);
        Scene.Tweens.Sequence().AppendInterval(1f).AppendCallback(NextTutorialStep);

        _playerProfile = ProfileStore.Load(Host, new PlayerProfile { numPlatforms = PlayerProfile.StartPlatforms });
        _clientTemplates = new List<Template>(clientTemplates);
        _uiManager = Scene.FindComponent<UiManagerTutorial>()!;
        _kovaController = Scene.FindComponent<KovaControllerTutorial>()!;
        _scoreManager = Scene.FindComponent<ScoreManager>()!;
        _levelManager = Scene.FindComponent<LevelManager>()!;
        _globalInfo = Scene.FindComponent<GlobalInfo>()!;

        _level = _levelManager.GetLevel(_playerProfile.numPlatforms);
        _levelMaxClients = _level.maxClients;
        AddGoals();
        TrimFuelPlatforms(_level.fuelPlatforms);
        _platforms.Clear();
        AddPlatform(0);
        _globalTrips.Clear();
    }

    protected override void OnUpdate()
    {
        if (CancelKey.WentDown(Input))
        {
            AskLeave();
        }
        if (isPaused && _leaveDialog is null && WaitsForTakeOff && Input.GetPointerDown())
        {
            // The press goes ahead like the button, and the taxi, updated after this, takes it in this frame.
            OnNextButton();
        }
        if (isPaused)
        {
            return;
        }
        if (Input.GetKeyDown(Key.Alpha1))
        {
            Win();
        }
        if (Input.GetKeyDown(Key.Alpha2))
        {
            Lose();
        }
        _tutorialTimer += Time.DeltaTime;
        if (IsTutorialStepComplete())
        {
            CompleteTutorialStep();
            NextTutorialStep();
        }
    }

    /// <summary>Builds the script: fourteen steps in order.</summary>
    public void InitTutorial()
    {
        _tutorial.Clear();
        _tutorial.AddRange(TutorialScript.Build());
    }

    public void OnNextButton()
    {
        CompleteTutorialStep();
        NextTutorialStep();
    }

    /// <summary>Starts the current step, or finishes the tutorial when none is left.</summary>
    public void NextTutorialStep()
    {
        if (_tutorial.Count == 0)
        {
            FinishTutorial();
            return;
        }
        TutorialStep? step = _tutorial[0];
        if (step is null)
        {
            return;
        }
        switch (step.type)
        {
            case TutorialScript.Next:
                bool takeOff = step.GetBool(TutorialScript.TakeOffOnPress);
                ShowTutorialDialog(true, true, takeOff);
                PresentText(step);
                if (takeOff)
                {
                    PlaceArrow(step);
                }
                isPaused = true;
                break;
            case TutorialScript.Show:
                ShowTutorialDialog(true, false, false);
                PresentText(step);
                _tutorialTimer = 0f;
                isPaused = false;
                break;
            case TutorialScript.Fly:
            case TutorialScript.Land:
                ShowTutorialDialog(true, false, true);
                PresentText(step);
                PlaceArrow(step);
                isPaused = false;
                break;
            case TutorialScript.ClientStep:
                _kovaController.SetThrustOn(false);
                ShowTutorialDialog(true, false, false);
                PresentText(step);
                _kovaController.clientDelivered = "";
                isPaused = false;
                break;
            case TutorialScript.PlatformStep:
                AddPlatform(step.GetInt("num"));
                isPaused = false;
                break;
            case TutorialScript.Spawn:
                int from = step.GetInt("from");
                int to = step.GetInt("to");
                Scene.Tweens.Sequence().AppendInterval(1f).AppendCallback(() => SpawnClient(from, to));
                isPaused = false;
                break;
        }
    }

    public bool IsTutorialStepComplete()
    {
        if (_tutorial.Count == 0 || _tutorial[0] is not TutorialStep step)
        {
            return false;
        }
        return step.type switch
        {
            TutorialScript.Show => _tutorialTimer > step.GetFloat("duration"),
            TutorialScript.Fly => _kovaController.flightTime > step.GetFloat("duration"),
            TutorialScript.Land => string.Equals(_kovaController.landedPlatform, step.GetText("platform"), StringComparison.Ordinal),
            // The delivery's touchdown, stars and fare play out before the closing dialog pauses the speech.
            TutorialScript.ClientStep => string.Equals(_kovaController.clientDelivered, step.GetText("destination"), StringComparison.Ordinal)
                && _uiManager.IsSpeechOver,
            TutorialScript.PlatformStep or TutorialScript.Spawn => true,
            _ => false,
        };
    }

    public void CompleteTutorialStep()
    {
        ShowTutorialDialog(false, true, false);
        if (_tutorial.Count > 0)
        {
            _tutorial.RemoveAt(0);
        }
    }

    public void ShowTutorialDialog(bool visible, bool withButton, bool withArrow)
    {
        SetShown(_back, visible);
        SetShown(_text, visible);
        SetShown(_next, visible && withButton);
        SetShown(_nextLabel, visible && withButton);
        if (_arrowRenderer is not null)
        {
            _arrowRenderer.Enabled = visible && withArrow;
        }
    }

    /// <summary>Adds row <paramref name="num"/> of the address table as a platform that fades in, and widens the play area.</summary>
    public void AddPlatform(int num)
    {
        PlatformInfo info = _globalInfo.GetPlatformInfos()[num];
        Template template = Host.Resources.LoadTemplate("platforms/" + info.templateName);
        SceneObject instance = Scene.Instantiate(template, new Vector3(info.position.X, info.position.Y, 0f));
        SpriteRenderer? renderer = instance.GetComponent<SpriteRenderer>();
        if (renderer is not null)
        {
            renderer.Color = Color.White.WithAlpha(0f);
            renderer.DoFade(1f, 0.75f);
        }
        TextMesh? address = instance.Find("address")?.GetComponent<TextMesh>();
        if (address is not null)
        {
            address.Text = info.address;
        }
        Platform platform = instance.GetComponent<Platform>()!;
        SceneObject? clientPos = instance.Find("clientPos");
        platform.flipClient = clientPos is not null && clientPos.Transform.Position.X > 0f;
        _platforms.Add(platform);
        bounds = TutorialPlayArea.Around(_platforms);
    }

    /// <summary>Spawns the customer on platform <paramref name="from"/> of the tutorial's list, bound for <paramref name="to"/>.</summary>
    public void SpawnClient(int from, int to)
    {
        if (_activeClients.Count >= _levelMaxClients)
        {
            return;
        }
        Platform origin = _platforms[from];
        Platform destination = _platforms[to];
        int index = Random.Range(_level.maxClients, _clientTemplates.Count);
        if (index >= _clientTemplates.Count)
        {
            Log.Write("No client template left to spawn from.");
            return;
        }
        Template template = _clientTemplates[index];
        _clientTemplates.RemoveAt(index);

        SceneObject instance = Scene.Instantiate(template, origin.GetClientPosition());
        Client client = instance.GetComponent<Client>()!;
        client.orig = origin;
        client.dest = destination;
        client.template = template;
        client.controller = this;
        if (origin.flipClient)
        {
            client.flip = true;
        }
        origin.SpawnClient(client);
        _activeClients.Add(client);
        if (spawnSfx is not null)
        {
            _audioSourceSfx.PlayOneShot(spawnSfx, 1f);
        }
    }

    /// <summary>A waiting customer's patience or the trip timer ran out: show the try-again dialog and repeat the step.</summary>
    bool IClientController.IsPaused => isPaused;

    public void TimedOut()
    {
        ShowTutorialDialog(true, true, false);
        if (_text is not null)
        {
            _text.Text = TimedOutText;
        }
        PunchDialog();
        // One pause entry is enough: a second would leave the script waiting on an empty step after the button.
        if (_tutorial.Count == 0 || _tutorial[0] is not null)
        {
            _tutorial.Insert(0, null);
        }
        isPaused = true;
    }

    public void PickedUpClient(Client client, Vector2 velocity)
    {
        if (MathF.Abs(velocity.Y) < SoftLandingSpeed)
        {
            _uiManager.AddMessage(client, "PERFECT LANDING!");
            client.trip.AddStar();
        }
    }

    public void DroppedClient(Client client, Vector2 velocity)
    {
        Trip trip = client.trip;
        if (MathF.Abs(velocity.Y) < SoftLandingSpeed)
        {
            _uiManager.AddMessage(client, "GREAT TOUCHDOWN!");
            trip.AddStar();
        }
        _globalTrips.Add(trip.Rating);
        if (_globalTrips.Count > MaxGlobalTrips)
        {
            _globalTrips.RemoveAt(0);
        }
        _scoreManager.CountTrip(Average(_globalTrips));
        trip.CalculatePayment();
        _uiManager.AddStarsMessage(client, trip);
        _activeClients.Remove(client);
        _clientTemplates.Insert(0, client.template);
        Scene.Destroy(client.SceneObject, 5f);
    }

    public PlayerProfile GetPlayerProfile() => _playerProfile;

    public void SetPaused(bool val) => isPaused = val;

    /// <summary>The current step is a dialog that a press in the city also answers.</summary>
    private bool WaitsForTakeOff => _tutorial.Count > 0 && _tutorial[0] is TutorialStep step
        && step.type == TutorialScript.Next && step.GetBool(TutorialScript.TakeOffOnPress);

    /// <summary>Where the arrow's tip is, in world units.</summary>
    public Vector2 ArrowPoint
    {
        get
        {
            if (arrowUi is null)
            {
                return Vector2.Zero;
            }
            Vector3 p = arrowUi.Transform.Position;
            bool down = _arrowRenderer?.FlipY ?? false;
            return new Vector2(p.X, p.Y + (down ? -TutorialArt.ArrowTipAboveCentre : TutorialArt.ArrowTipAboveCentre));
        }
    }

    /// <summary>The leave dialog while it is open.</summary>
    public AlertDialog? LeaveDialog => _leaveDialog;

    /// <summary>
    /// Escape in the tutorial: asks "Leave the tutorial?" with the tutorial held still. YES goes to the menu
    /// and saves nothing; NO (or Escape again) carries on exactly where it was, the taxi's speed included.
    /// </summary>
    public void AskLeave()
    {
        if (_isFinished)
        {
            return;
        }
        if (_leaveDialog is not null)
        {
            _leaveDialog.PressPositive();
            return;
        }
        _pausedBeforeLeave = isPaused;
        _velocityBeforeLeave = _kovaController.playerRb.Velocity;
        isPaused = true;
        _leaveDialog = AlertDialog.Show(Scene, "Tutorial", LeaveText, "YES", Leave, "NO", StayInTutorial, () => _leaveDialog = null);
    }

    private void Leave()
    {
        _isFinished = true;
        SceneFade.Load(Scene, SceneNames.Menus);
    }

    private void StayInTutorial()
    {
        isPaused = _pausedBeforeLeave;
        if (!isPaused)
        {
            // Woken here rather than at the taxi's next update, so the physics steps of this frame already move it.
            _kovaController.playerRb.BodyType = BodyType.Dynamic;
            _kovaController.playerRb.Velocity = _velocityBeforeLeave;
        }
    }

    public void AddGems(int value)
    {
        _playerProfile.prevGems = _playerProfile.gems;
        _playerProfile.gems += value;
        EndLevel();
    }

    public void EndLevel()
    {
        _playerProfile.money += _scoreManager.TotalMoney;
        _playerProfile.level += 1;
        ProfileStore.Save(Host, _playerProfile);
    }

    public void ExtendLevel() => isPaused = false;

    public void Win() => SetScores(999, 99, 5f);

    public void Lose() => SetScores(0, 0, 0f);

    private void SetScores(int money, int trips, float rating)
    {
        _scoreManager.ForceCounters(money, trips, rating);
    }

    private void FinishTutorial()
    {
        if (_isFinished)
        {
            return;
        }
        _isFinished = true;
        // The screen darkens over the last moment of the wait; the menu still loads at 1 s.
        Scene.Tweens.Sequence()
            .AppendInterval(1f - SceneFade.FadeSeconds)
            .AppendCallback(() => SceneFade.Darken(Scene, SceneFade.FadeSeconds))
            .AppendInterval(SceneFade.FadeSeconds)
            .AppendCallback(() => Host.Scenes.Load(SceneNames.Menus));
        _playerProfile.passedTutorial = true;
        ProfileStore.Save(Host, _playerProfile);
        Host.Analytics.LogEvent("tutorial_completed");
    }

    private void PresentText(TutorialStep step)
    {
        if (_text is not null)
        {
            _text.Text = step.GetText("text");
        }
        _audioSource.Play();
        PunchDialog();
    }

    private void PunchDialog() => tutorialTransform?.DoPunchScale(DialogPunch, 0.4f, 0, 0.15f);

    private void PlaceArrow(TutorialStep step)
    {
        if (arrowUi is null)
        {
            return;
        }
        arrowUi.Transform.Position = new Vector3(step.GetFloat("arrowX"), step.GetFloat("arrowY"), -5f);
        if (_arrowRenderer is not null)
        {
            _arrowRenderer.FlipY = step.GetBool("arrowFlipY");
        }
        arrowUi.Transform.DoPunchScale(DialogPunch, 0.4f, 0, 0.15f);
    }

    private void AddGoals()
    {
        if (_level.money > 0)
        {
            _scoreManager.AddGoal(ScoreManager.Money, _level.money);
        }
        if (_level.trips > 0)
        {
            _scoreManager.AddGoal(ScoreManager.Trips, _level.trips);
        }
        if (_level.rating > 0)
        {
            _scoreManager.AddGoal(ScoreManager.Rating, _level.rating);
        }
    }

    // The same rule as a shift's: keep the first names in ordinal order, delete the rest.
    private void TrimFuelPlatforms(int keep)
    {
        var pads = new List<SceneObject>();
        Scene.FindObjectsWithTag("FuelPlatform", pads);
        pads.Sort((a, b) => string.CompareOrdinal(a.Name, b.Name));
        for (int i = pads.Count - 1; i >= keep && i >= 0; i--)
        {
            Scene.Destroy(pads[i]);
        }
    }

    private void FindDialog()
    {
        if (tutorialTransform is not null)
        {
            SceneObject dialog = tutorialTransform.SceneObject;
            _back = dialog.Find("back")?.GetComponent<UiImage>();
            _text = dialog.Find("text")?.GetComponent<RichTextLabel>();
            _next = dialog.Find("next")?.GetComponent<UiImage>();
            _nextLabel = dialog.Find("next/label")?.GetComponent<RichTextLabel>();
        }
        _arrowRenderer = arrowUi?.GetComponent<SpriteRenderer>();
    }

    private static void SetShown(Component? element, bool shown)
    {
        if (element is not null)
        {
            element.Enabled = shown;
        }
    }

    private static float Average(List<int> ratings)
    {
        int sum = 0;
        foreach (int rating in ratings)
        {
            sum += rating;
        }
        return (float)sum / ratings.Count;
    }

    public void AddState(ref StateHash hash)
    {
        hash.Add(isPaused);
        hash.Add(_tutorialTimer);
        hash.Add(_isFinished);
        hash.Add(_activeClients.Count);
        hash.Add(_globalTrips.Count);
    }
}
