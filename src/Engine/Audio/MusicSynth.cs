namespace Aerovant.Engine.Audio;

/// <summary>The instruments of <see cref="MusicSynth"/>.</summary>
public enum MusicInstrument
{
    /// <summary>Two detuned saws, softened, with a slow swell: chords that hold the ground.</summary>
    Pad,

    /// <summary>A plucked saw-and-square bass whose tone closes as it fades.</summary>
    Bass,

    /// <summary>A short square pluck for arpeggios.</summary>
    Pluck,

    /// <summary>A singing saw lead with a little vibrato.</summary>
    Lead,

    /// <summary>A bell: a sine with a bright, quickly fading overtone.</summary>
    Bell,

    /// <summary>Bright saws with a quick swell, for fanfares and stabs.</summary>
    Brass,

    /// <summary>Drums: a deep kick.</summary>
    Kick,

    /// <summary>Drums: a snare (noise over a short tone).</summary>
    Snare,

    /// <summary>Drums: a closed hi-hat.</summary>
    Hat,

    /// <summary>Drums: a low tom whose pitch falls (the note sets its pitch).</summary>
    Tom,

    /// <summary>Drums: a long, washing cymbal.</summary>
    Crash,
}

/// <summary>
/// Writes music in code: notes of a few synthesized instruments placed on a beat grid, rendered into one mono clip at
/// <see cref="SoundSynth.SampleRate"/>. A looped piece wraps every note's tail (and the echo) round to its start, so the
/// clip joins itself without a seam; a sting is as long as its last note's tail. The same notes give the same samples.
/// Rendering allocates the clip and works in it; nothing is kept.
/// </summary>
public sealed class MusicSynth
{
    private const int Rate = SoundSynth.SampleRate;
    private const float TwoPi = MathF.PI * 2f;
    private const float Peak = 0.9f;

    private readonly float[] _buffer;
    private readonly bool _loop;
    private uint _noise = 0x9E3779B9u;

    /// <summary>A piece of <paramref name="bars"/> bars of <paramref name="beatsPerBar"/> beats at <paramref name="bpm"/>; a sting has <paramref name="tailSeconds"/> after its last bar.</summary>
    public MusicSynth(float bpm, int beatsPerBar, int bars, bool loop, float tailSeconds = 0f)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(bpm);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(bars);
        BeatSeconds = 60f / bpm;
        Beats = beatsPerBar * bars;
        _loop = loop;
        int length = (int)MathF.Round(Beats * BeatSeconds * Rate);
        _buffer = new float[loop ? length : length + (int)(tailSeconds * Rate)];
    }

    /// <summary>Seconds per beat.</summary>
    public float BeatSeconds { get; }

    /// <summary>Beats in the piece (its loop length for a loop).</summary>
    public int Beats { get; }

    /// <summary>Frequency in Hz of MIDI note <paramref name="note"/> (69 = A 440 Hz).</summary>
    public static float Hz(float note) => 440f * MathF.Pow(2f, (note - 69f) / 12f);

    /// <summary>
    /// Plays <paramref name="note"/> (MIDI number; for drums it tunes the tom) on <paramref name="instrument"/> from
    /// <paramref name="beat"/> for <paramref name="beats"/>, at <paramref name="velocity"/> 0..1.
    /// </summary>
    public void Note(MusicInstrument instrument, float beat, float beats, float note, float velocity = 1f)
    {
        int start = (int)MathF.Round(beat * BeatSeconds * Rate);
        float hold = MathF.Max(0.01f, beats * BeatSeconds);
        switch (instrument)
        {
            case MusicInstrument.Pad: Voice(start, hold, note, velocity, attack: 0.35f, release: 0.8f, saw: 1f, square: 0f, detune: 0.08f, bright: 0.2f, closing: 0f, vibrato: 0f); break;
            case MusicInstrument.Bass: Voice(start, hold, note, velocity, attack: 0.004f, release: 0.08f, saw: 0.7f, square: 0.5f, detune: 0f, bright: 0.3f, closing: 5f, vibrato: 0f); break;
            case MusicInstrument.Pluck: Voice(start, MathF.Min(hold, 0.5f), note, velocity, attack: 0.002f, release: 0.12f, saw: 0.2f, square: 0.8f, detune: 0f, bright: 0.7f, closing: 6f, vibrato: 0f); break;
            case MusicInstrument.Lead: Voice(start, hold, note, velocity, attack: 0.03f, release: 0.25f, saw: 0.9f, square: 0.2f, detune: 0.04f, bright: 0.5f, closing: 0.8f, vibrato: 0.004f); break;
            case MusicInstrument.Brass: Voice(start, hold, note, velocity, attack: 0.05f, release: 0.35f, saw: 1f, square: 0f, detune: 0.12f, bright: 0.55f, closing: 0.6f, vibrato: 0.002f); break;
            case MusicInstrument.Bell: Bell(start, note, velocity); break;
            case MusicInstrument.Kick: Kick(start, velocity); break;
            case MusicInstrument.Snare: Snare(start, velocity); break;
            case MusicInstrument.Hat: Hat(start, velocity); break;
            case MusicInstrument.Tom: Tom(start, note, velocity); break;
            case MusicInstrument.Crash: Crash(start, velocity); break;
            default: throw new ArgumentOutOfRangeException(nameof(instrument), instrument, "no such instrument");
        }
    }

    /// <summary>Plays the notes of <paramref name="chord"/> together, as <see cref="Note"/> does for one.</summary>
    public void Chord(MusicInstrument instrument, float beat, float beats, ReadOnlySpan<int> chord, float velocity = 1f)
    {
        foreach (int n in chord)
        {
            Note(instrument, beat, beats, n, velocity);
        }
    }

    /// <summary>
    /// Adds an echo <paramref name="delayBeats"/> later at <paramref name="feedback"/> (0..0.9) of the level, mixed in at
    /// <paramref name="wet"/>; round the loop for a looped piece. Call it once, after the notes, then <see cref="Finish"/>.
    /// </summary>
    public void Echo(float delayBeats, float feedback, float wet)
    {
        int d = Math.Max(1, (int)MathF.Round(delayBeats * BeatSeconds * Rate));
        int n = _buffer.Length;
        var echo = new float[n];
        float fb = Math.Clamp(feedback, 0f, 0.9f);
        // The echo of a loop is run round twice, so what rings at the end carries into the start.
        int passes = _loop ? 2 : 1;
        float lp = 0f;
        for (int p = 0; p < passes; p++)
        {
            for (int i = 0; i < n; i++)
            {
                int j = i - d;
                float back = j >= 0 ? echo[j] : _loop ? echo[j + n] : 0f;
                float src = j >= 0 ? _buffer[j] : _loop ? _buffer[j + n] : 0f;
                // Each repeat a little darker.
                lp += 0.35f * ((src + (back * fb)) - lp);
                echo[i] = lp;
            }
        }
        for (int i = 0; i < n; i++)
        {
            _buffer[i] += echo[i] * wet;
        }
    }

    /// <summary>The clip, brought to the game's common peak level.</summary>
    public AudioClip Finish(string name)
    {
        float peak = 0f;
        foreach (float v in _buffer)
        {
            peak = MathF.Max(peak, MathF.Abs(v));
        }
        if (peak > 0f)
        {
            float k = Peak / peak;
            for (int i = 0; i < _buffer.Length; i++)
            {
                _buffer[i] *= k;
            }
        }
        if (!_loop)
        {
            // A sting ends on silence, not on a step.
            int fade = Math.Min(_buffer.Length, Rate / 20);
            for (int i = 0; i < fade; i++)
            {
                _buffer[_buffer.Length - 1 - i] *= (float)i / fade;
            }
        }
        return AudioClip.Create(name, _buffer, Rate);
    }

    private void Add(int at, float v)
    {
        int n = _buffer.Length;
        if (at >= n)
        {
            if (!_loop)
            {
                return;
            }
            at %= n;
        }
        _buffer[at] += v;
    }

    /// <summary>Oscillator voices: saw and square (band-limited), a one-pole low-pass that may close as the note fades.</summary>
    private void Voice(int start, float hold, float note, float velocity, float attack, float release, float saw, float square, float detune, float bright, float closing, float vibrato)
    {
        float hz = Hz(note);
        int holdN = (int)(hold * Rate), relN = (int)(release * Rate), attN = Math.Max(1, (int)(attack * Rate));
        int total = holdN + relN;
        int copies = detune > 0f ? 2 : 1;
        // Brightness follows the pitch a little, so low notes are not dull and high ones not harsh.
        float cutoffBase = bright * MathF.Min(1f, 0.5f + (220f / hz));
        for (int c = 0; c < copies; c++)
        {
            float f = copies == 2 ? hz * (1f + ((c == 0 ? -1f : 1f) * detune * 0.01f)) : hz;
            float phase = c * 0.37f, lp = 0f, lp2 = 0f;
            float gain = velocity * 0.25f / copies;
            float closeEnv = 1f, closeStep = MathF.Exp(-closing / Rate);
            float vibPhase = 0f, vibStep = TwoPi * 5.5f / Rate;
            for (int i = 0; i < total; i++)
            {
                float env = i < attN ? (float)i / attN : 1f;
                if (i >= holdN)
                {
                    env *= 1f - ((float)(i - holdN) / Math.Max(1, relN));
                }
                float inc = f / Rate;
                if (vibrato > 0f)
                {
                    inc *= 1f + (vibrato * MathF.Sin(vibPhase));
                    vibPhase += vibStep;
                }
                phase += inc;
                if (phase >= 1f)
                {
                    phase -= 1f;
                }
                float x = 0f;
                if (saw > 0f)
                {
                    x += saw * ((2f * phase) - 1f - Blep(phase, inc));
                }
                if (square > 0f)
                {
                    float sq = phase < 0.5f ? 1f : -1f;
                    sq += Blep(phase, inc);
                    float half = phase + 0.5f;
                    sq -= Blep(half >= 1f ? half - 1f : half, inc);
                    x += square * sq;
                }
                float cutoff = closing > 0f ? (cutoffBase * closeEnv) + 0.02f : cutoffBase;
                closeEnv *= closeStep;
                lp += cutoff * (x - lp);
                lp2 += cutoff * (lp - lp2);
                Add(start + i, lp2 * env * gain);
            }
        }
    }

    // The correction that takes the alias off a step of a naive oscillator (polyBLEP).
    private static float Blep(float t, float dt)
    {
        if (t < dt)
        {
            t /= dt;
            return t + t - (t * t) - 1f;
        }
        if (t > 1f - dt)
        {
            t = (t - 1f) / dt;
            return (t * t) + t + t + 1f;
        }
        return 0f;
    }

    private void Bell(int start, float note, float velocity)
    {
        float hz = Hz(note);
        int n = (int)(1.6f * Rate);
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / Rate;
            float v = (MathF.Sin(TwoPi * hz * t) * MathF.Exp(-t / 0.5f)) + (MathF.Sin(TwoPi * hz * 2.76f * t) * 0.3f * MathF.Exp(-t / 0.12f));
            float attack = MathF.Min(1f, t / 0.002f);
            Add(start + i, v * attack * velocity * 0.18f);
        }
    }

    private void Kick(int start, float velocity)
    {
        int n = (int)(0.35f * Rate);
        float phase = 0f;
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / Rate;
            phase += TwoPi * (45f + (110f * MathF.Exp(-t / 0.03f))) / Rate;
            float v = MathF.Sin(phase) * MathF.Exp(-t / 0.12f) * MathF.Min(1f, t / 0.001f);
            Add(start + i, v * velocity * 0.55f);
        }
    }

    private void Snare(int start, float velocity)
    {
        int n = (int)(0.22f * Rate);
        float lp = 0f;
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / Rate;
            float white = NextNoise();
            lp += 0.3f * (white - lp);
            float noise = (white - lp) * MathF.Exp(-t / 0.06f);
            float tone = MathF.Sin(TwoPi * 185f * t) * MathF.Exp(-t / 0.03f) * 0.6f;
            Add(start + i, (noise + tone) * MathF.Min(1f, t / 0.001f) * velocity * 0.3f);
        }
    }

    private void Hat(int start, float velocity)
    {
        int n = (int)(0.06f * Rate);
        float lp = 0f;
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / Rate;
            float white = NextNoise();
            lp += 0.6f * (white - lp);
            Add(start + i, (white - lp) * MathF.Exp(-t / 0.015f) * velocity * 0.12f);
        }
    }

    private void Tom(int start, float note, float velocity)
    {
        float hz = Hz(note);
        int n = (int)(0.45f * Rate);
        float phase = 0f;
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / Rate;
            phase += TwoPi * hz * (1f + (0.6f * MathF.Exp(-t / 0.05f))) / Rate;
            Add(start + i, MathF.Sin(phase) * MathF.Exp(-t / 0.16f) * MathF.Min(1f, t / 0.001f) * velocity * 0.45f);
        }
    }

    private void Crash(int start, float velocity)
    {
        int n = (int)(1.8f * Rate);
        float lp = 0f;
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / Rate;
            float white = NextNoise();
            lp += 0.45f * (white - lp);
            Add(start + i, (white - lp) * MathF.Exp(-t / 0.5f) * MathF.Min(1f, t / 0.002f) * velocity * 0.13f);
        }
    }

    private float NextNoise()
    {
        _noise ^= _noise << 13;
        _noise ^= _noise >> 17;
        _noise ^= _noise << 5;
        return (_noise / (float)uint.MaxValue * 2f) - 1f;
    }
}
