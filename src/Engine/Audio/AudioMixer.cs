namespace Aerovant.Engine.Audio;

/// <summary>
/// Mixes the runtime's voices into one interleaved stereo float stream, so that the output is a single stream fed by us:
/// loops wrap on the exact sample, pitch is resampled here, and a pause holds each voice where it is.
/// <see cref="Sync"/> runs on the game thread once per frame and hands over a snapshot of the voices (gain, pan, pitch,
/// pause); <see cref="Render"/> may run on another thread (the device's) and never allocates. The voices of the bed
/// (engine, wind, music) and the effects are summed apart: loud effects duck the bed by up to <see cref="DuckFloor"/>, and
/// a limiter on the effects alone keeps the sum below <see cref="Ceiling"/>, so a salvo of blasts never pumps the engine.
/// </summary>
public sealed class AudioMixer
{
    /// <summary>Voices mixed at once; further voices in a snapshot are left out.</summary>
    public const int MaxVoices = 128;

    /// <summary>Loudest sample the limiter lets through (−1 dBFS).</summary>
    public const float Ceiling = 0.891f;

    /// <summary>Effects level (peak, linear, before the master volume) above which the bed starts to duck (−9 dBFS): a gun barely, a blast nearby fully.</summary>
    public const float DuckThreshold = 0.35f;

    /// <summary>Lowest gain of the ducked bed (−9 dB), reached under effects 12 dB over <see cref="DuckThreshold"/>.</summary>
    public const float DuckFloor = 0.355f;

    /// <summary>Gain of the far ear for a sound straight to one side (−9 dB): a side sound is heard in both ears.</summary>
    public const float FarEar = 0.355f;

    // Frames mixed at a time: the bus buffers are made once at this size and longer blocks are mixed in pieces.
    private const int Chunk = 1024;

    // A voice that stops, pauses or resumes is faded over this time instead of being cut (a cut is a click).
    private const float EdgeSeconds = 0.004f;

    // How long gain changes between two snapshots take, and how fast the limiter lets go after a peak.
    private const float GlideSeconds = 0.02f;
    private const float ReleaseSeconds = 0.25f;
    private const float DuckAttackSeconds = 0.01f;
    private const float LevelReleaseSeconds = 0.12f;
    private const float DuckReleaseSeconds = 0.3f;
    private const float Sqrt2 = 1.41421356f;

    // Above this the air's low-pass is left out (it would only dull a sound nearby).
    private const float BypassHz = 15000f;

    private readonly object _gate = new();
    private readonly Command[] _pending = new Command[MaxVoices];
    private readonly Command[] _handed = new Command[MaxVoices];
    private readonly Command[] _applied = new Command[MaxVoices];
    private readonly long[] _pendingOut = new long[MaxVoices];
    private readonly long[] _handedOut = new long[MaxVoices];
    private int _handedOutCount;
    private readonly Live[] _live = new Live[MaxVoices * 2];
    private readonly float _edgeStep;
    private readonly float _glide;
    private readonly float _release;
    private readonly float _duckAttack;
    private readonly float _duckRelease;
    private readonly float _levelRelease;
    private readonly float[] _bed = new float[Chunk * 2];
    private readonly float[] _fx = new float[Chunk * 2];
    private int _handedCount;
    private float _handedMaster = 1f;
    private bool _hasNew;
    private float _master = 1f;
    private float _limit = 1f;
    private float _duckEnv;
    private float _duck = 1f;

    public AudioMixer(int sampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        SampleRate = sampleRate;
        _edgeStep = 1f / (EdgeSeconds * sampleRate);
        _glide = 1f - MathF.Exp(-1f / (GlideSeconds * sampleRate));
        _release = 1f - MathF.Exp(-1f / (ReleaseSeconds * sampleRate));
        _duckAttack = 1f - MathF.Exp(-1f / (DuckAttackSeconds * sampleRate));
        _duckRelease = 1f - MathF.Exp(-1f / (DuckReleaseSeconds * sampleRate));
        _levelRelease = 1f - MathF.Exp(-1f / (LevelReleaseSeconds * sampleRate));
    }

    /// <summary>Output frames per second.</summary>
    public int SampleRate { get; }

    /// <summary>Frames rendered so far.</summary>
    public long FramesRendered { get; private set; }

    /// <summary>Voices sounding in the last render (fading ones included).</summary>
    public int SoundingVoices { get; private set; }

    /// <summary>
    /// Gain of the output stage, for a backend that lowers the stream on its way out (a centre pan that halves the power);
    /// the limiter's ceiling scales with it, so the sound leaves the device at the levels of the mix.
    /// </summary>
    public float OutputGain { get; set; } = 1f;

    /// <summary>The effects limiter's gain in the last frame rendered (1 = not limiting).</summary>
    public float LimiterGain => _limit;

    /// <summary>The bed's gain in the last frame rendered (1 = not ducked, down to <see cref="DuckFloor"/>).</summary>
    public float DuckGain => _duck;

    /// <summary>The lowest bed gain since the last read, for logs and tools (reading it starts over at 1).</summary>
    public float TakeLowestDuck()
    {
        float d = _lowestDuck;
        _lowestDuck = 1f;
        return d;
    }

    private float _lowestDuck = 1f;

    /// <summary>Takes the voices of <paramref name="audio"/> as they are now (game thread, once per frame).</summary>
    public void Sync(AudioSystem audio)
    {
        int n = 0;
        IReadOnlyList<AudioVoice> voices = audio.Voices;
        for (int i = 0; i < voices.Count && n < MaxVoices; i++)
        {
            AudioVoice v = voices[i];
            if (v.Id == 0 || v.Clip.sampleCount == 0)
            {
                continue;
            }
            audio.ComputeGainAndPan(v, out float gain, out float pan);
            Pan(pan, out float left, out float right);
            float cutoff = audio.AirCutoffHz(v);
            _pending[n++] = new Command
            {
                Id = v.Id,
                Samples = v.Clip.Samples,
                Step = v.Clip.sampleRate / (double)SampleRate,
                Air = cutoff >= BypassHz ? 1f : 1f - MathF.Exp(-2f * MathF.PI * cutoff / SampleRate),
                Left = gain * left,
                Right = gain * right,
                Pitch = Math.Clamp(v.Pitch, 0f, 4f),
                Audible = v.IsAudible,
                Loop = v.Loop,
                Bed = v.IsBed,
                SeekVersion = v.SeekVersion,
                SeekPosition = v.Time * (double)v.Clip.sampleRate,
            };
        }
        IReadOnlyList<long> ended = audio.PlayedOut;
        int m = 0;
        for (int i = 0; i < ended.Count && m < MaxVoices; i++)
        {
            _pendingOut[m++] = ended[i];
        }
        lock (_gate)
        {
            // Voices that played out since the last hand-over stay listed until the mixer has taken them.
            if (_hasNew)
            {
                for (int i = 0; i < _handedOutCount && m < MaxVoices; i++)
                {
                    _pendingOut[m++] = _handedOut[i];
                }
            }
            Array.Copy(_pendingOut, _handedOut, m);
            _handedOutCount = m;
            Array.Copy(_pending, _handed, n);
            Array.Clear(_pending, 0, n);
            _handedCount = n;
            _handedMaster = audio.MasterVolume;
            _hasNew = true;
        }
    }

    /// <summary>
    /// Left and right gains for a pan of −1 (left) .. 1 (right): equal power over a narrowed arc, raised so that a centred
    /// sound keeps its level on both sides; a sound at one side keeps its level there and <see cref="FarEar"/> of it on the other.
    /// </summary>
    public static void Pan(float pan, out float left, out float right) => Pan(pan, s_panWidth, out left, out right);

    private static readonly float s_panWidth = PanWidth();

    private static void Pan(float pan, float width, out float left, out float right)
    {
        float angle = (1f + (Math.Clamp(pan, -1f, 1f) * width)) * MathF.PI * 0.25f;
        left = MathF.Min(1f, MathF.Cos(angle) * Sqrt2);
        right = MathF.Min(1f, MathF.Sin(angle) * Sqrt2);
    }

    // The share of the full quarter turn a hard pan swings through, so that the far ear ends at FarEar.
    private static float PanWidth() => (MathF.Acos(FarEar / Sqrt2) / (MathF.PI * 0.25f)) - 1f;

    /// <summary>Fills <paramref name="stereo"/> (left, right, left, …) with the next frames of the mix.</summary>
    public void Render(Span<float> stereo)
    {
        int frames = stereo.Length / 2;
        if (frames == 0)
        {
            stereo.Clear();
            return;
        }
        Apply();
        int sounding = 0;
        for (int done = 0; done < frames; done += Chunk)
        {
            int n = Math.Min(Chunk, frames - done);
            Span<float> bed = _bed.AsSpan(0, n * 2), fx = _fx.AsSpan(0, n * 2);
            bed.Clear();
            fx.Clear();
            int chunkSounding = 0;
            for (int i = 0; i < _live.Length; i++)
            {
                if (_live[i].Id != 0 && MixVoice(ref _live[i], _live[i].Bed ? bed : fx, n))
                {
                    chunkSounding++;
                }
            }
            sounding = Math.Max(sounding, chunkSounding);
            Combine(bed, fx, stereo.Slice(done * 2, n * 2), n);
        }
        SoundingVoices = sounding;
        FramesRendered += frames;
    }

    private void Apply()
    {
        int count;
        // The device's thread never waits for the game's: if a hand-over is under way, this block plays the last one.
        if (!Monitor.TryEnter(_gate))
        {
            return;
        }
        try
        {
            if (!_hasNew)
            {
                return;
            }
            count = _handedCount;
            Array.Copy(_handed, _applied, count);
            for (int i = 0; i < _handedOutCount; i++)
            {
                int done = Find(_handedOut[i]);
                if (done >= 0)
                {
                    _live[done].PlaysOut = true;
                }
            }
            _handedOutCount = 0;
            _master = _handedMaster;
            _hasNew = false;
        }
        finally
        {
            Monitor.Exit(_gate);
        }
        for (int i = 0; i < _live.Length; i++)
        {
            _live[i].Present = false;
        }
        for (int c = 0; c < count; c++)
        {
            ref Command cmd = ref _applied[c];
            int slot = Find(cmd.Id);
            if (slot < 0)
            {
                slot = FreeSlot();
                if (slot < 0)
                {
                    continue;
                }
                // A new voice starts at its first sample (its attack is the point of a one-shot), unless it was placed by a seek.
                _live[slot] = new Live
                {
                    Id = cmd.Id,
                    Samples = cmd.Samples,
                    Position = cmd.SeekVersion != 0 ? cmd.SeekPosition : 0d,
                    SeekVersion = cmd.SeekVersion,
                    Left = cmd.Left,
                    Right = cmd.Right,
                    Pitch = cmd.Pitch,
                    Air = cmd.Air,
                    Fade = cmd.Audible ? 1f : 0f,
                };
            }
            ref Live v = ref _live[slot];
            v.Present = true;
            v.Audible = cmd.Audible;
            v.Loop = cmd.Loop;
            v.Bed = cmd.Bed;
            v.Step = cmd.Step;
            v.TargetLeft = cmd.Left;
            v.TargetRight = cmd.Right;
            v.TargetPitch = cmd.Pitch;
            v.Air = cmd.Air;
            if (cmd.SeekVersion != v.SeekVersion)
            {
                v.SeekVersion = cmd.SeekVersion;
                v.Position = cmd.SeekPosition;
                v.Ended = false;
            }
            cmd.Samples = null;
        }
    }

    private int Find(long id)
    {
        for (int i = 0; i < _live.Length; i++)
        {
            if (_live[i].Id == id)
            {
                return i;
            }
        }
        return -1;
    }

    private int FreeSlot()
    {
        for (int i = 0; i < _live.Length; i++)
        {
            if (_live[i].Id == 0)
            {
                return i;
            }
        }
        return -1;
    }

    /// <summary>Adds one voice to the mix; false when it was silent. Frees the slot of a voice that is gone and faded out.</summary>
    private bool MixVoice(ref Live v, Span<float> outp, int frames)
    {
        float[]? s = v.Samples;
        float fadeTarget = (v.Present && v.Audible) || v.PlaysOut ? 1f : 0f;
        if (v.Ended)
        {
            fadeTarget = 0f;
        }
        if (s == null || (v.Fade <= 0f && fadeTarget <= 0f))
        {
            if (!v.Present && (v.Ended || !v.PlaysOut))
            {
                v = default;
            }
            return false;
        }
        int n = s.Length;
        double pos = v.Position;
        float pitchStep = (v.TargetPitch - v.Pitch) / frames;
        float pitch = v.Pitch;
        float left = v.Left, right = v.Right, fade = v.Fade;
        float air = v.Air, dull = v.AirState;
        for (int f = 0; f < frames; f++)
        {
            fade = fadeTarget > fade ? MathF.Min(fadeTarget, fade + _edgeStep) : MathF.Max(fadeTarget, fade - _edgeStep);
            if (fade <= 0f)
            {
                break;
            }
            left += (v.TargetLeft - left) * _glide;
            right += (v.TargetRight - right) * _glide;
            pitch += pitchStep;
            int i = (int)pos;
            float frac = (float)(pos - i);
            float a = s[i];
            float b = i + 1 < n ? s[i + 1] : v.Loop ? s[0] : 0f;
            float x = (a + ((b - a) * frac)) * fade;
            if (air < 1f)
            {
                dull += air * (x - dull);
                x = dull;
            }
            outp[2 * f] += x * left;
            outp[(2 * f) + 1] += x * right;
            pos += v.Step * pitch;
            if (pos >= n)
            {
                if (v.Loop)
                {
                    pos %= n;
                }
                else
                {
                    // The clip has played out; the slot waits until the voice leaves the snapshot, so it is not restarted.
                    v.Ended = true;
                    fade = 0f;
                    pos = n - 1;
                    break;
                }
            }
        }
        v.Position = pos;
        v.Pitch = v.TargetPitch;
        v.Left = left;
        v.Right = right;
        v.Fade = fade;
        v.AirState = dull;
        return true;
    }

    /// <summary>
    /// The two buses into the output: the bed ducked by the effects' level (fast attack, slow release), the effects through a
    /// stereo-linked limiter whose room is what the ducked bed leaves under <see cref="Ceiling"/>, then the master volume.
    /// </summary>
    private void Combine(ReadOnlySpan<float> bed, ReadOnlySpan<float> fx, Span<float> outp, int frames)
    {
        float master = _master * OutputGain;
        float ceiling = master > 0f ? Ceiling / master : float.PositiveInfinity;
        float g = _limit, env = _duckEnv, duck = _duck, lowest = _lowestDuck;
        for (int f = 0; f < frames; f++)
        {
            float fl = fx[2 * f], fr = fx[(2 * f) + 1];
            float peak = MathF.Max(MathF.Abs(fl), MathF.Abs(fr));
            env += (peak > env ? _duckAttack : _levelRelease) * (peak - env);
            // Past the threshold the bed comes down by about two thirds of the effects' rise, to the floor.
            float want = env > DuckThreshold ? MathF.Max(DuckFloor, MathF.Pow(DuckThreshold / env, 0.75f)) : 1f;
            duck += (want < duck ? _duckAttack : _duckRelease) * (want - duck);
            lowest = MathF.Min(lowest, duck);
            float bl = bed[2 * f] * duck, br = bed[(2 * f) + 1] * duck;
            g += (1f - g) * _release;
            g = MathF.Min(g, MathF.Min(Room(bl, fl, ceiling), Room(br, fr, ceiling)));
            float l = (bl + (fl * g)) * master, r = (br + (fr * g)) * master;
            // The bed alone past the ceiling (never in the game's mix) is clipped rather than wrapped.
            outp[2 * f] = Math.Clamp(l, -1f, 1f);
            outp[(2 * f) + 1] = Math.Clamp(r, -1f, 1f);
        }
        _limit = g;
        _duckEnv = env;
        _duck = duck;
        _lowestDuck = lowest;
    }

    // The largest share of the effect sample e that keeps b + share · e within ±c.
    private static float Room(float b, float e, float c)
    {
        float ae = MathF.Abs(e);
        if (ae * 1e4f <= c)
        {
            return 1f;
        }
        float room = (c - (e > 0f ? b : -b)) / ae;
        return Math.Clamp(room, 0f, 1f);
    }

    private struct Command
    {
        public long Id;
        public float[]? Samples;
        public double Step;
        public float Left;
        public float Right;
        public float Pitch;
        public float Air;
        public bool Audible;
        public bool Loop;
        public bool Bed;
        public int SeekVersion;
        public double SeekPosition;
    }

    private struct Live
    {
        public long Id;
        public float[]? Samples;
        public double Position;
        public double Step;
        public int SeekVersion;
        public float Left;
        public float Right;
        public float TargetLeft;
        public float TargetRight;
        public float Pitch;
        public float TargetPitch;
        public float Air;
        public float AirState;
        public float Fade;
        public bool Present;
        public bool Audible;
        public bool Loop;
        public bool Bed;
        public bool Ended;
        public bool PlaysOut;
    }
}
