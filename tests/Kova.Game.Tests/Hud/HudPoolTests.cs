using System.Numerics;
using System.Reflection;
using Kova.Game.Data;
using Kova.Game.Hud;
using Kova.Game.Shift;
using Kova.Game.Tests.Shift;

namespace Kova.Game.Tests.Hud;

/// <summary>
/// After a ride the HUD's pieces (the fare's pop-up, the waiting client's indicator, the speech and payment
/// entries) are back in their pools; taken again, each must be in every field what a new one is.
/// </summary>
public sealed class HudPoolTests
{
    // What may differ: the order components were made in (the scene's steps run in it); counts of changes and
    // the stamps taken from them (they only say when to look again); the world values a transform keeps from
    // its local ones, made again whenever they are stale.
    private static readonly string[] Unlike =
    [
        "Component.CreationIndex", "Transform.ChangeCount", "AspectOffset._placedParentChange", "SceneObject._activeChainVersion",
        "Transform._position", "Transform._rotation", "Transform._lossyScale",
    ];

    [Fact]
    public void A_pop_up_taken_again_is_a_new_one()
    {
        using var play = Ridden(out UiManager hud, out _);
        object popups = Field(hud, "_popups");
        object pool = Field(popups, "_freePayments");
        var start = new Vector3(0.5f, 1f, -2f);

        // The ride's tip came back last (the queue hands out the longest rested first).
        var used = ((Queue<Popup>)pool).Last();
        Assert.StartsWith(PaymentPopups.Tip, used.Mesh!.Text, StringComparison.Ordinal);

        var fresh = (Popup)Call(popups, "Make", hud.expenseTemplate, pool, start);
        used.Reuse(start);
        // As each use does, first of all: its text.
        fresh.Mesh!.Text = used.Mesh.Text = "ride: 5";
        play.Host.Frame();

        EveryField.AssertAlike(fresh, used, Unlike);
    }

    [Fact]
    public void An_indicator_taken_again_is_a_new_one()
    {
        using var play = Ridden(out UiManager hud, out string from);
        object indicators = Field(hud, "_indicators");
        var position = new Vector3(40f, 900f, 0f);

        var fresh = (ClientIndicator)Call(indicators, "Make", position);
        var used = (ClientIndicator)Call(indicators, "Take", position);
        Assert.Equal(from, used.Label!.Text);
        // As each use does, first of all: its countdown, and its client's letter.
        foreach (ClientIndicator indicator in (ClientIndicator[])[fresh, used])
        {
            indicator.StartCountdown();
            indicator.Label!.Text = "A";
        }
        play.Host.Frame();

        EveryField.AssertAlike(fresh, used, Unlike);
    }

    [Fact]
    public void Speech_and_payment_entries_taken_again_are_new_ones()
    {
        using var play = Ridden(out UiManager hud, out _);
        object speech = Field(hud, "_speech");
        object popups = Field(hud, "_popups");
        var entries = (Stack<SpeechEntry>)Field(speech, "_freeEntries");
        var payments = (Stack<TripPayments>)Field(speech, "_freePayments");

        EveryField.AssertAlike(new SpeechEntry((ClientSpeech)speech), entries.Peek(), Unlike);
        EveryField.AssertAlike(new TripPayments(payments, (PaymentPopups)popups), payments.Peek(), Unlike);
    }

    /// <summary>A shift after one whole ride: a wait, a pick-up, a delivery with its fare, and the pieces' last moments.</summary>
    private static PlayHost Ridden(out UiManager hud, out string from)
    {
        var play = new PlayHost(PlayHost.Profile(5));
        hud = play.Scene.FindComponent<UiManager>()!;
        // One client only: the next spawn waits 1000 s.
        play.Game.ApplyLevel(new KovaLevel(600, 1, 1000f, 1000, 0, 0, -1, 0, 1.5f, 4f));
        Client client = play.StartAndSpawn();
        from = client.orig.address;
        play.LandOn(client.orig);
        play.LandOn(client.dest);
        play.Host.Seconds(ShiftRules.DeliveredLifetime + 3f);
        Assert.Equal(1, play.Score.TotalTrips);
        return play;
    }

    private static object Field(object owner, string name) =>
        owner.GetType().GetField(name, BindingFlags.Instance | BindingFlags.NonPublic)!.GetValue(owner)!;

    private static object Call(object owner, string name, params object[] arguments) =>
        owner.GetType().GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic)!.Invoke(owner, arguments)!;
}
