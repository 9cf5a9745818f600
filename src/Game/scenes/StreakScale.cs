using System.Numerics;
using Aerovant.Engine.Core;
using Aerovant.Engine.Rendering;

namespace Aerovant.Game.scenes;

/// <summary>
/// On a tracer: grows it with its distance from the camera, so that a round stays a visible streak of light (about two
/// pixels wide) out to the distances a fight is seen at, instead of thinning away below a pixel past a hundred metres.
/// </summary>
public sealed class StreakScale : Behaviour
{
    /// <summary>Distance, metres, up to which the tracer keeps its own size.</summary>
    public const float NearMetres = 25f;

    /// <summary>Most the tracer is widened.</summary>
    public const float MaxWidening = 24f;

    /// <summary>Most the tracer is lengthened.</summary>
    public const float MaxLengthening = 3f;

    protected override void LateUpdate()
    {
        Camera? cam = Camera.main;
        if (cam == null)
        {
            return;
        }
        float k = MathF.Min(Vector3.Distance(cam.transform.position, transform.position) / NearMetres, MaxWidening);
        float w = MathF.Max(1f, k);
        transform.localScale = new Vector3(w, w, MathF.Min(MathF.Max(1f, 1f + ((k - 1f) * 0.25f)), MaxLengthening));
    }
}
