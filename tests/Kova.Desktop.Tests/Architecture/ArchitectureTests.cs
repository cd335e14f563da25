/*
 * Guards the structure of the code with four independent tests: a table of dependency rules and a
 * ban on components in one namespace, both run on the built assemblies through NetArchTest, a
 * reflection scan of the game's static fields, and a regular-expression scan of the C# sources.
 * Each test gathers its offenders in a list and asserts that the list is empty, so one run reports
 * them together instead of stopping at the first. The helpers that build the dependency and
 * spelling lists are public and take their input as arguments. The source scan reads the folder
 * the tests were compiled in, so that folder must still exist at run time.
 */
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text.RegularExpressions;
using Kova.Desktop.Hosting;
using Kova.Engine.Core;
using Kova.Engine.Hosting;
using Kova.Game;
using NetArchTest.Rules;

namespace Kova.Desktop.Tests.Architecture;

/// <summary>The project's dependency rules, checked on the built assemblies; a failure names the offending types.</summary>
public sealed partial class ArchitectureTests
{
    private static readonly Assembly Engine = typeof(EngineHost).Assembly;
    private static readonly Assembly Game = typeof(KovaGame).Assembly;
    private static readonly Assembly Desktop = typeof(DesktopHost).Assembly;

    /// <summary>
    /// The compiler does not check these strings against the real namespaces. When a namespace is
    /// renamed, change it here too, or a rule would select no types and pass without checking
    /// anything.
    /// </summary>
    private const string Data = "Kova.Game.Data";
    private const string Scenes = "Kova.Game.Scenes";
    private const string Tutorial = "Kova.Game.Tutorial";
    private const string Autopilot = "Kova.Game.Autopilot";
    private const string Flight = "Kova.Game.Flight";
    private const string Shift = "Kova.Game.Shift";
    private const string Hud = "Kova.Game.Hud";
    private const string Menu = "Kova.Game.Menu";
    private const string Ui = "Kova.Game.Ui";

    /// <summary>
    /// A null third argument applies the rule to the whole assembly. The Data rule passes an empty
    /// MustNotUse because that list is not read once OnlyUse is given, and it lists Data itself
    /// because its types may use one another.
    /// </summary>
    public static TheoryData<DependencyRule> Rules() => new()
    {
        new("the engine knows no game and no window", Engine, null, ["Kova.Game", "Kova.Desktop", "Raylib_cs"]),
        new("the game runs headless: no raylib, no desktop", Game, null, ["Raylib_cs", "Kova.Desktop"]),
        new("Data (rules and tables) uses only the engine", Game, Data, [],
            OnlyUse: ["System", "Microsoft", "Kova.Engine", Data]),
        new("only Scenes composes scenes (hosts and tools call it through KovaGame's registration)", Game, null, [Scenes],
            Except: [Scenes], ExceptTypes: ["Kova.Game.KovaGame"]),
        new("the game proper never uses the autopilot (the demo scene has it fly)", Game, null, [Autopilot], Except: [Autopilot],
            ExceptTypes: ["Kova.Game.Scenes.DemoScene"]),
        new("a base never refers to its tutorial variant: the variant hooks into the base", Game, null, [Tutorial],
            Except: [Tutorial, Scenes, Autopilot]),
        new("the tutorial shares the shift's rules (ShiftRules), never its running controller or HUD", Game, Tutorial,
            ["Kova.Game.Shift.GameManager", "Kova.Game.Hud.UiManager"]),
        new("the vehicle tells the HUD through events it raises, and knows no screen", Game, Flight, [Hud, Menu]),
        new("the shift tells the HUD through events it raises, and knows no screen", Game, Shift, [Hud, Menu]),
        new("the home screen and the HUD share only the Ui room", Game, Menu, [Hud]),
        new("the HUD and the home screen share only the Ui room", Game, Hud, [Menu]),
        new("the shared Ui room (fades, widgets, the F3 overlay) serves every screen and knows none", Game, Ui,
            [Flight, Shift, Hud, Menu, Tutorial]),
    };

    [Theory]
    [MemberData(nameof(Rules))]
    public void Dependencies_point_one_way(DependencyRule rule)
    {
        List<string> offenders = Offenders(rule);
        Assert.True(offenders.Count == 0, rule.Why + ", broken by:\n" + string.Join("\n", offenders));
    }

    /// <summary>The offending types of a rule, each with what it uses that it must not.</summary>
    public static List<string> Offenders(DependencyRule rule)
    {
        Types types = Types.InAssembly(rule.Assembly);
        // Two choices make four queries: all types or one namespace, and a list of forbidden uses
        // or a list of the only permitted ones. The engine rule has neither Of nor OnlyUse and
        // takes the first query; the Data rule has both and takes the last.
        ConditionList check = rule.Of is null
            ? (rule.OnlyUse is null ? types.ShouldNot().HaveDependencyOnAny(rule.MustNotUse) : types.ShouldNot().HaveDependencyOtherThan(rule.OnlyUse))
            : (rule.OnlyUse is null
                ? types.That().ResideInNamespace(rule.Of).ShouldNot().HaveDependencyOnAny(rule.MustNotUse)
                : types.That().ResideInNamespace(rule.Of).ShouldNot().HaveDependencyOtherThan(rule.OnlyUse));
        var offenders = new List<string>();
        foreach (IType type in check.GetResult().FailingTypes ?? [])
        {
            // Exceptions are taken out after the query, by exact comparison: excepting
            // Kova.Game.Scenes does not except a namespace below it, and an entry in ExceptTypes
            // covers that one full name only.
            string ns = NamespaceOf(type.FullName);
            if (Array.IndexOf(rule.Except ?? [], ns) >= 0 || Array.IndexOf(rule.ExceptTypes ?? [], type.FullName) >= 0)
            {
                continue;
            }
            offenders.Add(type.FullName + ": " + type.Explanation);
        }
        return offenders;
    }

    private static string NamespaceOf(string typeName)
    {
        // A nested type is written Outer/Inner or Outer+Inner, and the inner name may hold dots of
        // its own, so it is cut off before the last dot is sought. "Kova.Game.Flight.Ship/Part"
        // becomes "Kova.Game.Flight.Ship" and then "Kova.Game.Flight"; a name without a dot gives
        // "".
        int nested = typeName.IndexOfAny(['/', '+']);
        string outer = nested < 0 ? typeName : typeName[..nested];
        int dot = outer.LastIndexOf('.');
        return dot < 0 ? "" : outer[..dot];
    }

    [Fact]
    public void Data_holds_rules_and_tables_not_components()
    {
        var components = new List<string>();
        foreach (IType type in Types.InAssembly(Game).That().ResideInNamespace(Data)
            .ShouldNot().Inherit(typeof(Component)).GetResult().FailingTypes ?? [])
        {
            components.Add(type.FullName);
        }
        Assert.True(components.Count == 0, "components in Data (they belong beside the part that runs them):\n" + string.Join("\n", components));
    }

    // The one static the game writes: the tuning hash, a value of the build, worked out once.
    private static readonly string[] StaticCaches = ["Kova.Game.Replays.TuningHash._value"];

    [Fact]
    public void Nothing_static_carries_news_from_one_scene_to_the_next()
    {
        var holders = new List<string>();
        foreach (Type type in Game.GetTypes())
        {
            foreach (FieldInfo field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                string name = type.FullName + "." + field.Name;
                // Constants and readonly fields cannot be reassigned, and a name with '<' cannot
                // be declared in C# source, so none of these count as writable. A readonly field
                // is still reported when its type is a collection whose contents can change: a
                // static readonly Dictionary<string, int> is listed, a static readonly string[] is
                // not.
                bool writable = !field.IsLiteral && !field.IsInitOnly && !field.Name.Contains('<', StringComparison.Ordinal);
                if ((writable && Array.IndexOf(StaticCaches, name) < 0) || (field.IsInitOnly && HoldsNews(field.FieldType)))
                {
                    holders.Add(name + " (" + field.FieldType.Name + ")");
                }
            }
        }
        Assert.True(holders.Count == 0, "statics that outlive a scene (keep news in the host's or the store's Notices):\n" + string.Join("\n", holders));
    }

    /// <summary>
    /// Compares the open generic type, so List&lt;int&gt; and List&lt;string&gt; both match
    /// List&lt;&gt;. GetGenericTypeDefinition throws for a type that is not generic, which is why
    /// IsGenericType is asked first. Only the declared field type counts: a field declared as an
    /// interface does not match, whatever it holds.
    /// </summary>
    private static bool HoldsNews(Type type) =>
        type.IsGenericType && type.GetGenericTypeDefinition() is Type open
        && (open == typeof(ConditionalWeakTable<,>) || open == typeof(Dictionary<,>) || open == typeof(List<>)
            || open == typeof(HashSet<>) || open == typeof(Queue<>) || open == typeof(Stack<>));

    [Fact]
    public void Scene_names_live_in_one_place()
    {
        // Only src and tools are searched, so the tests themselves may spell scene names.
        List<string> spellings = SceneNameSpellings(Path.Join(RepositoryRoot(), "src"), Path.Join(RepositoryRoot(), "tools"));
        Assert.True(spellings.Count == 0, "scene names spelled outside SceneNames:\n" + string.Join("\n", spellings));
    }

    /// <summary>Every place outside SceneNames that spells a scene's name as a string of its own: "file:line: text".</summary>
    public static List<string> SceneNameSpellings(params string[] folders)
    {
        var found = new List<string>();
        foreach (string folder in folders)
        {
            foreach (string file in Directory.EnumerateFiles(folder, "*.cs", SearchOption.AllDirectories))
            {
                if (Path.GetFileName(file) == "SceneNames.cs" || file.Contains("/obj/", StringComparison.Ordinal) || file.Contains("/bin/", StringComparison.Ordinal))
                {
                    continue;
                }
                string[] lines = File.ReadAllLines(file);
                for (int i = 0; i < lines.Length; i++)
                {
                    // Matching goes line by line and needs the context around the name:
                    // Load("Tutorial") is found, while "Tutorial" as an argument to some other
                    // method is not. A line with two spellings gives one entry.
                    if (SceneNameUse().IsMatch(lines[i]))
                    {
                        found.Add(Path.GetRelativePath(RepositoryRoot(), file) + ":" + (i + 1) + ": " + lines[i].Trim());
                    }
                }
            }
        }
        return found;
    }

    // A scene name as a constant of its own, loaded, registered or compared by its spelling.
    [GeneratedRegex("""(const\s+string\s+\w+\s*=\s*|(Load|LoadSceneNow|Register|Contains)\(\s*|==\s*)"(Menus|PlayScene|Tutorial)"|"(Menus|PlayScene|Tutorial)"\s*==""")]
    private static partial Regex SceneNameUse();

    /// <summary>
    /// The compiler fills in the path of this source file when the argument is left out, so call it
    /// without one. The three steps up lead from tests/Kova.Desktop.Tests/Architecture to the root;
    /// moving this file to another depth means changing their number.
    /// </summary>
    private static string RepositoryRoot([CallerFilePath] string here = "") =>
        Path.GetFullPath(Path.Join(Path.GetDirectoryName(here), "..", "..", ".."));
}
