namespace Aerovant.Engine.Audio;

/// <summary>A mono sound made in code: float samples in −1..1 at <see cref="sampleRate"/> samples per second.</summary>
public sealed class AudioClip
{
    private AudioClip(string name, float[] samples, int sampleRate)
    {
        this.name = name;
        Samples = samples;
        this.sampleRate = sampleRate;
    }

    /// <summary>Name for logs and tools.</summary>
    public string name { get; }

    /// <summary>The samples (mono). Treat as read-only: the backend uploads them once per clip.</summary>
    public float[] Samples { get; }

    /// <summary>Samples per second.</summary>
    public int sampleRate { get; }

    /// <summary>Number of samples.</summary>
    public int sampleCount => Samples.Length;

    /// <summary>Duration in seconds.</summary>
    public float length => (float)Samples.Length / sampleRate;

    /// <summary>Makes a clip of <paramref name="samples"/> (kept, not copied) at <paramref name="sampleRate"/> Hz.</summary>
    public static AudioClip Create(string name, float[] samples, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(samples);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        return new AudioClip(name, samples, sampleRate);
    }

    public override string ToString() => name;
}
