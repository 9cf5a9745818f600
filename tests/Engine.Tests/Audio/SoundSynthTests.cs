/*
 * Synthesizes each listed sound and checks its samples for length, level, repeatability and a
 * clean end. Sounds supplies the name, the allowed length range and whether the clip loops; Make
 * turns the name into a clip, and the one theory runs all checks on it. The clips are examined as
 * raw samples, with no host or mixer involved.
 */
using Aerovant.Engine.Audio;

namespace Aerovant.Engine.Tests.Audio;

public sealed class SoundSynthTests
{
    /// <summary>
    /// The rows hold names rather than clips, so a failing case shows which sound it was. A new
    /// sound needs a row here and an arm in Make.
    /// </summary>
    public static TheoryData<string, float, float, bool> Sounds => new()
    {
        // name, shortest and longest length in seconds, looped
        { nameof(SoundSynth.Click), 0.02f, 0.1f, false },
        { nameof(SoundSynth.JetEngine), 1f, 4f, true },
        { nameof(SoundSynth.PropellerEngine), 0.5f, 4f, true },
        { nameof(SoundSynth.Gun), 0.05f, 0.4f, false },
        { nameof(SoundSynth.Hit), 0.1f, 0.6f, false },
        { nameof(SoundSynth.Rocket), 0.5f, 2f, false },
        { nameof(SoundSynth.Explosion), 1f, 3f, false },
        { nameof(SoundSynth.RingChime), 0.3f, 1.5f, false },
        { nameof(SoundSynth.Alarm), 0.5f, 2f, true },
    };

    /// <summary>
    /// A name without an arm throws, so a row added to Sounds alone fails instead of being skipped.
    /// </summary>
    private static AudioClip Make(string name) => name switch
    {
        nameof(SoundSynth.Click) => SoundSynth.Click(),
        nameof(SoundSynth.JetEngine) => SoundSynth.JetEngine(),
        nameof(SoundSynth.PropellerEngine) => SoundSynth.PropellerEngine(),
        nameof(SoundSynth.Gun) => SoundSynth.Gun(),
        nameof(SoundSynth.Hit) => SoundSynth.Hit(),
        nameof(SoundSynth.Rocket) => SoundSynth.Rocket(),
        nameof(SoundSynth.Explosion) => SoundSynth.Explosion(),
        nameof(SoundSynth.RingChime) => SoundSynth.RingChime(),
        nameof(SoundSynth.Alarm) => SoundSynth.Alarm(),
        _ => throw new ArgumentException(name),
    };

    /// <summary>
    /// Runs once per row of Sounds. The looped flag chooses the last check: a looped clip must join
    /// its own start, a one-off must fade to nothing.
    /// </summary>
    [Theory]
    [MemberData(nameof(Sounds))]
    public void Synthesized_clip_is_audible_bounded_deterministic_and_of_its_length(string name, float minSeconds, float maxSeconds, bool looped)
    {
        AudioClip clip = Make(name);
        float[] s = clip.Samples;

        Assert.Equal(SoundSynth.SampleRate, clip.sampleRate);
        Assert.InRange(clip.length, minSeconds, maxSeconds);
        double sum = 0;
        float peak = 0f;
        foreach (float v in s)
        {
            // Checked first, as one NaN or infinity would spoil the sum and the peak, and hide the
            // real cause of the failure.
            Assert.True(float.IsFinite(v));
            sum += v * v;
            peak = MathF.Max(peak, MathF.Abs(v));
        }
        // The upper bound rules out clipping, the lower one a clip that is faint throughout. The
        // RMS check below also catches a single spike in near silence.
        Assert.InRange(peak, 0.5f, 1f);
        Assert.True(Math.Sqrt(sum / s.Length) > 0.02, "too quiet");
        // Compares every sample of a second call, so a generator with a changing random seed would
        // fail.
        Assert.Equal(s, Make(name).Samples);

        if (looped)
        {
            // The jump from the last sample back to the first is no bigger than an ordinary step inside the clip.
            double meanStep = 0;
            for (int i = 1; i < s.Length; i++)
            {
                meanStep += MathF.Abs(s[i] - s[i - 1]);
            }
            meanStep /= s.Length - 1;
            float seam = MathF.Abs(s[0] - s[^1]);
            // With a mean step of 0.01, for example, the seam may be up to 0.03. A larger jump
            // would be heard as a click on every pass.
            Assert.True(seam <= 3 * meanStep, $"loop seam {seam} against a mean step of {meanStep}");
        }
        else
        {
            // A last sample far from zero would click when the voice ends.
            Assert.True(MathF.Abs(s[^1]) < 0.01f, "one-off sounds end in silence");
        }
    }
}
