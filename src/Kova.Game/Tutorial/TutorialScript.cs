using System.Numerics;
using Kova.Game.Art;
using Kova.Game.Flight;

namespace Kova.Game.Tutorial;

/// <summary>The tutorial's fourteen steps and the names of the step types.</summary>
public static class TutorialScript
{
    /// <summary>
    /// How far below the middle of the resting taxi a press lifts it off: well inside the distance at which the
    /// straight-below lift meets the taxi's weight on any window shape (about 0.36 units on a landscape window,
    /// 0.45 on a 9:16 one). Further down a press only tilts it.
    /// </summary>
    public const float LiftPressDepth = 0.22f;

    /// <summary>How far under the taxi's centre the lift arrow's tip stops: at its thrusters.</summary>
    public const float LiftArrowTipDepth = 0.1f;

    /// <summary>The share of the lifting stretch under the taxi that the lift arrow covers, so its tail still lifts clearly.</summary>
    public const float LiftArrowShare = 0.85f;

    /// <summary>A "next" step with this flag also goes ahead on a press in the city, which the taxi then takes.</summary>
    public const string TakeOffOnPress = "takeOffOnPress";

    /// <summary>Where the lift-off steps point: just under the taxi as it rests on pad "A".</summary>
    public static readonly Vector2 LiftPoint = new(VehicleController.RestingStart.X, VehicleController.RestingStart.Y - LiftPressDepth);

    // The arrow's centre, so that its tip (pointing up) is at the lift point.
    private static readonly Vector2 LiftArrow = new(LiftPoint.X, LiftPoint.Y - TutorialArt.ArrowTipAboveCentre);

    public const string Next = "next";
    public const string Show = "show";
    public const string Fly = "fly";
    public const string Land = "land";
    public const string ClientStep = "client";
    public const string PlatformStep = "platform";
    public const string Spawn = "spawn";

    /// <summary>A new list of the steps, in order.</summary>
    public static List<TutorialStep?> Build() => new()
    {
        Step(Next, ("text", "Welcome!\n\nToday you're starting your new job as a Kova driver.")),
        Step(Next, ("text", "The first step is to learn how to drive your Kova vehicle.")),
        // The text invites a press below the taxi, so a press there is taken at once, not only the button.
        Step(Next, ("text", "It's as easy as tapping just below your Kova.\n\nGo ahead and try to make it lift off."),
            (TakeOffOnPress, true), ("arrowX", LiftArrow.X), ("arrowY", LiftArrow.Y), ("arrowFlipY", false)),
        Step(Fly, ("text", "Keep your finger down for a steady air flow and better control."),
            ("duration", 2.0f), ("arrowX", LiftArrow.X), ("arrowY", LiftArrow.Y), ("arrowFlipY", false)),
        Step(Show, ("text", "Well done!"), ("duration", 2.0f)),
        Step(PlatformStep, ("num", 1)),
        Step(Land, ("text", "Now let's try some direction. See that new platform \"B\"?\n\nTry driving your Kova there."),
            ("platform", "B"), ("arrowX", 1.35f), ("arrowY", -0.07f), ("arrowFlipY", true)),
        Step(Land, ("text", "Great! Some more practice...\nNow drive your Kova back to platform \"A\"."),
            ("platform", "A"), ("arrowX", 0.23f), ("arrowY", -1.57f), ("arrowFlipY", true)),
        Step(Next, ("text", "Nice!\nSeems like you are getting the hang of it.")),
        Step(PlatformStep, ("num", 2)),
        Step(Spawn, ("from", 1), ("to", 2)),
        Step(Next, ("text", "Now it's time for your first customer.\nPlease pickup and drive to the requested address.")),
        Step(ClientStep, ("text", "Notice the customer has a timer.\nYou need to complete the trip before the timer expires."),
            ("destination", "C")),
        Step(Next, ("text", "Amazing! Well done!\n\nThis completes your Kova training. It's time to start your first shift.")),
    };

    private static TutorialStep Step(string type, params (string Key, object Value)[] parameters)
    {
        var map = new Dictionary<string, object>(parameters.Length);
        foreach ((string key, object value) in parameters)
        {
            map[key] = value;
        }
        return new TutorialStep(type, map);
    }
}
