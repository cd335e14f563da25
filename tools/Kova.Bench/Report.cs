/*
 * Collects named figures in the order they are added and writes them to standard output when
 * printed. The text form aligns the rows beneath the title and runtime settings; the JSON form
 * nests them under "figures", rounded to three decimals and without their units. Printing leaves
 * the rows in place.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Kova.Bench;

/// <summary>A small table of named figures, printed for people or, with <c>--json</c>, as one JSON object.</summary>
public sealed class Report
{
    private readonly List<(string Name, double Value, string Unit)> _rows = new();

    public Report(string title) => Title = title;

    public string Title { get; }

    public void Add(string name, double value, string unit = "") => _rows.Add((name, value, unit));

    public void Print(bool json)
    {
        if (json)
        {
            Console.WriteLine(Json());
            return;
        }
        var text = new StringBuilder();
        text.AppendLine(Title);
        text.Append("  runtime: ").AppendLine(RuntimeSettings.Describe());
        int width = 0;
        foreach ((string name, _, _) in _rows)
        {
            width = Math.Max(width, name.Length);
        }
        foreach ((string name, double value, string unit) in _rows)
        {
            // Whole values print without decimals, others with two: 3 gives "3", but 2.999 gives
            // "3.00".
            text.Append("  ").Append(name.PadRight(width)).Append("  ")
                .Append(value.ToString(value == Math.Floor(value) ? "0" : "0.00", CultureInfo.InvariantCulture).PadLeft(12))
                .Append(' ').AppendLine(unit);
        }
        Console.Write(text.ToString());
    }

    // Written by hand rather than serialised: a Native AOT bench has no reflection-made serialisers.
    private string Json()
    {
        // Keyed by name, so of two rows sharing a name JSON keeps the later value, while the text
        // table shows both.
        var figures = new Dictionary<string, double>();
        foreach ((string name, double value, _) in _rows)
        {
            figures[name] = Math.Round(value, 3);
        }
        var buffer = new MemoryStream();
        // Disposing the writer flushes it, so the buffer must be read only after this block.
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            writer.WriteString("bench", Title);
            writer.WriteString("runtime", RuntimeSettings.Describe());
            writer.WriteStartObject("figures");
            foreach ((string name, double value) in figures)
            {
                // Throws on NaN or infinity, so figures must be finite for JSON.
                writer.WriteNumber(name, value);
            }
            writer.WriteEndObject();
            writer.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }
}
