namespace Kova.Game.Tutorial;

/// <summary>The tutorial's fourteen steps and the names of the step types.</summary>
public static class TutorialScript
{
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
        Step(Next, ("text", "It's as easy as tapping just below your Kova.\n\nGo ahead and try to make it lift off.")),
        Step(Fly, ("text", "Keep your finger down for a steady air flow and better control."),
            ("duration", 2.0f), ("arrowX", 0.21f), ("arrowY", -4.39f), ("arrowFlipY", false)),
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
