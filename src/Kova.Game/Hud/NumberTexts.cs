using System.Globalization;

namespace Kova.Game.Hud;

/// <summary>
/// Invariant decimal texts of whole numbers between a fixed prefix and suffix, made once for the range a shift
/// uses, so a counter or pop-up that changes in play builds no new string. Outside the range a text is made anew.
/// </summary>
internal sealed class NumberTexts
{
    private static readonly NumberTexts Plain = new("", "", -200, 3000);

    private readonly string _prefix;
    private readonly string _suffix;
    private readonly int _min;
    private readonly string[] _texts;

    /// <param name="min">The first number of the range.</param>
    /// <param name="max">The number after the last of the range.</param>
    public NumberTexts(string prefix, string suffix, int min, int max)
    {
        _prefix = prefix;
        _suffix = suffix;
        _min = min;
        _texts = new string[max - min];
        for (int i = 0; i < _texts.Length; i++)
        {
            _texts[i] = Make(min + i);
        }
    }

    /// <summary>Makes the plain texts now (the first counter would otherwise make them in play).</summary>
    public static void Warm() => Plain.Text(0);

    /// <summary>The plain decimal text of a number, such as a counter shows.</summary>
    public static string Of(int value) => Plain.Text(value);

    public string Text(int value)
    {
        int i = value - _min;
        return (uint)i < (uint)_texts.Length ? _texts[i] : Make(value);
    }

    private string Make(int value) => _prefix + value.ToString(CultureInfo.InvariantCulture) + _suffix;
}
