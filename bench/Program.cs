/*
 * Finds the suites by reflection, so a concrete IBenchSuite with a public parameterless
 * constructor takes part without being registered. Arguments go through the listing, then the
 * check for unknown names, then the choice of suites; the rows of all chosen suites are gathered
 * before the table is laid out. Progress and exceptions go to standard error, the table to
 * standard output.
 */
using System.Globalization;
using Aerovant.Bench;

// Runs the named suites (or every default suite) and prints one table: figure, value, unit, target, met.
// Exit code 1 when a target is missed, 2 on a bad command line, 3 when a suite fails to run.
var suites = typeof(IBenchSuite).Assembly.GetTypes()
    .Where(t => typeof(IBenchSuite).IsAssignableFrom(t) && !t.IsAbstract && !t.IsInterface)
    .Select(t => (IBenchSuite)Activator.CreateInstance(t)!)
    .OrderBy(s => s.Name, StringComparer.Ordinal)
    .ToList();
if (args.Contains("--list") || args.Contains("--help"))
{
    Console.WriteLine("Usage: dotnet run -c Release --project bench -- [suite…]   (no names: every default suite)");
    foreach (var s in suites)
    {
        Console.WriteLine($"  {s.Name}{(s.RunByDefault ? "" : "  (opt-in)")}");
    }
    return 0;
}
var unknown = args.Where(a => suites.All(s => s.Name != a)).ToList();
if (unknown.Count > 0)
{
    Console.Error.WriteLine($"Unknown suite(s): {string.Join(", ", unknown)}. Known: {string.Join(", ", suites.Select(s => s.Name))}");
    return 2;
}
// Filtering the sorted suites, not the arguments, means name order wins and a name given twice
// runs once.
var chosen = args.Length == 0 ? suites.Where(s => s.RunByDefault).ToList() : suites.Where(s => args.Contains(s.Name)).ToList();
var rows = new List<(string suite, BenchResult r)>();
var failed = new List<string>();
foreach (var s in chosen)
{
    Console.Error.WriteLine($"running {s.Name}…");
    try
    {
        // A suite written with yield does its measuring while this loop pulls rows, so its
        // exceptions land in the catch and rows already yielded stay in the table.
        foreach (var r in s.Run())
        {
            rows.Add((s.Name, r));
            Console.Error.WriteLine($"  {r.Figure}: {Num(r.Value)} {r.Unit}");
        }
    }
    catch (Exception ex)
    {
        failed.Add(s.Name);
        Console.Error.WriteLine($"  suite {s.Name} failed: {ex}");
    }
}

string[] head = { "suite", "figure", "value", "unit", "target", "met" };
var cells = rows.Select(x => new[]
{
    x.suite,
    x.r.Note == null ? x.r.Figure : $"{x.r.Figure} ({x.r.Note})",
    Num(x.r.Value),
    x.r.Unit,
    x.r.Target is double t ? (x.r.LowerIsBetter ? "≤ " : "≥ ") + Num(t) : "",
    x.r.Met switch { true => "yes", false => "NO", null => "" },
}).ToList();
int[] width = head.Select((h, i) => Math.Max(h.Length, cells.Count == 0 ? 0 : cells.Max(c => c[i].Length))).ToArray();
Console.WriteLine();
Console.WriteLine(Line(head));
// The value column swaps one dash for a colon, which Markdown reads as right-aligned.
Console.WriteLine("|" + string.Join("|", width.Select((w, i) => i == 2 ? new string('-', w + 1) + ":" : new string('-', w + 2))) + "|");
foreach (var c in cells)
{
    Console.WriteLine(Line(c));
}
foreach (string f in failed)
{
    Console.WriteLine($"suite {f} did not finish (see the error above)");
}
// A failed suite outranks a missed target, and rows without a target have a null Met and never
// count as missed.
return failed.Count > 0 ? 3 : rows.Any(x => x.r.Met == false) ? 1 : 0;

string Line(string[] c) => "| " + string.Join(" | ", c.Select((s, i) => i == 2 ? s.PadLeft(width[i]) : s.PadRight(width[i]))) + " |";

// 1234.6 prints as "1,235" and 0.12345 as "0.123", whatever the machine's culture.
static string Num(double v) => Math.Abs(v) >= 1000 ? v.ToString("#,0", CultureInfo.InvariantCulture) : v.ToString("0.###", CultureInfo.InvariantCulture);
