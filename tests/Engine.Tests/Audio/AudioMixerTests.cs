using System.Numerics;
using Aerovant.Engine.Audio;
using Aerovant.Engine.Core;
using Aerovant.Engine.Hosting;

namespace Aerovant.Engine.Tests.Audio;

public sealed class AudioMixerTests
{
    /// <summary>
    /// Output frames per second. At 60 game frames a second one block is 800 stereo frames, so the
    /// mixed audio and the game clock advance by the same time.
    /// </summary>
    private const int Rate = 48000;

    // 1/60 s frames, each followed by one block of mix, as a device would pull it.
    private const int Block = Rate / 60;

    /// <summary>
    /// A tone with peak 0.5, so its RMS is about 0.35, the level the distance checks start from.
    /// Use a length holding whole cycles when it is to loop: 440 Hz for 0.1 s is 44 cycles.
    /// </summary>
    private static AudioClip Sine(float hz, float seconds, int rate = 22050)
    {
        // Rounding keeps float error from dropping a sample: 0.1 s at 22050 gives 2205.
        var s = new float[(int)MathF.Round(seconds * rate)];
        for (int i = 0; i < s.Length; i++)
        {
            s[i] = 0.5f * MathF.Sin(2f * MathF.PI * hz * i / rate);
        }
        return AudioClip.Create("sine", s, rate);
    }

    private sealed class Rig
    {
        public readonly HeadlessHost Host = new(frameSeconds: 1f / 60f);
        public readonly AudioMixer Mixer = new(Rate);
        public readonly List<float> Out = new();
        public AudioListener Ears = null!;

        public Rig() => Host.Build(() => Ears = new GameObject("ears").AddComponent<AudioListener>());

        public AudioSource Source(AudioClip clip, bool loop = false, Vector3? at = null)
        {
            AudioSource src = null!;
            Host.Build(() =>
            {
                src = new GameObject("speaker").AddComponent<AudioSource>();
                // Nothing sounds until the test calls Play or PlayOneShot, so output frame 0 is a
                // known start.
                src.playOnAwake = false;
                src.clip = clip;
                src.loop = loop;
                // Only a source given a position becomes fully spatial; the others are heard
                // without panning or distance fall-off.
                if (at is Vector3 p)
                {
                    src.spatialBlend = 1f;
                    src.transform.position = p;
                }
            });
            return src;
        }

        /// <summary>Runs frames, mixing one block after each.</summary>
        public void Run(int frames)
        {
            // Two floats per frame, left then right. The buffer is reused, which works because
            // AddRange copies the values out.
            var block = new float[Block * 2];
            for (int i = 0; i < frames; i++)
            {
                // The order matters: the frame updates sources and voices, Sync hands that state
                // to the mixer, and Render mixes from it. Rendering before Sync would make each
                // change heard a block late.
                Host.Run(1);
                Mixer.Sync(Host.Runtime.Audio);
                Mixer.Render(block);
                Out.AddRange(block);
            }
        }

        /// <summary>
        /// The offset is counted in frames of one channel, not in interleaved floats, so
        /// Left(Block) drops exactly one block.
        /// </summary>
        public float[] Left(int from = 0) => Out.Where((_, i) => i % 2 == 0).Skip(from).ToArray();

        public float[] Right(int from = 0) => Out.Where((_, i) => i % 2 == 1).Skip(from).ToArray();
    }

    private static float Rms(ReadOnlySpan<float> x)
    {
        double sum = 0;
        foreach (float v in x)
        {
            sum += v * v;
        }
        // The divisor is at least 1, so an empty span gives 0 instead of NaN.
        return (float)Math.Sqrt(sum / Math.Max(1, x.Length));
    }

    /// <summary>Amplitude of the <paramref name="hz"/> part of <paramref name="x"/>, or <paramref name="rms"/> × √2 when given (a pure tone's amplitude).</summary>
    private static float Tone(ReadOnlySpan<float> x, float hz, float rms = -1f)
    {
        if (rms >= 0f)
        {
            return rms * MathF.Sqrt(2f);
        }
        double re = 0, im = 0;
        for (int i = 0; i < x.Length; i++)
        {
            double a = 2 * Math.PI * hz * i / Rate;
            re += x[i] * Math.Cos(a);
            im += x[i] * Math.Sin(a);
        }
        return (float)(2 * Math.Sqrt((re * re) + (im * im)) / x.Length);
    }

    /// <summary>Longest run of exact zeros.</summary>
    private static int LongestSilence(ReadOnlySpan<float> x)
    {
        int best = 0, run = 0;
        foreach (float v in x)
        {
            run = v == 0f ? run + 1 : 0;
            best = Math.Max(best, run);
        }
        return best;
    }

    /// <summary>
    /// Counts sign changes, with zero taken as positive. A sine makes two per cycle, so crossings /
    /// seconds / 2 is its frequency.
    /// </summary>
    private static int ZeroCrossings(ReadOnlySpan<float> x)
    {
        int n = 0;
        for (int i = 1; i < x.Length; i++)
        {
            if ((x[i - 1] < 0f) != (x[i] < 0f))
            {
                n++;
            }
        }
        return n;
    }

    [Fact]
    public void A_looped_voice_wraps_on_the_sample_at_its_pitch_without_a_gap_or_a_jump()
    {
        var rig = new Rig();
        // 0.1 s of 440 Hz: a whole number of cycles, so the seam is smooth, wrapped 30 times in 3 s.
        AudioSource src = rig.Source(Sine(440f, 0.1f), loop: true);
        src.Play();
        rig.Run(180);
        float[] left = rig.Left();

        // A sine passes through exact zero now and then, so up to two zeros in a row are allowed.
        // The first ten frames are left out, as the tone starts from zero.
        Assert.True(LongestSilence(left.AsSpan(10)) <= 2, "no dropout");
        float biggestStep = 0f;
        for (int i = 1; i < left.Length; i++)
        {
            biggestStep = MathF.Max(biggestStep, MathF.Abs(left[i] - left[i - 1]));
        }
        // A 440 Hz sine of 0.5 at 48 kHz moves at most 0.029 per sample; a seam or a dropout would jump far more.
        Assert.True(biggestStep < 0.035f, $"largest step {biggestStep}");
        // 180 frames are 3 s: 440 Hz gives about 2640 crossings, and 2640 / 3 / 2 is 440.
        Assert.InRange(ZeroCrossings(left) / 3f / 2f, 436f, 444f);

        src.pitch = 1.5f;
        rig.Out.Clear();
        rig.Run(60);
        // 440 Hz at pitch 1.5 is 660 Hz. The first block is dropped, leaving 59 of the 60 blocks,
        // hence the 59/60 s.
        Assert.InRange(ZeroCrossings(rig.Left(Block)) / (59f / 60f) / 2f, 650f, 670f);
    }

    [Fact]
    public void The_global_pause_silences_the_mix_and_the_loop_resumes_where_it_was()
    {
        var rig = new Rig();
        // A ramp makes the position audible: its value is where the voice is.
        var ramp = new float[22050];
        for (int i = 0; i < ramp.Length; i++)
        {
            ramp[i] = 0.1f + (0.8f * i / ramp.Length);
        }
        AudioSource src = rig.Source(AudioClip.Create("ramp", ramp, 22050), loop: true);
        src.Play();
        rig.Run(30); // half a second in: the ramp stands near 0.5
        float before = rig.Left()[^1];

        AudioListener.pause = true;
        rig.Out.Clear();
        rig.Run(60);
        float[] paused = rig.Left();
        // The first block is left out because the voice may still be fading there; from then on
        // every sample must be exactly zero.
        Assert.True(paused.Skip(Block).All(v => v == 0f), "silent while paused");

        AudioListener.pause = false;
        rig.Out.Clear();
        rig.Run(2);
        float after = rig.Left()[Rate / 200]; // 5 ms in, past the fade
        // The ramp climbs 0.8 per second, so 5 ms adds only about 0.004. Had the loop run on
        // through the pause or restarted from 0.1, the difference would fall outside this range or
        // below zero.
        Assert.InRange(after - before, 0f, 0.03f);
    }

    [Fact]
    public void Placed_sounds_are_panned_into_both_ears_and_fade_with_distance_and_the_limiter_holds_the_ceiling()
    {
        var rig = new Rig();
        AudioClip tone = Sine(300f, 2f);
        // The listener looks along +Z, so its right is −X.
        AudioSource right = rig.Source(tone, at: new Vector3(-20f, 0f, 0f));
        right.Play();
        rig.Run(10);
        float l = Rms(rig.Left(Block)), r = Rms(rig.Right(Block));
        // Full in the near ear, 9 dB down (not gone) in the far one.
        Assert.True(r > 0.3f, $"right {r}");
        Assert.InRange(l / r, AudioMixer.FarEar * 0.95f, AudioMixer.FarEar * 1.05f);

        right.Stop();
        AudioSource far = rig.Source(tone, at: new Vector3(0f, 0f, 100f));
        far.Play();
        rig.Out.Clear();
        rig.Run(10);
        float farRms = Rms(rig.Left(Block));
        // 100 m against the 20 m reference: a fifth, −14 dB.
        Assert.InRange(farRms, 0.35f * 0.2f * 0.9f, 0.35f * 0.2f * 1.1f);
        far.Stop();

        for (int i = 0; i < 12; i++)
        {
            rig.Source(tone, at: new Vector3(0f, 0f, 5f)).Play();
        }
        AudioListener.volume = 1f;
        rig.Out.Clear();
        rig.Run(20);
        float peak = rig.Out.Max(MathF.Abs);
        Assert.InRange(peak, AudioMixer.Ceiling * 0.95f, AudioMixer.Ceiling + 1e-4f);
        Assert.True(rig.Mixer.LimiterGain < 0.5f);

        AudioListener.volume = 0f;
        rig.Out.Clear();
        rig.Run(3);
        Assert.True(rig.Out.Skip(Block * 4).All(v => v == 0f), "master volume 0 is silence");
    }

    [Fact]
    public void Far_off_the_air_takes_the_top_off_a_sound_but_not_its_rumble()
    {
        // Level at 480 m over the level at 20 m, for a low and a high tone: the distance fall-off alone would be the same for both.
        float Ratio(float hz)
        {
            // A fresh rig per tone keeps limiter state and old voices from leaking into the other
            // measurement.
            var rig = new Rig();
            AudioClip tone = Sine(hz, 2f, rate: 48000);
            AudioSource near = rig.Source(tone, at: new Vector3(0f, 0f, 20f));
            near.Play();
            rig.Run(20);
            // Both levels skip two blocks, so start-up, and the fading tail of the near source in
            // the second case, are not measured.
            float a = Rms(rig.Left(Block * 2));
            near.Stop();
            AudioSource far = rig.Source(tone, at: new Vector3(0f, 0f, 480f));
            far.Play();
            rig.Out.Clear();
            rig.Run(20);
            return Rms(rig.Left(Block * 2)) / a;
        }

        float low = Ratio(120f), high = Ratio(6000f);
        // Distance alone leaves 20/480, about 0.042, and the low tone must stay within a tenth of
        // that. The high tone must lose at least half as much again on top.
        Assert.InRange(low, 20f / 480f * 0.9f, 20f / 480f * 1.1f);
        Assert.True(high < low * 0.5f, $"6 kHz kept {high / low:P0} of what 120 Hz kept");
    }

    [Fact]
    public void One_shots_play_once_from_their_first_sample_and_a_stop_fades_out_instead_of_cutting()
    {
        var rig = new Rig();
        var click = new float[2205];
        Array.Fill(click, 0.5f);
        AudioSource src = rig.Source(Sine(200f, 5f), loop: true);
        // The one-shot plays the clip passed in. The looped sine assigned to the source stays
        // silent, since Play has not been called yet.
        src.PlayOneShot(AudioClip.Create("click", click, 22050));
        rig.Run(12); // 0.2 s
        float[] left = rig.Left();
        // The very first output frame already has the full 0.5: a start is not faded in, so the
        // attack of a click survives.
        Assert.Equal(0.5f, left[0], 3);
        int sounding = left.Count(v => v != 0f);
        // 2205 samples at 22050 Hz last 0.1 s, which is 4800 output frames; a few frames either
        // way are allowed for resampling at the end.
        Assert.True(Math.Abs(sounding - (Rate / 10)) < 5, $"sounded {sounding} frames");

        src.Play();
        rig.Run(10);
        rig.Out.Clear();
        src.Stop();
        rig.Run(1);
        float[] tail = rig.Left();
        int last = Array.FindLastIndex(tail, v => v != 0f);
        Assert.InRange(last, Rate / 500, Rate / 100); // 2–10 ms of fade
    }

    [Fact]
    public void A_salvo_of_blasts_ducks_the_bed_by_at_most_the_floor_and_the_bed_comes_back_after()
    {
        var rig = new Rig();
        AudioSource engine = rig.Source(Sine(110f, 1f), loop: true);
        engine.bed = true;
        engine.volume = 0.5f;
        engine.Play();
        rig.Run(30);
        float alone = Rms(rig.Left(Block * 10));

        // Twenty loud bursts at once, all at full level next to the listener.
        AudioClip blast = Sine(500f, 0.6f);
        for (int i = 0; i < 20; i++)
        {
            rig.Source(blast, at: new Vector3(0f, 0f, 3f)).Play();
        }
        rig.Out.Clear();
        rig.Run(30);
        float[] mixed = rig.Left();
        Assert.True(mixed.Max(MathF.Abs) <= AudioMixer.Ceiling + 1e-4f, "the sum stays under the ceiling");
        Assert.True(rig.Mixer.LimiterGain < 0.6f, "the effects were the ones limited");
        // The engine (110 Hz) under the blasts (500 Hz), read as the 110 Hz part of the mix between 0.1 and 0.5 s.
        float under = Tone(mixed.AsSpan(Rate / 10, Rate * 4 / 10), 110f) / Tone(rig.Left(0).AsSpan(0, 1), 110f, alone);
        Assert.InRange(under, AudioMixer.DuckFloor * 0.9f, 0.8f);
        Assert.InRange(rig.Mixer.TakeLowestDuck(), AudioMixer.DuckFloor - 0.01f, 0.8f);

        rig.Out.Clear();
        rig.Run(150); // the blasts end after 0.6 s; the bed recovers over about a second
        float after = Rms(rig.Left(Block * 130));
        Assert.InRange(after / alone, 0.97f, 1.03f);
    }

    [Fact]
    public void The_music_and_effects_volumes_each_scale_their_own_sounds_only()
    {
        var rig = new Rig();
        AudioSource music = rig.Source(Sine(220f, 1f), loop: true);
        music.bus = AudioBus.Music;
        AudioSource effect = rig.Source(Sine(660f, 1f), loop: true);
        music.Play();
        rig.Run(20);
        float musicFull = Rms(rig.Left(Block * 5));
        music.Stop();
        effect.Play();
        rig.Out.Clear();
        rig.Run(20);
        float effectFull = Rms(rig.Left(Block * 5));
        effect.Stop();
        rig.Run(120); // the effect ducked the bed (music): let it come back

        rig.Host.Runtime.Audio.MusicVolume = 0.5f;
        rig.Host.Runtime.Audio.EffectsVolume = 0.3f;
        foreach ((AudioSource src, float full, float share) in new[] { (music, musicFull, 0.5f), (effect, effectFull, 0.3f) })
        {
            src.Play();
            rig.Out.Clear();
            rig.Run(20);
            Assert.InRange(Rms(rig.Left(Block * 5)) / full, share * 0.97f, share * 1.03f);
            src.Stop();
            rig.Run(120);
        }
    }
}
