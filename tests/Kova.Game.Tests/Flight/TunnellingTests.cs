using System.Numerics;
using Kova.Game.Art;
using Kova.Game.Scenes;
using Kova.Game.Shift;
using Kova.Game.Tests.Shift;

namespace Kova.Game.Tests.Flight;

/// <summary>The world sweeps for contacts only when a step is long; no speed the taxi reaches may carry it through a pad.</summary>
public class TunnellingTests
{
    // The thrust's limits (15 up, 5 sideways) less the weight, over the drag: about 4.9 units a second at most.
    private static readonly float TopSpeed = new Vector2(5f,
        15f - PlaySceneWorld.VehicleMass * 9.81f * PlaySceneWorld.VehicleGravityScale).Length()
        / (PlaySceneWorld.VehicleMass * PlaySceneWorld.VehicleDrag);

    [Theory]
    [InlineData(1f, true)]
    [InlineData(1f, false)]
    [InlineData(2f, true)]
    [InlineData(2f, false)]
    [InlineData(4f, true)]
    [InlineData(4f, false)]
    [InlineData(8f, true)]
    public void The_taxi_at_top_speed_and_beyond_stops_at_a_deck_from_below_and_from_above(float timesTopSpeed, bool fromBelow)
    {
        using var play = new PlayHost(PlayHost.Profile());
        play.StartAndSpawn();
        Platform pad = play.Game.Platforms[0];
        Vector3 centre = pad.Transform.Position;
        float deckTop = centre.Y + PadArt.DeckTopAboveCentre;
        float deckBottom = deckTop - (PadArt.DeckTopAboveCentre * 2f + 0.06f);
        float halfHeight = PlaySceneWorld.VehicleSize.Y / 2f;
        float speed = TopSpeed * timesTopSpeed;
        // Started a little more than one step's travel away, so the step that meets the deck is a whole one.
        float gap = speed * 0.02f * 1.5f;
        float startY = fromBelow ? deckBottom - halfHeight - gap : deckTop + halfHeight + CityTemplates.TriggerHeight + gap;
        play.Kova.playerRb.Position = new Vector2(centre.X, startY);
        play.Kova.playerRb.Velocity = new Vector2(0f, fromBelow ? speed : -speed);

        for (int frame = 0; frame < 20; frame++)
        {
            play.Host.Frame();
            float y = play.Kova.playerRb.Position.Y;
            if (fromBelow)
            {
                Assert.True(y < deckBottom, $"frame {frame}: taxi at {y}, deck from {deckBottom} to {deckTop}");
            }
            else
            {
                Assert.True(y > deckTop, $"frame {frame}: taxi at {y}, deck from {deckBottom} to {deckTop}");
            }
        }
    }
}
