/*
 * Polls the steering mode every frame and rewrites the button's icon and caption only when the
 * mode differs from the one last shown.
 */
using Aerovant.Engine.Core;
using Aerovant.Engine.Rendering;
using Aerovant.Engine.UI;
using Aerovant.Game.content;
using Aerovant.Game.mission;

namespace Aerovant.Game.controls;

/// <summary>Shows on the steering-mode button which mode is on: the phone and "TILT", or the finger and "DRAG".</summary>
public sealed class SteeringModeLook : Behaviour
{
    public const string TiltCaption = "TILT", DragCaption = "DRAG";

    public Image? Icon;

    public Text? Caption;

    /// <summary>
    /// Starts at −1, which matches neither mode (1 tilt, 0 drag), so the first update always fills
    /// in the button.
    /// </summary>
    private int _shown = -1;

    protected override void Update()
    {
        // With no controls to ask, the mode counts as tilt.
        bool tilt = MissionFlight.Controls()?.Acceleration ?? true;
        int mode = tilt ? 1 : 0;
        if (mode == _shown)
        {
            return;
        }
        _shown = mode;
        Texture2D icon = tilt ? IconCache.Tilt : IconCache.DragSteer;
        if (Icon != null)
        {
            Icon.sprite = icon;
        }
        if (Caption != null)
        {
            Caption.text = tilt ? TiltCaption : DragCaption;
        }
    }
}
