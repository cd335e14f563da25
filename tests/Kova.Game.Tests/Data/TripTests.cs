/*
 * Checks Trip's fare, tip and star rating. TripRated brings a new trip to the wanted stars through
 * AddStar and RemoveStar, then CalculatePayment fills in Money and Tip, which are compared with
 * worked amounts.
 */
using Kova.Game.Data;

namespace Kova.Game.Tests.Data;

public class TripTests
{
    // Distance from A (0.1, -2.861) to B (1.25, -1.32), computed in single precision as a client would.
    private static readonly float WorkedDistance = MathF.Sqrt(1.15f * 1.15f + 1.541f * 1.541f);

    [Theory]
    [InlineData(0, 3, 0)]
    [InlineData(1, 3, 0)]
    [InlineData(2, 3, 0)]
    [InlineData(3, 3, 1)]
    [InlineData(4, 3, 1)]
    [InlineData(5, 3, 3)]
    public void The_worked_ride_pays_its_fare_and_a_tip_from_three_stars(int rating, int money, int tip)
    {
        // The distance is about 1.923, so twice it is 3.85 and the fare 3.
        Trip trip = TripRated(WorkedDistance, rating);
        trip.CalculatePayment();
        Assert.Equal((money, tip), (trip.Money, trip.Tip));
    }

    /// <summary>
    /// The tips fit a third of the fare at three stars, half at four and all of it at five: a fare
    /// of 21 at four stars gives 10.5, cut to 10.
    /// </summary>
    [Theory]
    [InlineData(0.49f, 5, 0, 0)]
    [InlineData(1.5f, 3, 3, 1)]
    [InlineData(4.5f, 3, 9, 3)]
    [InlineData(4.5f, 4, 9, 4)]
    [InlineData(4.5f, 5, 9, 9)]
    [InlineData(10.99f, 4, 21, 10)]
    [InlineData(7.5f, 2, 15, 0)]
    public void Fare_is_twice_the_distance_truncated_and_the_tip_a_truncated_share(float distance, int rating, int money, int tip)
    {
        Trip trip = TripRated(distance, rating);
        trip.CalculatePayment();
        Assert.Equal((money, tip), (trip.Money, trip.Tip));
    }

    [Fact]
    public void Stars_stay_between_zero_and_five()
    {
        var trip = new Trip(1f);
        Assert.Equal(3, trip.Rating);
        // Four stars from 3 would make 7, and seven removals from 5 would make -2, so both loops
        // run past their limit by two.
        for (int i = 0; i < 4; i++)
        {
            trip.AddStar();
        }
        Assert.Equal(5, trip.Rating);
        for (int i = 0; i < 7; i++)
        {
            trip.RemoveStar();
        }
        Assert.Equal(0, trip.Rating);
        trip.AddStar();
        Assert.Equal(1, trip.Rating);
    }

    [Fact]
    public void A_trip_started_again_is_a_new_unpaid_ride()
    {
        Trip trip = TripRated(4.5f, 5);
        trip.CalculatePayment();

        trip.Start(2f);

        Assert.Equal((2f, Trip.StartRating, 0, 0), (trip.Distance, trip.Rating, trip.Money, trip.Tip));
    }

    /// <summary>
    /// The rating must be from 0 to 5: stars stop at those limits, so a loop towards any other
    /// value would not end.
    /// </summary>
    private static Trip TripRated(float distance, int rating)
    {
        var trip = new Trip(distance);
        while (trip.Rating < rating)
        {
            trip.AddStar();
        }
        while (trip.Rating > rating)
        {
            trip.RemoveStar();
        }
        return trip;
    }
}
