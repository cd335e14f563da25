using Kova.Engine.Core;
using Kova.Engine.Ui;
using Kova.Game.Data;
using Kova.Game.Hud;
using Kova.Game.Shift;

namespace Kova.Game.Tutorial;

/// <summary>
/// The tutorial's reduced HUD: only the speech queue, the bubble and the star rating through which the
/// customer speaks. A star rating books the fare alone, once the face has faded out.
/// </summary>
public sealed class UiManagerTutorial : Component
{
    private GameManagerTutorial _gameManager = null!;
    private ScoreManager _scoreManager = null!;
    private SpeechQueue? _speech;
    private bool _isLevelEnding;
    private readonly List<Action> _messages = new();

    /// <summary>The star images of a trip's rating, in display order (at least 5).</summary>
    public List<UiImage> stars = new();
    /// <summary>The speech bubble group, with the children "client", "message" and "panel".</summary>
    public SceneObject? feedback;

    /// <summary>The speech queue: deferred bubbles and star ratings, served one at a time.</summary>
    public IReadOnlyList<Action> Messages => _messages;

    public bool IsLevelEnding => _isLevelEnding;

    protected override void OnCreate()
    {
        _gameManager = RequireInScene<GameManagerTutorial>();
        _scoreManager = RequireInScene<ScoreManager>();
    }

    protected override void OnStart()
    {
        if (feedback is not null)
        {
            _speech = new SpeechQueue(_messages, feedback, stars);
            _speech.HideAll();
        }
    }

    protected override void OnUpdate()
    {
        if (_gameManager.IsPaused && !_isLevelEnding)
        {
            return;
        }
        _speech?.Serve();
    }

    public bool IsClientMessageShowing() => _speech?.IsShowing ?? false;

    /// <summary>Nothing is queued and nothing is on screen: what the customer had to say has been said.</summary>
    public bool IsSpeechOver => _messages.Count == 0 && !IsClientMessageShowing();

    public void AddMessage(Client client, string message) => _messages.Add(() => ShowMessage(client, message));

    public void AddStarsMessage(Client client, Trip trip) => _messages.Add(() => ShowStars(client, trip));

    public void ShowMessage(Client client, string message) => _speech?.ShowMessage(client.GetFaceSprite(), message);

    /// <summary>The face, bubble and stars of a finished trip; the fare is booked when the face has gone (1.6 s), the tip never.</summary>
    public void ShowStars(Client client, Trip trip) =>
        _speech?.ShowStars(client.GetFaceSprite(), trip.Rating, faceGone: () => _scoreManager.AddMoney(trip.Money));

    public void EndLevelSoft()
    {
        _isLevelEnding = true;
        if (_messages.Count == 0)
        {
            EndLevelHard();
        }
    }

    public void EndLevelHard()
    {
        if (!_isLevelEnding)
        {
            return;
        }
        _isLevelEnding = false;
    }

    public void ContinueLevel() => _gameManager.ExtendLevel();

    public void BackToMainMenu() => Host.Scenes.Load(SceneNames.Menus);

    /// <summary>Starts a regular shift, not the tutorial again.</summary>
    public void Reload() => Host.Scenes.Load(SceneNames.PlayScene);
}
