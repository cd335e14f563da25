using System.Numerics;
using Kova.Engine.Mathematics;
using Kova.Game.Flight;

namespace Kova.Game.Tests.Flight;

/// <summary>Keys and sticks press beside the taxi: full deflection gives the full push, half way a hover, through the unchanged flight model.</summary>
public sealed class SteerPressTests
{
    private const float Weight = 1.5f * 9.81f * 0.5f;
    private const float FullPush = 15f;
    private const float SideLimit = 5f;
    private static readonly Rect Everywhere = new(-100f, -100f, 200f, 200f);

    [Theory]
    [InlineData(0f, 1f, 0f, FullPush)]
    [InlineData(0f, 0.5f, 0f, Weight)]
    [InlineData(0f, 0.25f, 0f, Weight / 2f)]
    [InlineData(0f, -1f, 0f, -FullPush)]
    [InlineData(1f, 0f, SideLimit, 0f)]
    [InlineData(-1f, 0f, -SideLimit, 0f)]
    public void A_deflection_pushes_as_a_press_beside_the_taxi(float x, float y, float pushX, float pushY)
    {
        foreach (float scale in new[] { 1f, 1.25f })
        {
            var taxi = new Vector2(3f, 4f);
            Vector2 press = SteerPress.PressFor(taxi, new Vector2(x, y), Weight, FullPush, 8f, scale);
            Vector2 force = FlightModel.Thrust(taxi, press, 8f, scale, SideLimit, FullPush, Everywhere);
            Assert.Equal(pushX, force.X, 2);
            Assert.Equal(pushY, force.Y, 2);
            // The press lies opposite the push.
            Assert.True(Vector2.Dot(press - taxi, new Vector2(x, y)) < 0f);
        }
    }
}
