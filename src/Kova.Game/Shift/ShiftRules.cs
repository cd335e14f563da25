using System.Numerics;
using Kova.Engine.Graphics;
using Kova.Engine.Mathematics;
using Kova.Game.Data;

namespace Kova.Game.Shift;

/// <summary>
/// The rules a shift and the tutorial share: what counts as a soft landing, how the record of ratings is kept
/// and averaged, how long a delivered client stays, and the play area around the pads.
/// </summary>
public static class ShiftRules
{
    /// <summary>A landing softer than this (vertical speed) earns a star.</summary>
    public const float SoftLandingSpeed = 0.5f;

    /// <summary>The record keeps the newest this many ratings.</summary>
    public const int MaxRatings = 1000;

    /// <summary>Seconds a delivered client stays in the scene before it is destroyed.</summary>
    public const float DeliveredLifetime = 5f;

    /// <summary>
    /// The length of the "tictac" state every patience and trip timer plays (the clients', the taxi's, the HUD's
    /// indicators): at speed 1 a timer runs out after this many seconds, and a timer's speed stretches it.
    /// </summary>
    public const float TimerStateSeconds = 12f;

    public static bool IsSoftLanding(Vector2 velocity) => MathF.Abs(velocity.Y) < SoftLandingSpeed;

    /// <summary>
    /// A delivery as the shift and the tutorial both book it: a soft landing's star, the rating recorded and
    /// counted, then the fare and tip reckoned from it.
    /// </summary>
    public static void Deliver(Trip trip, bool softLanding, ScoreManager score, List<int> ratings)
    {
        if (softLanding)
        {
            trip.AddStar();
        }
        score.CountTrip(RecordRating(ratings, trip.Rating));
        trip.CalculatePayment();
    }

    /// <summary>Appends a rating, keeps the newest 1000, and returns their average.</summary>
    public static float RecordRating(List<int> ratings, int rating)
    {
        ratings.Add(rating);
        if (ratings.Count > MaxRatings)
        {
            ratings.RemoveAt(0);
        }
        int sum = 0;
        foreach (int r in ratings)
        {
            sum += r;
        }
        return (float)sum / ratings.Count;
    }

    /// <summary>
    /// The rectangle around every platform's renderer bounds and the origin, widened by half the (last)
    /// platform's size on every side.
    /// </summary>
    public static Rect PlayArea(IReadOnlyList<Platform> platforms)
    {
        float minX = 0f, minY = 0f, maxX = 0f, maxY = 0f;
        Vector2 size = Vector2.Zero;
        foreach (Platform platform in platforms)
        {
            Renderer renderer = platform.GetComponent<Renderer>()
                ?? throw new InvalidOperationException($"'{platform.SceneObject.Name}' has no renderer.");
            Bounds b = renderer.Bounds;
            minX = MathF.Min(minX, b.Min.X);
            minY = MathF.Min(minY, b.Min.Y);
            maxX = MathF.Max(maxX, b.Max.X);
            maxY = MathF.Max(maxY, b.Max.Y);
            size = b.Size;
        }
        return new Rect(minX - size.X / 2f, minY - size.Y / 2f, size.X + maxX - minX, size.Y + maxY - minY);
    }
}
