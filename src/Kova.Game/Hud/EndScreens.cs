using System.Globalization;
using System.Numerics;
using Kova.Engine.Audio;
using Kova.Engine.Core;
using Kova.Engine.Tweens;
using Kova.Engine.Ui;
using Kova.Game.City;
using Kova.Game.Data;
using Kova.Game.Shift;
using Kova.Game.Ui;

namespace Kova.Game.Hud;

/// <summary>
/// The end of a shift: marking it as ending, letting the last star rating and payments play out, the success or
/// failure screen with the goals, the analytics event, and what the screens' controls do (continue once, play
/// again, go home, collect the gems once).
/// </summary>
internal sealed class EndScreens
{
    private const float SceneChangeDelay = 0.15f;
    private static readonly Vector3 PanelPunch = new(0.25f, 0.25f, 0.25f);
    private static readonly Vector3 TickPunch = new(1.5f, 1.5f, 1.5f);

    private readonly UiManager _hud;
    private readonly GameManager _gameManager;
    private readonly ScoreManager _scoreManager;
    private readonly LevelManager _levelManager;
    private readonly SoundSource _audioSource;
    private readonly SoundSource _punchAudioSource;
    private readonly CanvasScaler _canvasScaler;
    private SceneObject? _loseObjective;
    private bool _gemsClaimed;

    public EndScreens(UiManager hud, GameManager gameManager, ScoreManager scoreManager, LevelManager levelManager,
        SoundSource audioSource, SoundSource punchAudioSource, CanvasScaler canvasScaler)
    {
        _hud = hud;
        _gameManager = gameManager;
        _scoreManager = scoreManager;
        _levelManager = levelManager;
        _audioSource = audioSource;
        _punchAudioSource = punchAudioSource;
        _canvasScaler = canvasScaler;
    }

    /// <summary>The shift has ended and its end screen is not yet shown.</summary>
    public bool IsLevelEnding { get; private set; }

    /// <summary>
    /// From the end of the shift until it is continued: a second ending in the meantime (two timers running out
    /// in one frame) must not bring a second screen, jingle and event.
    /// </summary>
    public bool HasEnded { get; private set; }

    private Scene Scene => _hud.Scene;

    public void EndLevelSoft(int queuedSpeech)
    {
        if (HasEnded)
        {
            return;
        }
        HasEnded = true;
        if (_scoreManager.CheckSuccess())
        {
            _hud.clientTick.DoFade(1f, 0.15f);
            _hud.clientTick.Transform.DoPunchScale(TickPunch, 0.5f, 1, 1f);
            _hud.tempTime.SceneObject.SetActive(false);
        }
        _gameManager.SetPaused(true);
        IsLevelEnding = true;
        if (queuedSpeech == 0)
        {
            EndLevelHard();
        }
    }

    /// <summary>Shows the end screen once per ending; does nothing unless the shift is ending.</summary>
    public void EndLevelHard()
    {
        if (!IsLevelEnding)
        {
            return;
        }
        IsLevelEnding = false;
        string clientsRemaining = _hud.tempTime.Text;
        if (_scoreManager.CheckSuccess())
        {
            ShowSuccess();
        }
        else
        {
            ShowFailure(clientsRemaining);
        }
        _hud.Host.Analytics.Flush();
    }

    /// <summary>The attribute a shift's event carries when it was played with assists (their list as replays keep it).</summary>
    public const string AssistAttribute = "kova.assist";

    private void ShowSuccess()
    {
        int platforms = _gameManager.GetPlayerProfile()?.numPlatforms ?? 0;
        SceneObject screen = platforms < 4 ? _hud.uiEndLevelSuccessSimple : _hud.uiEndLevelSuccess;
        ShowScreen(screen, _hud.successSfx);
        MakeRows(screen.Child("panel/area"), failure: false);
        if (_gameManager.sendAnalytics)
        {
            string name = LevelEventName(platforms, _levelManager.GetCurrentLevelNum(), success: true);
            string assists = _hud.Host.DesktopSettings.Assists();
            if (assists.Length == 0)
            {
                _hud.Host.Analytics.LogEvent(name);
            }
            else
            {
                _hud.Host.Analytics.LogEvent(name, new Dictionary<string, string> { [AssistAttribute] = assists });
            }
        }
    }

    private void ShowFailure(string clientsRemaining)
    {
        ShowScreen(_hud.uiEndLevelFail, _hud.failureSfx);
        if (_loseObjective is not null)
        {
            Scene.Destroy(_loseObjective);
            _loseObjective = null;
        }
        MakeRows(_hud.uiEndLevelFail.Child("panel/area"), failure: true);
        if (_hud.uiLossReason is not null)
        {
            _hud.uiLossReason.Text = LossText(_gameManager.LossReason);
        }
        if (_gameManager.sendAnalytics)
        {
            int platforms = _gameManager.GetPlayerProfile()?.numPlatforms ?? 0;
            var parameters = new Dictionary<string, string> { ["clients_remaining"] = clientsRemaining };
            string assists = _hud.Host.DesktopSettings.Assists();
            if (assists.Length > 0)
            {
                parameters[AssistAttribute] = assists;
            }
            _hud.Host.Analytics.LogEvent(LevelEventName(platforms, _levelManager.GetCurrentLevelNum(), success: false), parameters);
        }
    }

    // The success pitch comes from the row's "type" child, the failure pitch from the row itself; failure rows show
    // whether each goal was met, and the last one made is remembered.
    private void MakeRows(SceneObject area, bool failure)
    {
        float unitScale = _canvasScaler.UniformScale;
        float pitch = -1f;
        List<Goal> goals = _scoreManager.GetGoals();
        for (int i = 0; i < goals.Count; i++)
        {
            Goal goal = goals[i];
            if (goal.type == ScoreManager.Rating)
            {
                continue;
            }
            SceneObject row = GoalRows.Make(_hud.goalTemplate, area);
            if (pitch < 0f)
            {
                pitch = GoalRows.Pitch(failure ? row : row.Child("type"), unitScale);
            }
            GoalRows.Place(row, area, i, pitch, goal.type, unitScale);
            string score = _scoreManager.GetScoreText(goal.type);
            string target = _scoreManager.GetGoalText(goal.type);
            if (failure)
            {
                bool met = _scoreManager.GetScore(goal.type) >= goal.value;
                row.Child("tick").SetActive(met);
                row.Child("fail").SetActive(!met);
                GoalRows.SetLabel(row.Child("value"), FailureValue(met, score, target));
                _loseObjective = row;
            }
            else
            {
                row.Child("fail").SetActive(false);
                GoalRows.SetLabel(row.Child("value"), SuccessValue(score, target));
            }
        }
    }

    /// <summary>A success row's value: the score large and green, a white slash, the goal smaller.</summary>
    public static string SuccessValue(string score, string goal) =>
        UiManager.SizeBig + UiManager.Green + score + UiManager.White + "/" + UiManager.SizeSmall + goal;

    /// <summary>A failure row's value: the score large, green when met and red when not, a white slash, the goal smaller.</summary>
    public static string FailureValue(bool met, string score, string goal) =>
        UiManager.SizeBig + (met ? UiManager.Green : UiManager.Red) + score + UiManager.White + "/" + UiManager.SizeSmall + goal;

    /// <summary>The failure screen's reason line.</summary>
    public static string LossText(ShiftLoss reason) => reason switch
    {
        ShiftLoss.Patience => UiManager.PatienceLost,
        ShiftLoss.TripTimer => UiManager.TripTimerLost,
        _ => "",
    };

    /// <summary>The analytics event of a shown end screen, e.g. 5_2_level_fail.</summary>
    public static string LevelEventName(int numPlatforms, int levelNum, bool success) =>
        numPlatforms.ToString(CultureInfo.InvariantCulture) + "_" + levelNum.ToString(CultureInfo.InvariantCulture)
        + (success ? "_level_success" : "_level_fail");

    private void ShowScreen(SceneObject screen, SoundClip sound)
    {
        UiManager.BringToFront(screen);
        screen.SetActive(true);
        _punchAudioSource.Play();
        _audioSource.PlayOneShot(sound, 1f);
        screen.Transform.DoPunchScale(PanelPunch, 0.4f, 1, 1f);
    }

    /// <summary>Continues a lost shift, once per shift: the continue control is then gone from the failure screen.</summary>
    public void ContinueLevelLost()
    {
        if (!_hud.uiContinueButton.Interactable)
        {
            return;
        }
        _audioSource.Play();
        _hud.uiContinueButton.Interactable = false;
        _hud.uiContinueButton.SceneObject.SetActive(false);
        CloseContinueGap();
        HasEnded = false;
        _gameManager.ExtendLevel();
    }

    // The failure panel shrinks by the used-up CONTINUE's place, keeping its middle: what stood above it comes
    // down half the gap, what stood below goes up half, so the buttons under it close up on the goals.
    private void CloseContinueGap()
    {
        Transform? panel = _hud.uiContinueButton.Transform.Parent;
        if (panel?.SceneObject.GetComponent<UiImage>() is not UiImage back
            || _hud.uiContinueButton.GetComponent<AspectOffset>() is not AspectOffset continueOffset)
        {
            return;
        }
        float at = continueOffset.Offset.Y;
        // The gap is the step from CONTINUE down to the next row (REPLAY and MENU).
        float below = float.MinValue;
        foreach (Transform child in panel.Children)
        {
            if (child.SceneObject.GetComponent<AspectOffset>() is AspectOffset part && part.Offset.Y < at)
            {
                below = MathF.Max(below, part.Offset.Y);
            }
        }
        if (below == float.MinValue)
        {
            return;
        }
        float gap = at - below;
        back.Size = new Vector2(back.Size.X, back.Size.Y - gap);
        foreach (Transform child in panel.Children)
        {
            if (child.SceneObject.GetComponent<AspectOffset>() is AspectOffset part && part != continueOffset)
            {
                Vector3 offset = part.Offset;
                part.MoveTo(new Vector3(offset.X, offset.Y + (offset.Y > at ? -gap / 2f : gap / 2f), offset.Z));
            }
        }
    }

    public void BackToMainMenu() => LoadAfterClick(SceneNames.Menus);

    public void Reload() => LoadAfterClick(SceneNames.PlayScene);

    /// <summary>Credits the gems and books the shift, then returns to the menu; once per shift.</summary>
    public void CollectGems(int value)
    {
        if (ClaimGemsOnce(value))
        {
            BackToMainMenu();
        }
    }

    /// <summary>Credits the bonus gems, buys a platform they pay for, then starts the next shift; once per shift.</summary>
    public void ClaimBonusGemsAndReplay()
    {
        if (_gemsClaimed)
        {
            return;
        }
        _gemsClaimed = true;
        _gameManager.AddGemsBeforeReplay(UiManager.BonusGems);
        Reload();
    }

    // A second press during the 0.15 s before the scene changes must not credit the gems twice.
    private bool ClaimGemsOnce(int value)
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
            .AppendCallback(() => _hud.Host.Scenes.Load(scene));
    }
}
