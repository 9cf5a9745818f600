namespace Aerovant.Engine.Tests.Rendering;

/// <summary>Tests that read or change the process-wide quality level run one after another.</summary>
[CollectionDefinition(Name)]
public sealed class QualityCollection
{
    public const string Name = "Quality level";
}
