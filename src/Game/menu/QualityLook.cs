using Aerovant.Engine.Core;
using Aerovant.Engine.Rendering;
using Aerovant.Engine.UI;

namespace Aerovant.Game.menu;

/// <summary>A quality button lit while its level is the current one.</summary>
public sealed class QualityLook : Behaviour
{
    public int Level;
    private Image? _image;
    private Text? _label;

    protected override void Awake() => (_image, _label) = TabLook.Parts(gameObject);

    protected override void Update() => TabLook.Paint(_image, _label, QualitySettings.GetQualityLevel() == Level);
}
