namespace Aerovant.Engine.Audio;

/// <summary>
/// The game's sounds, synthesized in code: 22050 Hz mono, the same samples on every run (seeded noise), peaks at 0.9.
/// Looped sounds (engines, alarm) are built from whole cycles over the clip and circularly filtered noise, so they join
/// without a click; one-off sounds fade in and out over a few milliseconds.
/// </summary>
public static class SoundSynth
{
    /// <summary>Sample rate of every synthesized clip, in Hz.</summary>
    public const int SampleRate = 22050;

    private const float Peak = 0.9f;
    private const float TwoPi = MathF.PI * 2f;

    /// <summary>A soft, short UI tick (0.06 s).</summary>
    public static AudioClip Click()
    {
        float[] s = Buffer(0.06f);
        var rng = new Noise(11);
        for (int i = 0; i < s.Length; i++)
        {
            float t = T(i);
            float tone = MathF.Sin(TwoPi * 1650f * t) * MathF.Exp(-t / 0.012f);
            float tick = rng.Next() * MathF.Exp(-t / 0.002f) * 0.3f;
            s[i] = tone + tick;
        }
        return Finish("Click", s, fadeIn: 0.001f, fadeOut: 0.01f);
    }

    /// <summary>A jet turbine: airy roar under a steady whine with a slow wobble; loops seamlessly (2 s).</summary>
    public static AudioClip JetEngine()
    {
        const float loop = 2f;
        float[] s = Buffer(loop);
        float[] roar = LoopNoise(s.Length, 23, 0.20f, 0.02f);
        float[] rumble = LoopNoise(s.Length, 29, 0.02f, 0f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = T(i);
            // Whole cycles over the loop: 1200 Hz and 1800 Hz whine, 3 Hz wobble.
            float wobble = 0.6f * MathF.Sin(TwoPi * 3f * t);
            float whine = (MathF.Sin((TwoPi * 1200f * t) + wobble) * 0.14f) + (MathF.Sin((TwoPi * 1800f * t) + (1.5f * wobble)) * 0.06f);
            float hum = MathF.Sin(TwoPi * 55f * t) * 0.25f;
            s[i] = (roar[i] * 0.9f) + (rumble[i] * 1.6f) + whine + hum;
        }
        return Finish("JetEngine", s, 0f, 0f);
    }

    /// <summary>A propeller engine: a low buzzing drone pulsing at the blade rate; loops seamlessly (1 s).</summary>
    public static AudioClip PropellerEngine()
    {
        const float loop = 1f;
        float[] s = Buffer(loop);
        float[] air = LoopNoise(s.Length, 31, 0.05f, 0f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = T(i);
            float drone = 0f;
            for (int k = 1; k <= 6; k++)
            {
                drone += MathF.Sin(TwoPi * 80f * k * t) / MathF.Pow(k, 1.4f);
            }
            float blades = 0.65f + (0.35f * MathF.Sin(TwoPi * 26f * t));
            s[i] = (drone * 0.5f * blades) + (air[i] * 1.2f * blades);
        }
        return Finish("PropellerEngine", s, 0f, 0f);
    }

    /// <summary>One gun shot: a short crack over a low thump (0.18 s).</summary>
    public static AudioClip Gun()
    {
        float[] s = Buffer(0.18f);
        var rng = new Noise(41);
        float lp = 0f, phase = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = T(i);
            lp += 0.35f * (rng.Next() - lp);
            float crack = lp * MathF.Exp(-t / 0.03f);
            phase += TwoPi * (140f - (260f * t)) / SampleRate;
            float thump = MathF.Sin(phase) * MathF.Exp(-t / 0.05f) * 0.8f;
            s[i] = crack + thump;
        }
        return Finish("Gun", s, 0.001f, 0.03f);
    }

    /// <summary>A hit on an airframe: a sharp metallic clank over a dull thud (0.35 s).</summary>
    public static AudioClip Hit()
    {
        float[] s = Buffer(0.35f);
        var rng = new Noise(47);
        float lp = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = T(i);
            float white = rng.Next();
            lp += 0.25f * (white - lp);
            float crack = (white - lp) * MathF.Exp(-t / 0.012f);
            float ring = ((MathF.Sin(TwoPi * 523f * t) * 0.5f) + (MathF.Sin(TwoPi * 1390f * t) * 0.35f) + (MathF.Sin(TwoPi * 2270f * t) * 0.2f)) * MathF.Exp(-t / 0.07f);
            float thud = MathF.Sin(TwoPi * 95f * t) * MathF.Exp(-t / 0.06f) * 0.9f;
            s[i] = crack + ring + thud;
        }
        return Finish("Hit", s, 0.0005f, 0.05f);
    }

    /// <summary>A rocket launch: a rushing whoosh that swells and fades (1.2 s).</summary>
    public static AudioClip Rocket()
    {
        const float len = 1.2f;
        float[] s = Buffer(len);
        var rng = new Noise(53);
        float lp = 0f, lp2 = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = T(i);
            float cutoff = 0.05f + (0.25f * MathF.Exp(-t / 0.35f));
            lp += cutoff * (rng.Next() - lp);
            lp2 += 0.01f * (lp - lp2);
            float env = MathF.Min(1f, t / 0.06f) * MathF.Exp(-t / 0.5f);
            float burn = MathF.Sin(TwoPi * 70f * t) * 0.15f * env;
            s[i] = ((lp - lp2) * env) + burn;
        }
        return Finish("Rocket", s, 0.005f, 0.1f);
    }

    /// <summary>An explosion: a deep rumble that rolls away (2 s).</summary>
    public static AudioClip Explosion()
    {
        const float len = 2f;
        float[] s = Buffer(len);
        var rng = new Noise(67);
        float lp = 0f, lp2 = 0f, phase = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = T(i);
            lp += 0.05f * (rng.Next() - lp);
            lp2 += 0.08f * (lp - lp2);
            float env = MathF.Min(1f, t / 0.01f) * MathF.Exp(-t / 0.55f);
            phase += TwoPi * (55f - (25f * MathF.Min(1f, t / 0.5f))) / SampleRate;
            float boom = MathF.Sin(phase) * MathF.Exp(-t / 0.3f);
            s[i] = (lp2 * 3f * env) + (boom * 0.7f);
        }
        return Finish("Explosion", s, 0.002f, 0.3f);
    }

    /// <summary>A bright two-note chime for a ring flown through (0.9 s).</summary>
    public static AudioClip RingChime()
    {
        const float len = 0.9f;
        float[] s = Buffer(len);
        for (int i = 0; i < s.Length; i++)
        {
            float t = T(i);
            s[i] = Bell(t, 1318.5f) + (t >= 0.09f ? Bell(t - 0.09f, 1975.5f) * 0.8f : 0f);
        }
        return Finish("RingChime", s, 0.001f, 0.05f);
    }

    /// <summary>A two-tone warning (880 Hz / 660 Hz, a quarter second each); loops seamlessly (1 s).</summary>
    public static AudioClip Alarm()
    {
        const float loop = 1f;
        float[] s = Buffer(loop);
        const float seg = 0.25f;
        const float edge = 0.006f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = T(i);
            int n = (int)(t / seg);
            float local = t - (n * seg);
            float f = n % 2 == 0 ? 880f : 660f;
            // Soft square: the first odd harmonics only.
            float v = MathF.Sin(TwoPi * f * t) + (MathF.Sin(TwoPi * 3f * f * t) / 6f) + (MathF.Sin(TwoPi * 5f * f * t) / 15f);
            float gate = MathF.Min(1f, MathF.Min(local, seg - local) / edge);
            s[i] = v * gate;
        }
        return Finish("Alarm", s, 0f, 0f);
    }

    /// <summary>A hit confirmed: a bright, dry metallic tink over a click, cutting through gunfire (0.14 s).</summary>
    public static AudioClip HitConfirm()
    {
        float[] s = Buffer(0.14f);
        var rng = new Noise(71);
        float lp = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = T(i);
            float white = rng.Next();
            lp += 0.5f * (white - lp);
            float click = (white - lp) * MathF.Exp(-t / 0.003f) * 0.8f;
            float tink = (MathF.Sin(TwoPi * 2900f * t) * MathF.Exp(-t / 0.03f)) + (MathF.Sin(TwoPi * 4350f * t) * 0.5f * MathF.Exp(-t / 0.018f))
                + (MathF.Sin(TwoPi * 1450f * t) * 0.45f * MathF.Exp(-t / 0.04f));
            s[i] = click + tink;
        }
        return Finish("HitConfirm", s, 0.0005f, 0.03f);
    }

    /// <summary>A round passing close: a sharp crack, then a whistle that falls as it goes by (0.4 s).</summary>
    public static AudioClip NearMiss()
    {
        float[] s = Buffer(0.4f);
        var rng = new Noise(73);
        float low = 0f, band = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = T(i);
            float white = rng.Next();
            // A resonant band that slides from 3.2 kHz down to 900 Hz: the round's own note as it passes.
            float hz = 900f + (2300f * MathF.Exp(-t / 0.08f));
            float f = 2f * MathF.Sin(MathF.PI * hz / SampleRate);
            low += f * band;
            float high = white - low - (0.25f * band);
            band += f * high;
            float env = MathF.Min(1f, t / 0.004f) * MathF.Exp(-t / 0.11f);
            float crack = white * MathF.Exp(-t / 0.002f);
            s[i] = (band * 0.9f * env) + crack;
        }
        return Finish("NearMiss", s, 0.0005f, 0.08f);
    }

    /// <summary>One beep of the incoming-missile warning: a hard 1.4 kHz tone (0.08 s); the warning repeats it ever faster.</summary>
    public static AudioClip MissileWarning()
    {
        float[] s = Buffer(0.08f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = T(i);
            const float f = 1400f;
            s[i] = MathF.Sin(TwoPi * f * t) + (MathF.Sin(TwoPi * 3f * f * t) / 4f) + (MathF.Sin(TwoPi * 2f * f * t) / 5f);
        }
        return Finish("MissileWarning", s, 0.004f, 0.01f);
    }

    /// <summary>The low-altitude warning: two quick rising whoops (0.5 s).</summary>
    public static AudioClip PullUp()
    {
        float[] s = Buffer(0.5f);
        float phase = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = T(i);
            float local = t % 0.25f;
            float hz = 520f + (600f * local / 0.25f);
            phase += TwoPi * hz / SampleRate;
            float gate = MathF.Min(1f, MathF.Min(local, 0.2f - local) / 0.01f);
            s[i] = local < 0.2f ? ((MathF.Sin(phase) + (MathF.Sin(2f * phase) * 0.3f)) * gate) : 0f;
        }
        return Finish("PullUp", s, 0f, 0.01f);
    }

    /// <summary>Air rushing past the canopy: broad noise with slow gusts; loops seamlessly (3 s).</summary>
    public static AudioClip Wind()
    {
        const float loop = 3f;
        float[] s = Buffer(loop);
        float[] rush = LoopNoise(s.Length, 79, 0.12f, 0.01f);
        float[] hiss = LoopNoise(s.Length, 83, 0.6f, 0.3f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = T(i);
            // Whole cycles over the loop: gusts at 1/3 and 1 Hz.
            float gust = 0.75f + (0.18f * MathF.Sin(TwoPi * t / loop)) + (0.07f * MathF.Sin(TwoPi * t));
            s[i] = ((rush[i] * 2.2f) + (hiss[i] * 0.5f)) * gust;
        }
        return Finish("Wind", s, 0f, 0f);
    }

    private static float Bell(float t, float f)
    {
        return (MathF.Sin(TwoPi * f * t) * MathF.Exp(-t / 0.35f))
            + (MathF.Sin(TwoPi * f * 2f * t) * 0.35f * MathF.Exp(-t / 0.18f))
            + (MathF.Sin(TwoPi * f * 3.01f * t) * 0.15f * MathF.Exp(-t / 0.08f));
    }

    private static float T(int i) => (float)i / SampleRate;

    private static float[] Buffer(float seconds) => new float[(int)MathF.Round(seconds * SampleRate)];

    /// <summary>
    /// Noise band-limited by one-pole filters run twice around the buffer, so its end flows into its start.
    /// <paramref name="low"/> is the low-pass coefficient; a non-zero <paramref name="high"/> also removes what is below it.
    /// </summary>
    private static float[] LoopNoise(int count, uint seed, float low, float high)
    {
        var rng = new Noise(seed);
        var white = new float[count];
        for (int i = 0; i < count; i++)
        {
            white[i] = rng.Next();
        }
        var outp = new float[count];
        float lp = 0f, hp = 0f;
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < count; i++)
            {
                lp += low * (white[i] - lp);
                hp += high * (lp - hp);
                outp[i] = high > 0f ? lp - hp : lp;
            }
        }
        return outp;
    }

    private static AudioClip Finish(string name, float[] s, float fadeIn, float fadeOut)
    {
        int fi = (int)(fadeIn * SampleRate);
        int fo = (int)(fadeOut * SampleRate);
        for (int i = 0; i < fi && i < s.Length; i++)
        {
            s[i] *= (float)i / fi;
        }
        for (int i = 0; i < fo && i < s.Length; i++)
        {
            s[s.Length - 1 - i] *= (float)i / fo;
        }
        float peak = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            peak = MathF.Max(peak, MathF.Abs(s[i]));
        }
        if (peak > 0f)
        {
            float k = Peak / peak;
            for (int i = 0; i < s.Length; i++)
            {
                s[i] *= k;
            }
        }
        return AudioClip.Create(name, s, SampleRate);
    }

    /// <summary>Deterministic white noise in −1..1 (xorshift).</summary>
    private struct Noise(uint seed)
    {
        private uint _state = seed == 0 ? 1u : seed * 2654435761u;

        public float Next()
        {
            _state ^= _state << 13;
            _state ^= _state >> 17;
            _state ^= _state << 5;
            return (_state / (float)uint.MaxValue * 2f) - 1f;
        }
    }
}
