namespace Aerovant.Engine.Rendering;

/// <summary>A state of an <see cref="AnimatorController"/>: the clip it plays and, for a clip that ends, the state that follows.</summary>
public sealed class AnimatorState
{
    public AnimatorState(string name, PoseClip? clip, string? next = null, float nextBlendSeconds = 0.15f)
    {
        this.name = name;
        this.clip = clip;
        this.next = next;
        this.nextBlendSeconds = nextBlendSeconds;
    }

    public string name { get; }

    public PoseClip? clip { get; }

    /// <summary>Entered when a non-looping clip has played to its end; null stays on the last pose.</summary>
    public string? next { get; }

    public float nextBlendSeconds { get; }

    /// <summary>Playback speed of the clip.</summary>
    public float speed { get; init; } = 1f;
}
