namespace Kova.Desktop.Tests.Architecture;

/// <summary>
/// One line of the architecture: the types of <see cref="Assembly"/> in the namespace <see cref="Of"/> (all of
/// the assembly when null), less those in the namespaces <see cref="Except"/> or named in <see cref="ExceptTypes"/>,
/// use no type of the namespaces in <see cref="MustNotUse"/>; or, with <see cref="OnlyUse"/>, nothing but those.
/// </summary>
public sealed record DependencyRule(
    string Why,
    System.Reflection.Assembly Assembly,
    string? Of,
    string[] MustNotUse,
    string[]? Except = null,
    string[]? ExceptTypes = null,
    string[]? OnlyUse = null)
{
    public override string ToString() => Why;
}
