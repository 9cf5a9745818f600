namespace Aerovant.Engine.UI;

/// <summary>The retained UI of a runtime: pointer and touch hit testing, run once per frame after Start.</summary>
public sealed class UiSystem
{
    internal void ProcessInput()
    {
    }
}
