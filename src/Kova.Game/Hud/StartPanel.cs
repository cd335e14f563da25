using System.Globalization;
using System.Numerics;
using Kova.Engine.Audio;
using Kova.Engine.Core;
using Kova.Engine.Tweens;
using Kova.Engine.Ui;
using Kova.Game.City;
using Kova.Game.Data;
using Kova.Game.Shift;

namespace Kova.Game.Hud;

/// <summary>
/// The start of a shift as the HUD shows it: the start panel with a tip (or the minimum-rating introduction) and
/// the goal rows, its entrance, the minimum-rating badge of the client counter and the fuel hint dialog.
/// </summary>
internal sealed class StartPanel
{
    private static readonly Vector3 PanelPunch = new(0.25f, 0.25f, 0.25f);

    private readonly UiManager _hud;
    private readonly GameManager _gameManager;
    private readonly ScoreManager _scoreManager;
    private readonly LevelManager _levelManager;
    private readonly TextManager _textManager;
    private readonly SoundSource _punchAudioSource;

    public StartPanel(UiManager hud, GameManager gameManager, ScoreManager scoreManager, LevelManager levelManager,
        TextManager textManager, SoundSource punchAudioSource)
    {
        _hud = hud;
        _gameManager = gameManager;
        _scoreManager = scoreManager;
        _levelManager = levelManager;
        _textManager = textManager;
        _punchAudioSource = punchAudioSource;
    }

    private Scene Scene => _hud.Scene;

    /// <summary>The first level of 8 platforms introduces the minimum rating (an arrow punches in); any other shows a tip.</summary>
    public void ShowStartText()
    {
        int platforms = _gameManager.GetPlayerProfile()?.numPlatforms ?? 0;
        if (platforms == 8 && _levelManager.GetCurrentLevelNum() == 0)
        {
            Scene.Tweens.Sequence()
                .AppendInterval(1.5f)
                .Append(_hud.uiArrow.DoFade(1f, 0.01f))
                .Append(_hud.uiArrow.Transform.DoPunchScale(new Vector3(1.25f, 1.25f, 0.25f), 0.5f, 1, 1f));
            _punchAudioSource.PlayDelayed(1.5f);
            _hud.uiStartLevelText.Text = UiManager.MinRatingText;
        }
        else
        {
            _hud.uiStartLevelText.Text = _textManager.GetTipMessage();
        }
    }

    /// <summary>A row for each goal but the rating, which shows as the minimum-rating note instead.</summary>
    public void LayOutGoals(float unitScale)
    {
        SceneObject area = _hud.uiStartLevel.Child("panel/area");
        float pitch = -1f;
        List<Goal> goals = _scoreManager.GetGoals();
        for (int i = 0; i < goals.Count; i++)
        {
            Goal goal = goals[i];
            string value = goal.value.ToString(CultureInfo.InvariantCulture);
            if (goal.type == ScoreManager.Rating)
            {
                _hud.uiMinRating.SetActive(true);
                GoalRows.SetLabel(_hud.uiMinRating.Child("value"), value);
                continue;
            }
            SceneObject row = GoalRows.Make(_hud.goalTemplate, area);
            if (pitch < 0f)
            {
                pitch = GoalRows.Pitch(row.Child("type"), unitScale);
            }
            GoalRows.Place(row, area, i, pitch, goal.type, unitScale);
            row.Child("tick").SetActive(false);
            row.Child("fail").SetActive(false);
            GoalRows.SetLabel(row.Child("value"), value);
        }
    }

    private const float EnterDelay = 0.75f;

    public void Enter() => PunchIn(_hud.uiStartLevel, EnterDelay);

    /// <summary>
    /// A platform bought by PLAY AGAIN is announced as the home screen announces one: as the panel comes in, its
    /// title names the new letter for a moment, punched in, with the purchase sound, then reads as before.
    /// </summary>
    public void AnnouncePurchase(string address, SoundSource source, SoundClip sound)
    {
        RichTextLabel title = _hud.uiStartTitle;
        string usual = title.Text;
        Scene.Tweens.Sequence()
            .AppendInterval(EnterDelay)
            .AppendCallback(() =>
            {
                title.Text = "<b><size=" + AnnouncementSize + ">" + CityExpansion.Bought(address) + "</size></b>";
                title.Transform.DoPunchScale(new Vector3(0.3f), 0.4f, 1, 1f);
                source.PlayOneShot(sound, 1f);
            })
            .AppendInterval(Menu.MainMenu.AnnouncementTime)
            .AppendCallback(() => title.Text = usual);
    }

    // The title's own size fits "YOUR SHIFT"; the announcement is twice as long.
    private const string AnnouncementSize = "34";

    /// <summary>The badge beside the client counter, with the level's minimum rating when it has one.</summary>
    public void ShowMinRatingBadge(KovaLevel? level)
    {
        int rating = level?.rating ?? 0;
        SceneObject badge = _hud.clientCounterBack.SceneObject.Child("min");
        badge.SetActive(rating > 0);
        GoalRows.SetLabel(badge.Child("value"), rating.ToString(CultureInfo.InvariantCulture));
    }

    public void ShowFuelMessage() => PunchIn(_hud.uiFuelDialog, 0.5f);

    private void PunchIn(SceneObject panel, float delay)
    {
        _punchAudioSource.PlayDelayed(delay);
        Scene.Tweens.Sequence()
            .AppendInterval(delay)
            .AppendCallback(() => panel.SetActive(true))
            .Append(panel.Transform.DoPunchScale(PanelPunch, 0.4f, 1, 1f));
    }
}
