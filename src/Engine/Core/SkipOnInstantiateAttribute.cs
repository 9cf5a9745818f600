namespace Aerovant.Engine.Core;

/// <summary>Marks a public field that Instantiate leaves at the copy's own default (runtime state).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SkipOnInstantiateAttribute : Attribute
{
}
