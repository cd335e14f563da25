using SharpFuzz;

namespace Kova.Fuzz;

/// <summary>
/// Fuzz targets for libFuzzer through SharpFuzz: "profile" (the profile loader over an in-memory settings store),
/// "storefile" (the settings file parser and the profile loader on real files), "richtext" (the rich-text parser),
/// "replay" (the replay reader) and "desktop" (desktop.json). "seeds storefile|replay DIR" writes that target's seed files. Under the libFuzzer driver the inputs come from shared memory;
/// run directly with a file after the target's name it replays that one input, so a finding can be checked.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        string target = args.Length > 0 ? args[0] : "";
        if (target == "seeds" && args.Length == 3 && args[1] is "storefile" or "replay")
        {
            if (args[1] == "replay")
            {
                ReplayTarget.WriteSeeds(args[2]);
            }
            else
            {
                StoreFileTarget.WriteSeeds(args[2]);
            }
            return 0;
        }
        ReadOnlySpanAction? action = target switch
        {
            "profile" => ProfileTarget.Run,
            "storefile" => StoreFileTarget.Run,
            "richtext" => RichTextTarget.Run,
            "replay" => ReplayTarget.Run,
            "desktop" => DesktopSettingsTarget.Run,
            _ => null,
        };
        if (action == null)
        {
            Console.Error.WriteLine("usage: Kova.Fuzz profile|storefile|richtext|replay|desktop [INPUT_FILE] | seeds storefile|replay DIR");
            return 2;
        }
        if (args.Length > 1)
        {
            action(File.ReadAllBytes(args[1]));
            Console.WriteLine("ok");
            return 0;
        }
        Fuzzer.LibFuzzer.Run(action);
        return 0;
    }
}
