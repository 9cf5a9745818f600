namespace Aerovant.Bench;

/// <summary>A named group of figures. Each suite measures after a warm-up and reports medians of repeated runs.</summary>
public interface IBenchSuite
{
    /// <summary>Name used on the command line (<c>dotnet run -c Release --project bench -- NAME</c>).</summary>
    string Name { get; }

    /// <summary>True when the suite runs with no names given (long runs are opt-in).</summary>
    bool RunByDefault { get; }

    IEnumerable<BenchResult> Run();
}
