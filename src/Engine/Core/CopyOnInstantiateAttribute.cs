namespace Aerovant.Engine.Core;

/// <summary>Marks a non-public field whose value Instantiate copies (public fields are copied anyway).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class CopyOnInstantiateAttribute : Attribute
{
}
