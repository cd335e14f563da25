using Kova.Game.Data;
using Kova.Game.Shift;

namespace Kova.Game.Hud;

/// <summary>
/// One deferred entry of the shift's speech queue: a bubble (client and text) or a star rating (client and the
/// trip's rating, fare and tip as delivered: the client's trip object starts again with its next ride).
/// Entries are kept for reuse, each with its one delegate, so queueing speech in play makes no garbage.
/// </summary>
internal sealed class SpeechEntry
{
    private readonly ClientSpeech _owner;
    private Client? _client;
    private string? _message;
    private int _rating;
    private int _money;
    private int _tip;

    public SpeechEntry(ClientSpeech owner)
    {
        _owner = owner;
        Run = Show;
    }

    /// <summary>What the queue holds and calls; the same delegate for the entry's whole life.</summary>
    public Action Run { get; }

    public void SetMessage(Client client, string message)
    {
        _client = client;
        _message = message;
    }

    public void SetStars(Client client, Trip trip)
    {
        _client = client;
        _message = null;
        _rating = trip.Rating;
        _money = trip.Money;
        _tip = trip.Tip;
    }

    // The entry goes back for reuse before it shows: what it shows starts no new entry.
    private void Show()
    {
        Client client = _client!;
        string? message = _message;
        int rating = _rating, money = _money, tip = _tip;
        _client = null;
        _message = null;
        _rating = _money = _tip = 0;
        _owner.Release(this);
        if (message is null)
        {
            _owner.ShowStars(client, rating, money, tip);
        }
        else
        {
            _owner.ShowMessage(client, message);
        }
    }
}
