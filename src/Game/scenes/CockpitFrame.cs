using Aerovant.Engine.Core;
using Aerovant.Game.content;
using Aerovant.Game.kit;

namespace Aerovant.Game.scenes;

/// <summary>On the camera: shows the cockpit's frame around the view while the camera rig is in the pilot's seat.</summary>
public sealed class CockpitFrame : Behaviour
{
    /// <summary>The camera rig whose view decides.</summary>
    public CameraRig? Rig;

    private GameObject? _frame;

    /// <summary>Whether the frame is shown now.</summary>
    public bool Shown => _frame != null && _frame.activeSelf;

    protected override void Awake()
    {
        _frame = GameObject.CreateChild(gameObject, "Cockpit frame");
        ModelObjects.AddMesh(_frame, Props.CockpitFrame(), 0.15f).castShadows = false;
        _frame.SetActive(false);
    }

    protected override void LateUpdate()
    {
        bool inside = Rig != null && Rig.View == CameraView.Cockpit;
        if (_frame != null && _frame.activeSelf != inside)
        {
            _frame.SetActive(inside);
        }
    }
}
