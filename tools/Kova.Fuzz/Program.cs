using SharpFuzz;

namespace Kova.Fuzz;

/// <summary>
/// Fuzz targets for libFuzzer through SharpFuzz: "profile" (the profile loader over an in-memory settings store)
/// and "richtext" (the rich-text parser). Under the libFuzzer driver the inputs come from shared memory;
/// run directly with a file after the target's name it replays that one input, so a finding can be checked.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        string target = args.Length > 0 ? args[0] : "";
        ReadOnlySpanAction? action = target switch
        {
            "profile" => ProfileTarget.Run,
            "richtext" => RichTextTarget.Run,
            _ => null,
        };
        if (action == null)
        {
            Console.Error.WriteLine("usage: Kova.Fuzz profile|richtext [INPUT_FILE]");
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
