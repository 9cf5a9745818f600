using System.Numerics;
using Aerovant.Engine.Core;
using Aerovant.Engine.Maths;
using Aerovant.Engine.Timing;

namespace Aerovant.Desktop.TestScene;

/// <summary>Flies its object round a wide banked circle with a gentle climb and dive, for the render test scene.</summary>
public sealed class TestFlight : Behaviour
{
    /// <summary>Centre of the circle (x, z): over the hills beside the runway.</summary>
    public static readonly Vector2 DefaultCenter = new(350f, 250f);

    public Vector2 center = DefaultCenter;
    public float radius = 320f;
    public float speed = 70f;
    public float altitude = 150f;

    private float _angle = 0.6f;

    protected override void Update()
    {
        _angle += speed / radius * Time.deltaTime;
        Vector3 p = Pos(_angle);
        Vector3 ahead = Pos(_angle + 0.05f);
        transform.position = p;
        // The circle turns right; bank into it.
        transform.rotation = Quat.LookRotation(ahead - p, Vector3.UnitY) * Quat.Euler(0f, 0f, 28f);
    }

    private Vector3 Pos(float a) =>
        new(center.X + (MathF.Cos(a) * radius), altitude + (MathF.Sin(a * 2f) * 25f), center.Y + (MathF.Sin(a) * radius));
}
