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

    public int totalMoney;
    public int totalTrips;
    /// <summary>Mean star rating of the shift's delivered trips.</summary>
    public float ratingAvg;
    /// <summary>Deliveries that reached the level's minimum rating.</summary>
    public int totalClients;

    private readonly List<Goal> _goals = new();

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
        Money => totalMoney,
        Trips => totalTrips,
        Rating => ratingAvg,
        _ => 0f,
    };

    public string GetScoreText(string type) => type switch
    {
        Clients => totalClients.ToString(CultureInfo.InvariantCulture),
        Money => totalMoney.ToString(CultureInfo.InvariantCulture),
        Trips => totalTrips.ToString(CultureInfo.InvariantCulture),
        Rating => ratingAvg.ToString("F1", CultureInfo.InvariantCulture),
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
                result = result && totalClients >= goal.value;
            }
        }
        return result;
    }

    public void AddState(ref StateHash hash)
    {
        hash.Add(totalMoney);
        hash.Add(totalTrips);
        hash.Add(ratingAvg);
        hash.Add(totalClients);
    }
}
