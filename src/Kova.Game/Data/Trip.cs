namespace Kova.Game.Data;

/// <summary>
/// One client's ride: its length, its star rating (0 to 5) and, once delivered, its fare and tip. A client kept
/// for reuse keeps its trip and starts it again for each ride.
/// </summary>
public sealed class Trip
{
    public const int MaxRating = 5;
    public const int StartRating = 3;

    public Trip(float distance)
    {
        Start(distance);
    }

    public int Rating { get; private set; }
    /// <summary>Straight-line distance between the two platforms, in world units.</summary>
    public float Distance { get; private set; }
    public int Money { get; private set; }
    public int Tip { get; private set; }

    /// <summary>A new ride of the given length: the starting rating, nothing paid yet.</summary>
    public void Start(float distance)
    {
        Distance = distance;
        Rating = StartRating;
        Money = 0;
        Tip = 0;
    }

    public void AddStar()
    {
        if (Rating < MaxRating)
        {
            Rating++;
        }
    }

    public void RemoveStar()
    {
        if (Rating > 0)
        {
            Rating--;
        }
    }

    /// <summary>Fare from the distance alone; from 3 stars a tip of 1/3, 1/2 or all of it, in single precision.</summary>
    public void CalculatePayment()
    {
        Money = (int)(2f * Distance);
        if (Rating >= StartRating)
        {
            Tip = (int)(1f / (6 - Rating) * (float)Money);
        }
    }
}
