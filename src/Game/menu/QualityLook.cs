using Aerovant.Engine.Core;
using Aerovant.Engine.Rendering;
using Aerovant.Engine.UI;

namespace Aerovant.Game.menu;

/// <summary>A quality button lit while its level is the current one.</summary>
public sealed class QualityLook : Behaviour
{
    public int Level;
    private Image? _image;

    protected override void Awake() => _image = GetComponent<Image>();

    protected override void Update()
    {
        if (_image != null)
        {
            _image.color = QualitySettings.GetQualityLevel() == Level ? TabLook.Lit : TabLook.Unlit;
        }
    }
}
