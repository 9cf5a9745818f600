/*
 * Eases the camera each frame towards a point behind and above the target, then turns it to look
 * ahead of the target.
 */
using System.Numerics;
using Aerovant.Engine.Core;
using Aerovant.Engine.Maths;
using Aerovant.Engine.Timing;

namespace Aerovant.Desktop.TestScene;

/// <summary>Follows a target from behind and above, lagging a little; for the render test scene.</summary>
public sealed class ChaseCamera : Behaviour
{
    public Transform? target;
    public float distance = 24f;
    public float height = 6f;

    private bool _placed;

    protected override void LateUpdate()
    {
        if (target == null)
        {
            return;
        }
        Vector3 back = target.forward;
        back.Y = 0f;
        // A target pointing straight up or down has no horizontal heading, so +Z stands in and
        // Normalize never divides by zero.
        back = back.LengthSquared() > 1e-6f ? Vector3.Normalize(back) : Vector3.UnitZ;
        Vector3 want = target.position - (back * distance) + new Vector3(0f, height, 0f);
        // Exponential easing keeps the lag independent of frame rate: about 0.095 at 60 frames per
        // second. The first placement uses 1 and jumps there.
        float k = _placed ? 1f - MathF.Exp(-6f * Time.deltaTime) : 1f;
        _placed = true;
        transform.position = Vector3.Lerp(transform.position, want, k);
        transform.rotation = Quat.LookRotation(target.position + (target.forward * 12f) - transform.position, Vector3.UnitY);
    }
}
