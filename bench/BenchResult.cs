namespace Aerovant.Bench;

/// <summary>One row of the table: a figure, its value and unit, and the target it is held to (null when none).</summary>
public sealed record BenchResult(string Figure, double Value, string Unit, double? Target = null, bool LowerIsBetter = true, string? Note = null)
{
    public bool? Met => Target is double t ? (LowerIsBetter ? Value <= t : Value >= t) : null;
}
