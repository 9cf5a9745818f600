using System.Globalization;
using System.Reflection;
using Aerovant.Bench;

// Runs the named suites (or every default suite) and prints one table: figure, value, unit, target, met.
var suites = typeof(IBenchSuite).Assembly.GetTypes()
    .Where(t => typeof(IBenchSuite).IsAssignableFrom(t) && !t.IsAbstract && !t.IsInterface)
    .Select(t => (IBenchSuite)Activator.CreateInstance(t)!)
    .OrderBy(s => s.Name, StringComparer.Ordinal)
    .ToList();
if (args.Contains("--list"))
{
    foreach (var s in suites)
    {
        Console.WriteLine($"{s.Name}{(s.RunByDefault ? "" : " (opt-in)")}");
    }
    return 0;
}
var chosen = args.Length == 0 ? suites.Where(s => s.RunByDefault).ToList() : suites.Where(s => args.Contains(s.Name)).ToList();
var unknown = args.Where(a => suites.All(s => s.Name != a)).ToList();
if (unknown.Count > 0)
{
    Console.Error.WriteLine($"Unknown suite(s): {string.Join(", ", unknown)}. Known: {string.Join(", ", suites.Select(s => s.Name))}");
    return 2;
}
var rows = new List<(string suite, BenchResult r)>();
foreach (var s in chosen)
{
    Console.Error.WriteLine($"running {s.Name}…");
    foreach (var r in s.Run())
    {
        rows.Add((s.Name, r));
        Console.Error.WriteLine($"  {r.Figure}: {r.Value.ToString("0.###", CultureInfo.InvariantCulture)} {r.Unit}");
    }
}
Console.WriteLine();
Console.WriteLine($"| {"suite",-10} | {"figure",-58} | {"value",12} | {"unit",-10} | {"target",10} | met |");
Console.WriteLine($"|{new string('-', 12)}|{new string('-', 60)}|{new string('-', 14)}|{new string('-', 12)}|{new string('-', 12)}|-----|");
foreach (var (suite, r) in rows)
{
    string target = r.Target is double t ? (r.LowerIsBetter ? "≤ " : "≥ ") + t.ToString("0.###", CultureInfo.InvariantCulture) : "";
    string met = r.Met switch { true => "yes", false => "NO", null => "" };
    string fig = r.Note == null ? r.Figure : $"{r.Figure} ({r.Note})";
    Console.WriteLine($"| {suite,-10} | {fig,-58} | {r.Value.ToString("0.###", CultureInfo.InvariantCulture),12} | {r.Unit,-10} | {target,10} | {met,-3} |");
}
_ = Assembly.GetExecutingAssembly();
return rows.Any(x => x.r.Met == false) ? 1 : 0;
