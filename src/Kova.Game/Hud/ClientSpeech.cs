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
/// What the shift's clients say: the queue of speech bubbles and star ratings, served one at a time, and the
/// parts of a star rating beyond the bubble: the badge and sound of a minimum rating met or missed, the fare and
/// tip pop-ups, and the average-rating label.
/// </summary>
internal sealed class ClientSpeech
{
    private static readonly Vector3 BadgePunch = new(0.5f, 0.5f, 0.5f);

    // Made ahead: a few entries wait at most (a compliment, a complaint, a rating), and two ratings overlap with their payments.
    private const int EntriesAhead = 4;
    private const int PaymentsAhead = 2;

    private readonly List<Action> _messages = new(EntriesAhead);
    private readonly Stack<SpeechEntry> _freeEntries = new();
    private readonly Stack<TripPayments> _freePayments = new();
    private readonly SpeechQueue _queue;
    private readonly LevelManager _levelManager;
    private readonly PaymentPopups _popups;
    private readonly Action _refreshRatingAvg;
    private readonly UiImage? _yes;
    private readonly UiImage? _no;
    private readonly Action _playValid;
    private readonly Action _playInvalid;

    public ClientSpeech(UiManager hud, LevelManager levelManager, PaymentPopups popups, SoundSource audioSource,
        Action refreshRatingAvg)
    {
        _queue = new SpeechQueue(_messages, hud.feedback, hud.stars);
        _levelManager = levelManager;
        _popups = popups;
        _refreshRatingAvg = refreshRatingAvg;
        SceneObject face = _queue.Client.SceneObject;
        _yes = face.Find("yes")?.GetComponent<UiImage>();
        _no = face.Find("no")?.GetComponent<UiImage>();
        SoundClip valid = hud.validSfx;
        SoundClip invalid = hud.invalidSfx;
        _playValid = () => audioSource.PlayOneShot(valid, 1f);
        _playInvalid = () => audioSource.PlayOneShot(invalid, 1f);
        for (int i = 0; i < EntriesAhead; i++)
        {
            _freeEntries.Push(new SpeechEntry(this));
        }
        for (int i = 0; i < PaymentsAhead; i++)
        {
            _freePayments.Push(new TripPayments(_freePayments, _popups));
        }
    }

    /// <summary>The queue: deferred bubbles and star ratings, the first to start next.</summary>
    public IReadOnlyList<Action> Messages => _messages;

    public bool IsShowing => _queue.IsShowing;

    /// <summary>The stars, the bubble and its badges start hidden.</summary>
    public void HideAll()
    {
        _queue.HideAll();
        _yes?.DoFade(0f, 0.01f);
        _no?.DoFade(0f, 0.01f);
    }

    public void Serve() => _queue.Serve();

    public void AddMessage(Client client, string message) => _messages.Add(TakeEntry(client, message, null).Run);

    public void AddStarsMessage(Client client, Trip trip) => _messages.Add(TakeEntry(client, null, trip).Run);

    public void ShowMessage(Client client, string message) => _queue.ShowMessage(client.GetFaceSprite(), message);

    public void ShowStars(Client client, int rating, int money, int tip)
    {
        int minRating = _levelManager.GetCurrentLevel()?.rating ?? -1;
        bool valid = rating >= minRating;
        if (minRating > 0)
        {
            ShowValidity(valid);
        }
        TripPayments payments = _freePayments.Count > 0 ? _freePayments.Pop() : new TripPayments(_freePayments, _popups);
        payments.Set(money, tip);
        Sequence sequence = _queue.Client.Scene.Tweens.Sequence()
            .AppendInterval(0.25f)
            .AppendCallback(payments.PayRide)
            .AppendInterval(0.75f);
        if (payments.HasTip)
        {
            sequence.AppendCallback(payments.PayTip);
        }
        _queue.ShowStars(client.GetFaceSprite(), rating, _refreshRatingAvg);
    }

    internal void Release(SpeechEntry entry) => _freeEntries.Push(entry);

    private SpeechEntry TakeEntry(Client client, string? message, Trip? trip)
    {
        SpeechEntry entry = _freeEntries.Count > 0 ? _freeEntries.Pop() : new SpeechEntry(this);
        if (trip is not null)
        {
            entry.SetStars(client, trip);
        }
        else
        {
            entry.SetMessage(client, message!);
        }
        return entry;
    }

    private void ShowValidity(bool valid)
    {
        _queue.Client.Scene.Tweens.Sequence()
            .AppendInterval(0.6f)
            .AppendCallback(valid ? _playValid : _playInvalid);
        UiImage? badge = valid ? _yes : _no;
        if (badge is null)
        {
            return;
        }
        badge.Scene.Tweens.Sequence()
            .AppendInterval(0.5f)
            .Append(badge.DoFade(1f, 0.1f))
            .Append(badge.Transform.DoPunchScale(BadgePunch, 0.5f, 1, 1f))
            .Append(badge.DoFade(0f, 0.5f));
    }
}
