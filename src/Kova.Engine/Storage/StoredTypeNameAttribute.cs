namespace Kova.Engine.Storage;

/// <summary>
/// The full type name written as a stored value's "__type" (before the comma and the assembly name),
/// for types whose stored name differs from their .NET name.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class StoredTypeNameAttribute : Attribute
{
    public StoredTypeNameAttribute(string fullName)
    {
        FullName = fullName;
    }

    public string FullName { get; }
}
