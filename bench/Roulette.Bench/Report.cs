using System.Globalization;

namespace Roulette.Bench;

/// <summary>Prints one figure a line as "name: value", as soon as it is known.</summary>
internal sealed class Report
{
    public void Add(string name, double value, string format = "0.##") =>
        Line(name, double.IsNaN(value) ? "n/a" : value.ToString(format, CultureInfo.InvariantCulture));

    public void NotAvailable(string name) => Line(name, "n/a");

    private static void Line(string name, string value)
    {
        Console.Out.WriteLine(name + ": " + value);
        Console.Out.Flush();
    }
}
