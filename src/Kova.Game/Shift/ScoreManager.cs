using System.Globalization;
using Kova.Engine.Core;
using Kova.Engine.Replays;
using Kova.Game.Data;

namespace Kova.Game.Shift;

/// <summary>The goals of the running shift and its score counters; only "clients" goals decide success.</summary>
public sealed class ScoreManager : Component, IStateHashed
{
    public const string Clients = "clients";
    public const string Money = "money";
    public const string Trips = "trips";
    public const string Rating = "rating";

    private readonly List<Goal> _goals = new();

    /// <summary>The shift's money: fares and tips less the refuelling charges; it may go below 0.</summary>
    public int TotalMoney { get; private set; }
    /// <summary>Delivered trips.</summary>
    public int TotalTrips { get; private set; }
    /// <summary>Mean star rating of the shift's delivered trips.</summary>
    public float RatingAvg { get; private set; }
    /// <summary>Deliveries that reached the level's minimum rating.</summary>
    public int TotalClients { get; private set; }

    /// <summary>Books a payment (a negative amount is a charge).</summary>
    public void AddMoney(int amount) => TotalMoney += amount;

    /// <summary>Counts a delivered trip, with the shift's new average rating.</summary>
    public void CountTrip(float ratingAvg)
    {
        TotalTrips += 1;
        RatingAvg = ratingAvg;
    }

    /// <summary>Counts a delivery that reached the level's minimum rating.</summary>
    public void CountClient() => TotalClients += 1;

    /// <summary>The developer keys' fake counters: money, trips and average rating as given.</summary>
    public void ForceCounters(int money, int trips, float ratingAvg)
    {
        TotalMoney = money;
        TotalTrips = trips;
        RatingAvg = ratingAvg;
    }

    /// <summary>Developer key 1's counters: money 999, trips 99, rating 5.0.</summary>
    public void FakeFullShift() => ForceCounters(999, 99, 5f);

    /// <summary>Developer key 2's counters: all 0.</summary>
    public void FakeEmptyShift() => ForceCounters(0, 0, 0f);

    /// <summary>
    /// The developer keys of a running shift or tutorial, read in one place: 1 fakes a full shift's counters,
    /// 2 an empty one's. True when either was pressed (a shift so touched is never reported).
    /// </summary>
    public bool TakeDeveloperKeys()
    {
        bool pressed = false;
        if (Input.GetKeyDown(Key.Alpha1))
        {
            FakeFullShift();
            pressed = true;
        }
        if (Input.GetKeyDown(Key.Alpha2))
        {
            FakeEmptyShift();
            pressed = true;
        }
        return pressed;
    }

    /// <summary>Sets the counted deliveries, for a test or a screenshot that needs a won or lost shift.</summary>
    public void ForceClients(int count) => TotalClients = count;

    public void AddGoal(string type, int value) => _goals.Add(new Goal(type, value));

    /// <summary>The target of the first goal of the type, or 0.</summary>
    public int GetGoal(string type)
    {
        foreach (Goal goal in _goals)
        {
            if (string.Equals(goal.type, type, StringComparison.Ordinal))
            {
                return goal.value;
            }
        }
        return 0;
    }

    public string GetGoalText(string type) => type == Rating
        ? GetGoal(type).ToString("F1", CultureInfo.InvariantCulture)
        : GetGoal(type).ToString(CultureInfo.InvariantCulture);

    public float GetScore(string type) => type switch
    {
        Money => TotalMoney,
        Trips => TotalTrips,
        Rating => RatingAvg,
        _ => 0f,
    };

    public string GetScoreText(string type) => type switch
    {
        Clients => TotalClients.ToString(CultureInfo.InvariantCulture),
        Money => TotalMoney.ToString(CultureInfo.InvariantCulture),
        Trips => TotalTrips.ToString(CultureInfo.InvariantCulture),
        Rating => RatingAvg.ToString("F1", CultureInfo.InvariantCulture),
        _ => "",
    };

    /// <summary>The goal list itself, in the order the goals were added.</summary>
    public List<Goal> GetGoals() => _goals;

    public bool CheckSuccess()
    {
        bool result = true;
        foreach (Goal goal in _goals)
        {
            if (goal.type == Clients)
            {
                result = result && TotalClients >= goal.value;
            }
        }
        return result;
    }

    public void AddState(ref StateHash hash)
    {
        hash.Add(TotalMoney);
        hash.Add(TotalTrips);
        hash.Add(RatingAvg);
        hash.Add(TotalClients);
    }
}
