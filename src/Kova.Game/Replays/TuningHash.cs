using System.Numerics;
using System.Reflection;
using Kova.Engine.Core;
using Kova.Engine.Physics;
using Kova.Engine.Replays;
using Kova.Game.City;
using Kova.Game.Data;

namespace Kova.Game.Replays;

/// <summary>
/// A hash of what the rules run on, read from the game as built rather than listed by hand: the level table,
/// the city's addresses, and every wiring value of the recorded scenes' rule components (the taxi's forces, the
/// pads, the clients' patience) with their bodies and shapes and where they stand. A replay recorded with any
/// other value is refused rather than left to diverge. Constants are code: a change of them that alters play
/// bumps <see cref="GameReplays.GameplayVersion"/>, as any other change of the rules does.
/// </summary>
public static class TuningHash
{
    // The rooms whose values decide play; the HUD, menus, scenery, art and sounds only show it.
    private static readonly string[] RuleRooms =
        ["Kova.Game.Flight", "Kova.Game.Shift", "Kova.Game.City", "Kova.Game.Data", "Kova.Game.Tutorial"];

    // What a body is doing rather than how it is made.
    private static readonly string[] BodyState = ["Velocity", "Position", "Rotation"];

    /// <summary>
    /// Null means not computed yet, so even a hash of 0 counts as cached.
    /// </summary>
    private static ulong? _value;

    /// <summary>This build's hash: its recorded scenes built once, headless, on first use.</summary>
    public static ulong Value => _value ??= KovaGame.TuningOfRecordedScenes();

    /// <summary>An empty hash, to which built scenes are added in turn.</summary>
    public static StateHash Begin() => new();

    /// <summary>Adds a scene as built and started (its city stands after the first frame).</summary>
    public static void AddScene(ref StateHash hash, Scene scene)
    {
        hash.Add(scene.Name);
        foreach (SceneObject obj in scene.Objects)
        {
            bool physical = false;
            foreach (Component component in obj.Components)
            {
                Type type = component.GetType();
                if (component is RigidBody2D or Shape)
                {
                    physical = true;
                    hash.Add(type.Name);
                    AddProperties(ref hash, component);
                }
                else if (InRuleRoom(type))
                {
                    hash.Add(type.Name);
                    AddFields(ref hash, component);
                }
                AddTables(ref hash, component);
            }
            if (physical)
            {
                hash.Add(obj.Name);
                hash.Add(obj.Transform.LocalPosition);
                hash.Add(obj.Transform.LocalRotation);
                hash.Add(obj.Transform.LocalScale);
            }
        }
    }

    // The tables a component holds besides its wiring: the level rows and the city's addresses.
    private static void AddTables(ref StateHash hash, Component component)
    {
        if (component is LevelManager levels)
        {
            for (int platforms = LevelManager.MinPlatforms; platforms <= LevelManager.MaxPlatforms; platforms++)
            {
                foreach (KovaLevel row in levels.RowsOf(platforms))
                {
                    AddFields(ref hash, row);
                }
            }
        }
        else if (component is GlobalInfo city)
        {
            foreach (PlatformInfo info in city.GetPlatformInfos())
            {
                AddFields(ref hash, info);
            }
        }
    }

    // Wiring: the public fields a scene builder sets (a row's or an address's values).
    private static void AddFields(ref StateHash hash, object target)
    {
        foreach (FieldInfo field in Sorted(target.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public)))
        {
            AddValue(ref hash, field.Name, field.GetValue(target));
        }
    }

    // The engine's bodies and shapes are set through properties.
    private static void AddProperties(ref StateHash hash, object target)
    {
        PropertyInfo[] properties = target.GetType().GetProperties(BindingFlags.Instance | BindingFlags.Public);
        Array.Sort(properties, (a, b) => string.CompareOrdinal(a.Name, b.Name));
        foreach (PropertyInfo property in properties)
        {
            if (property.SetMethod is { IsPublic: true } && property.GetIndexParameters().Length == 0
                && property.DeclaringType?.Namespace == typeof(RigidBody2D).Namespace && Array.IndexOf(BodyState, property.Name) < 0)
            {
                AddValue(ref hash, property.Name, property.GetValue(target));
            }
        }
    }

    // Plain values only: references to templates, sprites or other components are wiring of another kind.
    private static void AddValue(ref StateHash hash, string name, object? value)
    {
        switch (value)
        {
            case bool b: hash.Add(name); hash.Add(b); break;
            case int i: hash.Add(name); hash.Add(i); break;
            case long l: hash.Add(name); hash.Add(l); break;
            case float f: hash.Add(name); hash.Add(f); break;
            case double d: hash.Add(name); hash.Add(d); break;
            case string s: hash.Add(name); hash.Add(s); break;
            case Vector2 v2: hash.Add(name); hash.Add(v2); break;
            case Vector3 v3: hash.Add(name); hash.Add(v3); break;
            case Enum e: hash.Add(name); hash.Add(Convert.ToInt64(e, System.Globalization.CultureInfo.InvariantCulture)); break;
        }
    }

    private static bool InRuleRoom(Type type) => Array.IndexOf(RuleRooms, type.Namespace) >= 0;

    private static FieldInfo[] Sorted(FieldInfo[] fields)
    {
        Array.Sort(fields, (a, b) => string.CompareOrdinal(a.Name, b.Name));
        return fields;
    }
}
