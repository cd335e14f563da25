namespace Kova.Game.Tutorial;

/// <summary>One step of the tutorial script: a type ("next", "show", "fly", "land", "client", "platform", "spawn") and its named parameters.</summary>
public sealed class TutorialStep
{
    public TutorialStep(string type, Dictionary<string, object> parameters)
    {
        this.type = type;
        this.parameters = parameters;
    }

    public readonly string type;
    public readonly Dictionary<string, object> parameters;

    public string GetText(string key) => parameters.TryGetValue(key, out object? value) && value is string text ? text : "";

    public float GetFloat(string key) => parameters.TryGetValue(key, out object? value) && value is float number ? number : 0f;

    public int GetInt(string key) => parameters.TryGetValue(key, out object? value) && value is int number ? number : 0;

    public bool GetBool(string key) => parameters.TryGetValue(key, out object? value) && value is bool flag && flag;
}
