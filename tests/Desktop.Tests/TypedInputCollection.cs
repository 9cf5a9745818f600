namespace Aerovant.Desktop.Tests;

/// <summary>
/// The window tests that type keys and click with xdotool and count what the game made of each press run alone,
/// after the others: on a machine starved by the parallel tests their timing is not the game's.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class TypedInputCollection
{
    public const string Name = "typed input";
}
