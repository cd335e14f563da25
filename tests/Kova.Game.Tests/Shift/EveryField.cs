using System.Collections;
using System.Reflection;

namespace Kova.Game.Tests.Shift;

/// <summary>
/// A fresh object and one brought back from a pool, compared field by field down through everything they own,
/// so that a field added later without a reset shows. What they share (the scene, templates, sprites) must be
/// the very same object; what each owns (its tree, its components, its trip) is compared in turn, and must
/// pair up alike (the fresh one's face with the pooled one's face).
/// </summary>
internal sealed class EveryField
{
    private readonly HashSet<string> _exempt;
    private readonly Dictionary<object, object> _pairs = new(ReferenceEqualityComparer.Instance);
    private readonly List<string> _differences = new();

    private EveryField(IEnumerable<string> exempt)
    {
        _exempt = new HashSet<string>(exempt, StringComparer.Ordinal);
    }

    /// <summary>Fails with each difference as "path: fresh value | pooled value"; <paramref name="exempt"/> names fields as "Type.field".</summary>
    public static void AssertAlike(object fresh, object pooled, IEnumerable<string> exempt)
    {
        var walk = new EveryField(exempt);
        walk.Compare(fresh.GetType().Name, fresh, pooled);
        Assert.True(walk._differences.Count == 0, "Unlike a fresh one:\n" + string.Join("\n", walk._differences));
    }

    private void Compare(string path, object? fresh, object? pooled)
    {
        if (fresh is null || pooled is null)
        {
            if (fresh is not null || pooled is not null)
            {
                Differ(path, fresh, pooled);
            }
            return;
        }
        if (ReferenceEquals(fresh, pooled))
        {
            return;
        }
        Type type = fresh.GetType();
        if (type != pooled.GetType())
        {
            Differ(path, type.Name, pooled.GetType().Name);
            return;
        }
        if (type.IsPrimitive || type.IsEnum || fresh is string or decimal or MemberInfo)
        {
            if (!fresh.Equals(pooled))
            {
                Differ(path, fresh, pooled);
            }
            return;
        }
        if (!type.IsValueType && !Pair(path, fresh, pooled))
        {
            return;
        }
        switch (fresh)
        {
            case Delegate action:
                Compare(path + ".Method", action.Method, ((Delegate)pooled).Method);
                Compare(path + ".Target", action.Target, ((Delegate)pooled).Target);
                return;
            case IEnumerable items when fresh is not IStructuralEquatable || fresh is Array:
                CompareItems(path, items, (IEnumerable)pooled);
                return;
        }
        for (Type? t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (FieldInfo field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                string name = Shown(field.Name);
                if (!_exempt.Contains(t.Name + "." + name))
                {
                    Compare(path + "." + name, field.GetValue(fresh), field.GetValue(pooled));
                }
            }
        }
    }

    // Each object of the fresh side stands for one of the pooled side, and the other way round.
    private bool Pair(string path, object fresh, object pooled)
    {
        bool freshSeen = _pairs.TryGetValue(fresh, out object? partner);
        bool pooledSeen = _pairs.TryGetValue(pooled, out object? pooledPartner);
        if (freshSeen || pooledSeen)
        {
            if (!ReferenceEquals(partner, pooled) || !ReferenceEquals(pooledPartner, fresh))
            {
                Differ(path, "one object", "another");
            }
            return false;
        }
        _pairs[fresh] = pooled;
        _pairs[pooled] = fresh;
        return true;
    }

    // Collections by their items, not their buffers: a pooled list may have grown larger room than a fresh one.
    private void CompareItems(string path, IEnumerable fresh, IEnumerable pooled)
    {
        var a = fresh.Cast<object?>().ToList();
        var b = pooled.Cast<object?>().ToList();
        if (a.Count != b.Count)
        {
            Differ(path + ".Count", a.Count, b.Count);
            return;
        }
        for (int i = 0; i < a.Count; i++)
        {
            Compare(path + "[" + i + "]", a[i], b[i]);
        }
    }

    private static string Shown(string field) =>
        field.StartsWith('<') && field.Contains(">k__BackingField", StringComparison.Ordinal) ? field[1..field.IndexOf('>')] : field;

    private void Differ(string path, object? fresh, object? pooled) =>
        _differences.Add($"{path}: {fresh ?? "null"} | {pooled ?? "null"}");
}
