using System.Globalization;
using Kova.Engine.Ui;
using Kova.Game.Data;
using Kova.Game.Shift;

namespace Kova.Game.Hud;

/// <summary>
/// The counters over a shift: money, trips and average rating with their goals, the clients still to deliver and
/// the fuel gauge. Each label is written only when its figure changes, from texts made before play where the
/// figures are few.
/// </summary>
internal sealed class HudCounters
{
    private static readonly NumberTexts GreenTrips = new(UiManager.Green, "", 0, 1000);

    // Read here, so that all of this class's texts (trips, ratings, fuel) are made with the HUD, not in play.
    private readonly NumberTexts _greenTrips = GreenTrips;
    private readonly UiManager _hud;
    private readonly ScoreManager _scoreManager;
    private readonly RichTextLabel _fuel;

    private int _tripsGoal;
    private float _ratingAvgGoal;

    // The last values written, so unchanged figures build no new text.
    private int _shownMoney = int.MinValue;
    private int _shownTrips = int.MinValue;
    private bool _shownTripsGreen;
    private float _shownTime = float.NaN;
    private int _shownFuel = int.MinValue;

    public HudCounters(UiManager hud, ScoreManager scoreManager, RichTextLabel fuel)
    {
        _hud = hud;
        _scoreManager = scoreManager;
        _fuel = fuel;
        NumberTexts.Warm();
        RefreshRatingAvg = ShowRatingAvg;
    }

    /// <summary>Writes the average rating, green once a rating goal is reached; the star rating calls it (cached, so no garbage).</summary>
    public Action RefreshRatingAvg { get; }

    /// <summary>Shows the money, trips and rating goals of the shift beside their counters.</summary>
    public void ShowGoals()
    {
        int moneyGoal = _scoreManager.GetGoal(ScoreManager.Money);
        if (moneyGoal > 0)
        {
            _hud.moneyGoalUi.Text = moneyGoal.ToString(CultureInfo.InvariantCulture);
        }
        _tripsGoal = _scoreManager.GetGoal(ScoreManager.Trips);
        if (_tripsGoal > 0)
        {
            _hud.tripsGoalUi.Text = _tripsGoal.ToString(CultureInfo.InvariantCulture);
        }
        _ratingAvgGoal = _scoreManager.GetGoal(ScoreManager.Rating);
        if (_ratingAvgGoal > 0f)
        {
            _hud.ratingAvgGoalUi.Text = _ratingAvgGoal.ToString("F1", CultureInfo.InvariantCulture);
        }
    }

    /// <summary>The money never turns green; the trips turn green once a trips goal is reached.</summary>
    public void Refresh()
    {
        int money = _scoreManager.TotalMoney;
        if (money != _shownMoney)
        {
            _shownMoney = money;
            _hud.moneyUi.Text = NumberTexts.Of(money);
        }
        int trips = _scoreManager.TotalTrips;
        bool green = _tripsGoal > 0 && trips >= _tripsGoal;
        if (trips != _shownTrips || green != _shownTripsGreen)
        {
            _shownTrips = trips;
            _shownTripsGreen = green;
            _hud.tripsUi.Text = green ? _greenTrips.Text(trips) : NumberTexts.Of(trips);
        }
    }

    private void ShowRatingAvg()
    {
        float average = _scoreManager.RatingAvg;
        _hud.ratingAvgUi.Text = RatingText(average, green: _ratingAvgGoal > 0f && average >= _ratingAvgGoal);
    }

    /// <summary>The average with one decimal ("F1"), after the green tag when a rating goal is reached.</summary>
    internal static string RatingText(float average, bool green)
    {
        // "F1" rounds the exact value to the nearest tenth, ties to even: so does this, for every average of
        // 0 to 5 stars, which the texts made before play then serve.
        double tenths = Math.Round((double)average * 10d, MidpointRounding.ToEven);
        if (tenths >= 0d && tenths < RatingTexts.Length)
        {
            return green ? GreenRatingTexts[(int)tenths] : RatingTexts[(int)tenths];
        }
        string text = average.ToString("F1", CultureInfo.InvariantCulture);
        return green ? UiManager.Green + text : text;
    }

    private static readonly string[] RatingTexts = MakeRatingTexts("");
    private static readonly string[] GreenRatingTexts = MakeRatingTexts(UiManager.Green);

    private static string[] MakeRatingTexts(string prefix)
    {
        var texts = new string[Trip.MaxRating * 10 + 1];
        for (int tenths = 0; tenths < texts.Length; tenths++)
        {
            texts[tenths] = prefix + NumberTexts.Of(tenths / 10) + "." + NumberTexts.Of(tenths % 10);
        }
        return texts;
    }

    public void SetTime(float value)
    {
        if (value.Equals(_shownTime))
        {
            return;
        }
        _shownTime = value;
        _hud.tempTime.Text = TimeText(value);
    }

    public void SetFuel(float fuel, bool hasFuel)
    {
        if (!hasFuel)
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

    /// <summary>A count in its shortest invariant form (7, not 7.0); whole counts come from the cache.</summary>
    public static string TimeText(float value)
    {
        int whole = (int)value;
        return whole == value && whole >= 0 ? NumberTexts.Of(whole) : value.ToString(CultureInfo.InvariantCulture);
    }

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

    private static string MakeFuelText(int whole) => whole.ToString(CultureInfo.InvariantCulture) + UiManager.SizeMedium + "%";
}
