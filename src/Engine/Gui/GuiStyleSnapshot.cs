using Aerovant.Engine.Rendering;
using Aerovant.Engine.UI;

namespace Aerovant.Engine.Gui;

/// <summary>The style values a GUI control was drawn with, copied at the call (styles can change later in the pass).</summary>
public readonly record struct GuiStyleSnapshot(TextAnchor Alignment, int FontSize, Color32 TextColor, Texture2D? Background, bool WordWrap);
