using System.Numerics;
using Kova.Engine.Audio;
using Kova.Engine.Core;
using Kova.Engine.Mathematics;
using Kova.Engine.Replays;
using Kova.Game.City;
using Kova.Game.Data;
using Kova.Game.Menu;
using Kova.Game.Shift;
using Kova.Game.Ui;

namespace Kova.Game.Tutorial;

/// <summary>
/// Runs the tutorial in place of a shift: a fixed script of steps, each showing a text, adding a platform or
/// spawning the customer, then waiting for the dialog's button, a time, a flight, a landing or a delivery.
/// The steps (<see cref="TutorialSteps"/>), the dialog and arrow (<see cref="TutorialDialog"/>), the pads and
/// the customer (<see cref="TutorialShift"/>) and the leave prompt are its collaborators; it holds the pause,
/// the profile and the way out.
/// </summary>
public sealed class GameManagerTutorial : Component, IClientController, IStateHashed
{
    public const string TimedOutText = "Your customer ran out of patience...\n\nTry again!";
    public const string LeaveText = "Leave the tutorial?";

    private PlayerProfile _playerProfile = null!;
    private UiManagerTutorial _uiManager = null!;
    private KovaControllerTutorial _kovaController = null!;
    private ScoreManager _scoreManager = null!;
    private LevelManager _levelManager = null!;
    private GlobalInfo _globalInfo = null!;
    private TutorialDialog _dialog = null!;
    private TutorialShift _shift = null!;
    private TutorialSteps _steps = null!;
    private TutorialLeavePrompt _leavePrompt = null!;
    private bool _isFinished;

    public List<Template> clientTemplates = new();
    /// <summary>The dialog panel, with the children "back", "text" and "next" (which holds "label").</summary>
    public Transform? tutorialTransform;
    public SoundClip? spawnSfx;
    /// <summary>The arrow that points at a place in the city; its sprite renderer is shown and hidden.</summary>
    public SceneObject? arrowUi;

    /// <summary>The controller sets up the level and the city before the vehicle and the HUD take their first steps.</summary>
    public override int StartOrder => -100;

    /// <summary>The tutorial is held still: no step runs, the taxi hangs, the customer's patience stands.</summary>
    public bool IsPaused { get; private set; } = true;
    /// <summary>The play area around the pads added so far.</summary>
    public Rect Bounds => _shift.Bounds;
    /// <summary>The steps still to run; the first is the current one (null: the try-again pause).</summary>
    public IReadOnlyList<TutorialStep?> Steps => _steps.Remaining;
    public IReadOnlyList<Platform> Platforms => _shift.Platforms;
    public IReadOnlyList<Client> ActiveClients => _shift.ActiveClients;
    public IReadOnlyList<Template> ClientTemplatePool => _shift.TemplatePool;
    public KovaLevel Level => _shift.Level;
    public float TutorialTimer => _steps.Timer;
    /// <summary>Where the arrow's tip is, in world units.</summary>
    public Vector2 ArrowPoint => _dialog.ArrowPoint;

    /// <summary>Where the arrow's tail is, in world units.</summary>
    public Vector2 ArrowTail => _dialog.ArrowTail;
    /// <summary>The leave dialog while it is open.</summary>
    public AlertDialog? LeaveDialog => _leavePrompt.Dialog;

    /// <summary>True while a press (or a steering key) lifts the taxi off and moves the script on, like the dialog's button.</summary>
    public bool WaitsForTakeOff => IsPaused && LeaveDialog is null && _steps.WaitsForTakeOff;

    protected override void OnCreate()
    {
        _uiManager = RequireInScene<UiManagerTutorial>();
        _kovaController = RequireInScene<KovaControllerTutorial>();
        _scoreManager = RequireInScene<ScoreManager>();
        _levelManager = RequireInScene<LevelManager>();
        _globalInfo = RequireInScene<GlobalInfo>();
        SoundSource dialogSound = GetComponent<SoundSource>() ?? SceneObject.AddComponent<SoundSource>();
        _dialog = new TutorialDialog(tutorialTransform, arrowUi, dialogSound);
        _shift = new TutorialShift(Scene, this, _uiManager, _scoreManager, _levelManager, _globalInfo, spawnSfx, clientTemplates);
        _steps = new TutorialSteps(Scene, _dialog, _shift, _kovaController, _uiManager);
        _leavePrompt = new TutorialLeavePrompt(Scene, this, _kovaController, Leave);
    }

    // This adds the effects' source, draws the level and instantiates the first platform, so it runs at the
    // start step, in this order.
    protected override void OnStart()
    {
        Host.Analytics.LogEvent("tutorial_started");
        SoundSource sfx = SceneObject.AddComponent<SoundSource>();
        InitTutorial();
        ShowTutorialDialog(false, true, false);
        Scene.Tweens.Sequence().AppendInterval(1f).AppendCallback(NextTutorialStep);

        _playerProfile = ProfileStore.Load(Host, new PlayerProfile { numPlatforms = PlayerProfile.StartPlatforms });
        _shift.Begin(_playerProfile.numPlatforms, sfx);
    }

    protected override void OnUpdate()
    {
        if (CancelKey.WentDown(Input))
        {
            AskLeave();
        }
        if (WaitsForTakeOff && Input.GetPointerDown())
        {
            // The press goes ahead like the button, and the taxi, updated after this, takes it in this frame.
            OnNextButton();
        }
        if (IsPaused)
        {
            return;
        }
        _scoreManager.TakeDeveloperKeys();
        _steps.Tick(Time.DeltaTime);
        if (IsTutorialStepComplete())
        {
            CompleteTutorialStep();
            NextTutorialStep();
        }
    }

    /// <summary>Builds the script: fourteen steps in order.</summary>
    public void InitTutorial() => _steps.Build();

    public void OnNextButton()
    {
        CompleteTutorialStep();
        NextTutorialStep();
    }

    /// <summary>Starts the current step, or finishes the tutorial when none is left.</summary>
    public void NextTutorialStep()
    {
        if (_steps.IsDone)
        {
            FinishTutorial();
            return;
        }
        if (_steps.StartCurrent() is bool paused)
        {
            IsPaused = paused;
        }
    }

    public bool IsTutorialStepComplete() => _steps.IsCurrentComplete();

    public void CompleteTutorialStep() => _steps.CompleteCurrent();

    public void ShowTutorialDialog(bool visible, bool withButton, bool withArrow) => _dialog.Show(visible, withButton, withArrow);

    /// <summary>Adds row <paramref name="num"/> of the address table as a platform that fades in, and widens the play area.</summary>
    public void AddPlatform(int num) => _shift.AddPlatform(num);

    /// <summary>Spawns the customer on platform <paramref name="from"/> of the tutorial's list, bound for <paramref name="to"/>.</summary>
    public void SpawnClient(int from, int to) => _shift.SpawnClient(from, to);

    /// <summary>A waiting customer's patience or the trip timer ran out: show the try-again dialog and repeat the step.</summary>
    /// <summary>A timer ran out (the customer's or the taxi's): the dialog says so and the step waits for a retry.</summary>
    public void TimedOut()
    {
        _dialog.Show(true, true, false);
        _dialog.Say(TimedOutText);
        _steps.HoldForRetry();
        IsPaused = true;
    }

    // The customer's patience ran out: it waits again, from a full timer, once the player retries.
    void IClientController.TimedOut(Client client)
    {
        Log.Write("client timeout");
        TimedOut();
        client.WaitAgain();
    }

    public void PickedUpClient(Client client, Vector2 velocity) => _shift.PickedUpClient(client, velocity);

    public void DroppedClient(Client client, Vector2 velocity) => _shift.DroppedClient(client, velocity);

    public PlayerProfile GetPlayerProfile() => _playerProfile;

    public void SetPaused(bool val) => IsPaused = val;

    /// <summary>Escape: asks whether to leave, with the tutorial held still; Escape again answers NO.</summary>
    public void AskLeave()
    {
        if (_isFinished)
        {
            return;
        }
        _leavePrompt.Ask();
    }

    private void Leave()
    {
        _isFinished = true;
        SceneFade.Load(Scene, SceneNames.Menus);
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

    public void ExtendLevel() => IsPaused = false;

    public void Win() => _scoreManager.FakeFullShift();

    public void Lose() => _scoreManager.FakeEmptyShift();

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

    public void AddState(ref StateHash hash)
    {
        hash.Add(IsPaused);
        hash.Add(_steps.Timer);
        hash.Add(_isFinished);
        hash.Add(_shift.ActiveClients.Count);
        hash.Add(_shift.RatingCount);
    }
}
