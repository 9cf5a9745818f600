using Aerovant.Engine.Core;
using Aerovant.Engine.Input;
using Aerovant.Engine.Rendering;

namespace Aerovant.Game.menu;

/// <summary>
/// Keeps the hangar camera's view as wide as on a 16:9 screen when the window is narrower (4:3, 5:4): the view grows
/// taller instead of losing its sides, so the shown jet stays between the browse buttons, which keep their places.
/// </summary>
public sealed class MenuCameraFit : Behaviour
{
    /// <summary>The vertical field of view at 16:9 and wider, degrees.</summary>
    public float WideFieldOfView = 50f;

    private const float WideAspect = 16f / 9f;

    private Camera? _camera;

    protected override void Awake() => _camera = GetComponent<Camera>();

    protected override void Update()
    {
        if (_camera != null && Screen.height > 0)
        {
            _camera.fieldOfView = FieldOfViewFor((float)Screen.width / Screen.height, WideFieldOfView);
        }
    }

    /// <summary>The vertical field of view for <paramref name="aspect"/> that keeps the horizontal one of <paramref name="wide"/> at 16:9.</summary>
    public static float FieldOfViewFor(float aspect, float wide)
    {
        if (aspect >= WideAspect || aspect <= 0f)
        {
            return wide;
        }
        float halfWide = MathF.Tan(wide * MathF.PI / 360f) * WideAspect;
        return MathF.Atan(halfWide / aspect) * 360f / MathF.PI;
    }
}
