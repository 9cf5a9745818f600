/*
 * Makes one seeded run of random input and turns its report into rows. The events sent must reach
 * the full count, while exceptions and invariant violations must stay at zero; the remaining rows
 * have no target and can't fail the bench.
 */
using Aerovant.Game.Robustness;

namespace Aerovant.Bench.Suites;

/// <summary>The long monkey run: 1,000,000 random input events from the menu, checked on every frame.</summary>
public sealed class MonkeySuite : IBenchSuite
{
    public const int Events = 1_000_000;

    public string Name => "monkey";

    public bool RunByDefault => false;

    public IEnumerable<BenchResult> Run()
    {
        // The fixed seed asks for the same input sequence each time, and progress goes to standard
        // error, clear of the table.
        MonkeyReport r = Monkey.Run(new MonkeyOptions
        {
            Events = Events,
            Seed = 1,
            ReplayDirectory = Path.GetTempPath(),
            Progress = Console.Error,
        });
        Console.Error.WriteLine(r.Format());
        // The replay path, when there is one, is shown beside the two rows that count failures.
        string? note = r.ReplayPath == null ? null : "replay " + r.ReplayPath;
        yield return new BenchResult("monkey events sent", r.EventsSent, "events", Events, LowerIsBetter: false);
        yield return new BenchResult("monkey frames", r.Frames, "frames");
        yield return new BenchResult("monkey mission starts", r.MissionStarts, "starts");
        yield return new BenchResult("monkey scene loads", r.SceneLoads, "loads");
        yield return new BenchResult("monkey full resets", r.Resets, "resets");
        yield return new BenchResult("monkey exceptions", r.Exceptions, "count", 0, Note: note);
        yield return new BenchResult("monkey invariant violations", r.Violations, "count", 0, Note: note);
        // The lower bound keeps a run timed at zero seconds from dividing by zero.
        yield return new BenchResult("monkey speed", r.EventsSent / Math.Max(1e-9, r.Seconds), "events/s");
    }
}
