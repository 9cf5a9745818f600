using Aerovant.Engine.Core;
using Aerovant.Engine.Rendering;
using Aerovant.Engine.UI;

namespace Aerovant.Game.controls;

/// <summary>A frame-rate button: pressing it stores its cap; it is lit while its cap is the stored one.</summary>
public sealed class FrameCapLook : Behaviour
{
    public static readonly Color32 Lit = new(255, 196, 40, 240);
    public static readonly Color32 Unlit = new(40, 120, 200, 230);

    public FrameCap Cap;

    private Image? _image;

    protected override void Awake() => _image = GetComponent<Image>();

    /// <summary>The button's handler.</summary>
    public void Choose()
    {
        ControlSettings? s = FlightInputFilter.Current?.Settings;
        if (s != null)
        {
            s.FrameCap = Cap;
            s.Save();
        }
    }

    protected override void Update()
    {
        if (_image != null)
        {
            _image.color = (FlightInputFilter.Current?.Settings.FrameCap ?? FrameCap.Fps60) == Cap ? Lit : Unlit;
        }
    }
}
