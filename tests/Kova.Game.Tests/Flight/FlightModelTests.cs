using System.Numerics;
using Kova.Engine.Mathematics;
using Kova.Game.Flight;
using Kova.Game.Scenes;

namespace Kova.Game.Tests.Flight;

public class FlightModelTests
{
    // A play area from (-2, -3) to (2, 3).
    private static readonly Rect Area = new(-2f, -3f, 4f, 6f);

    public static TheoryData<float, float, float, float, float, float> ThrustCases => new()
    {
        // vehicle x, y, press x, y -> force x, y (thrustForce 8, scale factor 1)
        { 0f, 0f, 0f, -0.5f, 0f, 8f / 1.5f },          // straight below: lift only
        { 0f, 0f, 0f, -0.1f, 0f, 15f },                // very close: 26.7 clamped to 15
        { 0f, 0f, -1f, 0f, 8f * 0.5f / 3f, 0f },        // level, to the left: sideways only, half strength
        { 0f, 0f, -0.1f, 0f, 5f, 0f },                 // level and close: 13.3 clamped to 5
        { 0f, 0f, 0f, 0.5f, 0f, -8f / 1.5f },          // above: pushes down
        { 0f, 3.5f, 0f, 2.5f, 0f, 7f },                // above the area: exactly 7, whatever the press
        { 0f, 3.5f, 0f, 3.4f, 0f, 7f },
        { 0f, -3.5f, 0f, -5.5f, 0f, 7.9f },            // below the area: a weak press lifts at least 7.9
        { 0f, -3.5f, 0f, -3.6f, 0f, 15f },             // ... and a strong one keeps its 15
        { -2.5f, 0f, -1.5f, 0f, 2f, 0f },              // left of the area: pushed right by 2
        { 2.5f, 0f, 3.5f, 0f, -2f, 0f },               // right of the area: pushed left by 2
    };

    [Theory]
    [MemberData(nameof(ThrustCases))]
    public void Thrust_pushes_away_from_the_press_within_limits_and_play_area(float vx, float vy, float px, float py, float fx, float fy)
    {
        Vector2 force = FlightModel.Thrust(new Vector2(vx, vy), new Vector2(px, py), 8f, 1f, 5f, 15f, Area);
        Assert.Equal(fx, force.X, 4);
        Assert.Equal(fy, force.Y, 4);
    }

    [Fact]
    public void Thrust_scales_with_the_screen_factor_and_has_none_for_a_press_on_the_vehicle()
    {
        Assert.Equal(8f * 1.25f / 1.5f, FlightModel.Thrust(Vector2.Zero, new Vector2(0f, -0.5f), 8f, 1.25f, 5f, 15f, Area).Y, 4);
        Assert.Equal(Vector2.Zero, FlightModel.Thrust(Vector2.One, Vector2.One, 8f, 1f, 5f, 15f, Area));
    }

    [Fact]
    public void The_play_area_pushes_hold_against_the_vehicles_weight()
    {
        float weight = PlaySceneWorld.VehicleMass * 9.81f * PlaySceneWorld.VehicleGravityScale;
        // Idle it must sink; above the area it must sink back even with a press held; below it, it must come back up.
        Assert.True(FlightModel.IdleLift < weight, $"idle lift {FlightModel.IdleLift} lifts a weight of {weight}");
        Assert.True(FlightModel.CeilingLift < weight, $"ceiling lift {FlightModel.CeilingLift} lifts a weight of {weight}");
        Assert.True(FlightModel.FloorLift > weight, $"floor lift {FlightModel.FloorLift} cannot lift a weight of {weight}");
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 1f)]
    [InlineData(0f, -3.5f, 0f, 7.9f)]
    [InlineData(2.5f, 0f, -2f, 1f)]
    [InlineData(-2.5f, 4f, 2f, 1f)]
    public void Without_a_press_a_light_lift_and_the_play_area_pushes(float x, float y, float fx, float fy)
    {
        Assert.Equal(new Vector2(fx, fy), FlightModel.IdleForce(new Vector2(x, y), Area));
    }

    [Theory]
    [InlineData(1080, 2340, 0.9987f)]
    [InlineData(540, 960, 1.2511f)]
    [InlineData(1536, 2048, 1f)]     // raw 1.72: squarer screens fall back to 1
    [InlineData(1920, 1080, 1f)]
    public void Scale_factor_follows_the_screen_shape(int width, int height, float expected)
    {
        Assert.Equal(expected, FlightModel.ScaleFactor(width, height), 3);
    }

    [Theory]
    [InlineData(1.6f, 5)]
    [InlineData(2.3f, 5)]
    [InlineData(2.5f, 7)]
    [InlineData(3f, 10)]
    [InlineData(4.5f, 20)]
    [InlineData(10f, 20)]
    public void Damage_costs_five_to_twenty_percent(float speed, int cost)
    {
        Assert.Equal(cost, FlightModel.DamageCost(speed));
    }

    [Fact]
    public void Trip_timer_of_patience_1_distance_2_multiplier_4_lasts_32_seconds()
    {
        float seconds = FlightModel.TripSeconds(4f, 1f, 2f);
        Assert.Equal(32f, seconds);
        Assert.Equal(12f / 32f, FlightModel.TimerSpeed(seconds));
    }
}
