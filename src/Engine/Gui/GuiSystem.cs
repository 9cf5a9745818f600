namespace Aerovant.Engine.Gui;

/// <summary>The immediate-mode GUI of a runtime: each pass is recorded for the backend (and tests).</summary>
public sealed class GuiSystem
{
    internal void BeginPass()
    {
    }

    internal void EndPass()
    {
    }
}
