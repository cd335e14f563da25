/*
 * Follows one client through a ride and checks at each stage which sprites and texts show on the
 * taxi and on the client itself. Showing turns the visible parts into a string of names, which the
 * test compares before the pickup, after landing at the origin and after landing at the
 * destination.
 */
using Kova.Engine.Core;
using Kova.Engine.Graphics;
using Kova.Game.Shift;
using Kova.Game.Tests.Shift;

namespace Kova.Game.Tests.Flight;

/// <summary>What shows where during a ride: the client on its pad, then aboard the taxi with its address, then gone.</summary>
public sealed class RidePicturesTests
{
    /// <summary>Whether each named part shows: enabled, and not faded out.</summary>
    private static string Showing(SceneObject owner, params string[] parts)
    {
        var shown = new List<string>();
        foreach (string part in parts)
        {
            // A part may be enabled yet faded, so it counts only above 0.9 alpha. Names keep the
            // order they were passed in, and nothing visible gives an empty string, so one
            // comparison catches both missing and extra parts.
            Renderer r = owner.Child(part).GetComponent<Renderer>()!;
            if (r.Enabled && r.Alpha > 0.9f)
            {
                shown.Add(part);
            }
        }
        return string.Join(" ", shown);
    }

    private static readonly string[] TaxiParts = { "passenger", "shadow", "timer", "destination" };
    private static readonly string[] PadParts = { "face", "timer", "dialog", "dialog/destination" };

    [Fact]
    public void A_picked_up_client_rides_on_the_taxi_with_its_address_and_leaves_nothing_behind_at_either_pad()
    {
        using var play = new PlayHost(PlayHost.Profile());
        Client client = play.StartAndSpawn();
        play.Host.Seconds(0.5f);
        SceneObject taxi = play.Kova.SceneObject;
        Assert.Equal("", Showing(taxi, TaxiParts));
        Assert.Equal("face timer dialog dialog/destination", Showing(client.SceneObject, PadParts));

        play.LandOn(client.orig);
        Assert.True(play.Kova.HasPassenger);
        Assert.Equal("passenger shadow timer destination", Showing(taxi, TaxiParts));
        // Compares by reference: the taxi must show the very sprite this client reports as its
        // face.
        Assert.Same(client.GetFaceSprite(), taxi.Child("passenger").GetComponent<SpriteRenderer>()!.Sprite);
        Assert.Equal(client.dest.address, taxi.Child("destination").GetComponent<TextMesh>()!.Text);
        Assert.Equal("", Showing(client.SceneObject, PadParts));

        play.LandOn(client.dest);
        Assert.False(play.Kova.HasPassenger);
        Assert.Equal("", Showing(taxi, TaxiParts));
    }
}
