namespace Kova.Game.Tutorial;

/// <summary>One step of the tutorial script: a type and its named parameters.</summary>
public sealed class TutorialStep
{
    public TutorialStep(string type, Dictionary<string, object> parameters)
    {
        this.type = type;
        this.parameters = parameters;
    }

    public readonly string type;
    public readonly Dictionary<string, object> parameters;
}
