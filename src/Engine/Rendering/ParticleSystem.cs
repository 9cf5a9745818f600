using System.Numerics;
using Aerovant.Engine.Core;

namespace Aerovant.Engine.Rendering;

/// <summary>
/// CPU particles emitted from a cone along the object's forward (+Z; Euler(−90, 0, 0) points it straight up),
/// advanced with scaled game time after Update. The renderer draws <see cref="Particles"/> as camera-facing quads.
/// Counts and rates scale with <see cref="QualitySettings"/>; the steady state allocates nothing.
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    /// <summary>Length of one emission cycle in seconds.</summary>
    public float duration = 5f;

    /// <summary>Starts a new cycle when one ends; otherwise emission stops after <see cref="duration"/>.</summary>
    public bool loop = true;

    /// <summary>Plays as soon as the object is created or enabled.</summary>
    public bool playOnAwake = true;

    /// <summary>Particles per second while emitting.</summary>
    public float emissionRate = 10f;

    /// <summary>Extra particles at fixed times of each cycle.</summary>
    public ParticleBurst[] bursts = Array.Empty<ParticleBurst>();

    /// <summary>Seconds a particle lives.</summary>
    public float startLifetime = 2f;

    /// <summary>Metres per second along the emission direction.</summary>
    public float startSpeed = 5f;

    /// <summary>Diameter in metres at birth.</summary>
    public float startSize = 1f;

    /// <summary>Random spread of lifetime, speed and size, as a fraction (0.2 = ±20 %).</summary>
    public float startLifetimeVariation;

    /// <summary>Random spread of the start speed, as a fraction.</summary>
    public float startSpeedVariation;

    /// <summary>Random spread of the start size, as a fraction.</summary>
    public float startSizeVariation;

    /// <summary>Size multiplier at birth and at death (linear in between).</summary>
    public float sizeOverLifetimeStart = 1f;

    /// <summary>Size multiplier at death.</summary>
    public float sizeOverLifetimeEnd = 1f;

    /// <summary>Colour at birth and at death (linear in between, alpha included).</summary>
    public Color32 startColor = Color32.White;

    /// <summary>Colour at death.</summary>
    public Color32 endColor = Color32.White;

    /// <summary>1 = full gravity (9.81 m/s² down); negative values rise like smoke.</summary>
    public float gravityModifier;

    /// <summary>Half-angle of the emission cone in degrees.</summary>
    public float shapeAngle = 25f;

    /// <summary>Radius of the emitting disc in metres.</summary>
    public float shapeRadius = 1f;

    /// <summary>World: particles stay where they were emitted; Local: they move with the emitter.</summary>
    public ParticleSimulationSpace simulationSpace = ParticleSimulationSpace.World;

    /// <summary>Most particles alive at once at a particle multiplier of 1.</summary>
    public int maxParticles = 1000;

    /// <summary>Drawn additively (fire, glow) instead of alpha blended (smoke).</summary>
    public bool additive;

    /// <summary>Simulated on real time, so that it plays on while game time stands still (an end panel over a crash).</summary>
    public bool useUnscaledTime;

    private static readonly Vector3 s_gravity = new(0f, -9.81f, 0f);

    private Particle[] _particles = Array.Empty<Particle>();
    private int _count;
    private bool _playing;
    private bool _emitting;
    private float _cycleTime;
    private float _emitDebt;
    private uint _rng;
    private int _qualityVersion = -1;
    private int _capacity;
    private float _multiplier = 1f;
    private Vector3 _lastEmitterPosition;
    private bool _hasLastPosition;
    private bool _enabledBefore;

    /// <summary>Emitting, or a finished cycle still has particles alive (false after <see cref="Stop"/>).</summary>
    public bool isPlaying => _playing;

    /// <summary>New particles are being made.</summary>
    public bool isEmitting => _playing && _emitting;

    /// <summary>Particles alive now.</summary>
    public int particleCount => _count;

    /// <summary>The live particles, first <see cref="particleCount"/> entries (the renderer reads these).</summary>
    public ReadOnlySpan<Particle> Particles => new(_particles, 0, _count);

    /// <summary>Most particles this system keeps at the current quality level.</summary>
    public int Capacity
    {
        get
        {
            RefreshQuality();
            return _capacity;
        }
    }

    /// <summary>Uniform scale of the emitter (the mean of its lossy scale), applied to shape, speed and size.</summary>
    public float EmitterScale
    {
        get
        {
            Vector3 s = transform.lossyScale;
            return (MathF.Abs(s.X) + MathF.Abs(s.Y) + MathF.Abs(s.Z)) / 3f;
        }
    }

    /// <summary>True while playing or while particles are still alive.</summary>
    public bool IsAlive() => _playing || _count > 0;

    /// <summary>Starts (or restarts) a cycle of emission.</summary>
    public void Play()
    {
        _playing = true;
        _emitting = true;
        _cycleTime = 0f;
        _emitDebt = 0f;
        _hasLastPosition = false;
        EnsureStorage();
        EmitBursts(-1f, 0f);
    }

    /// <summary>Stops emitting; live particles play out unless <paramref name="clear"/> removes them.</summary>
    public void Stop(bool clear = false)
    {
        _playing = false;
        _emitting = false;
        if (clear)
        {
            _count = 0;
        }
    }

    /// <summary>Removes every live particle (emission goes on if playing).</summary>
    public void Clear() => _count = 0;

    /// <summary>Emits <paramref name="count"/> particles now (scaled by the quality level), playing or not.</summary>
    public void Emit(int count)
    {
        EnsureStorage();
        EmitScaled(count, 0f);
    }

    /// <summary>World position of a particle.</summary>
    public Vector3 WorldPosition(in Particle p) =>
        simulationSpace == ParticleSimulationSpace.Local ? transform.TransformPoint(p.position) : p.position;

    /// <summary>Diameter of a particle now, in metres.</summary>
    public float SizeOf(in Particle p)
    {
        float t = p.NormalizedAge;
        float s = p.size * (sizeOverLifetimeStart + ((sizeOverLifetimeEnd - sizeOverLifetimeStart) * t));
        return simulationSpace == ParticleSimulationSpace.Local ? s * EmitterScale : s;
    }

    /// <summary>Colour of a particle now.</summary>
    public Color32 ColorOf(in Particle p) => Color32.Lerp(startColor, endColor, p.NormalizedAge);

    protected internal override void Awake()
    {
        _rng = (uint)(gameObject.Id * 2654435761L) | 1u;
        if (playOnAwake)
        {
            Play();
        }
    }

    /// <summary>A system that plays on awake starts again each time its object is switched back on.</summary>
    protected internal override void OnEnable()
    {
        if (_enabledBefore && playOnAwake)
        {
            Play();
        }
        _enabledBefore = true;
    }

    protected internal override void LateUpdate() => Simulate(useUnscaledTime ? Timing.Time.unscaledDeltaTime : Timing.Time.deltaTime);

    /// <summary>Advances the system by <paramref name="dt"/> seconds of game time.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f)
        {
            return;
        }
        EnsureStorage();
        Age(dt);
        if (!_playing)
        {
            return;
        }
        if (_emitting)
        {
            float before = _cycleTime;
            float after = before + dt;
            float cycle = MathF.Max(duration, 1e-3f);
            if (after >= cycle)
            {
                EmitContinuous(cycle - before, dt);
                EmitBursts(before, cycle);
                if (loop)
                {
                    _cycleTime = after - cycle;
                    EmitBursts(-1f, _cycleTime);
                    EmitContinuous(_cycleTime, dt);
                }
                else
                {
                    _cycleTime = cycle;
                    _emitting = false;
                }
            }
            else
            {
                _cycleTime = after;
                EmitBursts(before, after);
                EmitContinuous(dt, dt);
            }
        }
        if (!_emitting && _count == 0)
        {
            _playing = false;
        }
        _lastEmitterPosition = transform.position;
        _hasLastPosition = true;
    }

    private void Age(float dt)
    {
        Vector3 g = s_gravity * gravityModifier * dt;
        if (simulationSpace == ParticleSimulationSpace.Local && gravityModifier != 0f)
        {
            g = transform.InverseTransformDirection(g) / MathF.Max(EmitterScale, 1e-4f);
        }
        int i = 0;
        while (i < _count)
        {
            ref Particle p = ref _particles[i];
            p.age += dt;
            if (p.age >= p.lifetime)
            {
                _count--;
                _particles[i] = _particles[_count];
                continue;
            }
            p.velocity += g;
            p.position += p.velocity * dt;
            i++;
        }
    }

    private void EmitContinuous(float seconds, float frameDt)
    {
        if (emissionRate <= 0f || seconds <= 0f)
        {
            return;
        }
        _emitDebt += emissionRate * _multiplier * seconds;
        int n = (int)_emitDebt;
        if (n > 0)
        {
            _emitDebt -= n;
            Spawn(n, frameDt);
        }
    }

    private void EmitBursts(float afterTime, float upToTime)
    {
        for (int i = 0; i < bursts.Length; i++)
        {
            float t = bursts[i].time;
            if (t > afterTime && t <= upToTime)
            {
                EmitScaled(bursts[i].count, 0f);
            }
        }
    }

    private void EmitScaled(int count, float frameDt)
    {
        if (count <= 0)
        {
            return;
        }
        int n = Math.Max(1, (int)MathF.Round(count * _multiplier));
        Spawn(n, frameDt);
    }

    private void Spawn(int n, float frameDt)
    {
        bool world = simulationSpace == ParticleSimulationSpace.World;
        Matrix4x4 m = transform.localToWorldMatrix;
        Quaternion rot = transform.rotation;
        float scale = world ? EmitterScale : 1f;
        Vector3 here = transform.position;
        Vector3 from = world && _hasLastPosition && frameDt > 0f ? _lastEmitterPosition : here;
        float tan = MathF.Tan(Math.Clamp(shapeAngle, 0f, 89f) * (MathF.PI / 180f));
        // Fewer particles at low quality are drawn a little larger so that effects keep their body.
        float sizeBoost = _multiplier < 1f ? 1f + ((1f - _multiplier) * 0.3f) : 1f;
        for (int k = 0; k < n; k++)
        {
            if (_count >= _capacity)
            {
                return;
            }
            // A point in the unit disc: the emission offset and the outward tilt of the direction.
            float dx, dy;
            do
            {
                dx = (NextFloat() * 2f) - 1f;
                dy = (NextFloat() * 2f) - 1f;
            }
            while ((dx * dx) + (dy * dy) > 1f);
            var localPos = new Vector3(dx * shapeRadius, dy * shapeRadius, 0f);
            Vector3 dir = Vector3.Normalize(new Vector3(dx * tan, dy * tan, 1f));
            float speed = startSpeed * Vary(startSpeedVariation);
            ref Particle p = ref _particles[_count++];
            p.lifetime = MathF.Max(0.01f, startLifetime * Vary(startLifetimeVariation));
            p.size = startSize * Vary(startSizeVariation) * scale * sizeBoost;
            p.rotation = NextFloat() * MathF.Tau;
            if (world)
            {
                // Spread the frame's particles along the emitter's path so a fast emitter leaves a line, not clumps.
                float f = (k + 1f) / n;
                p.position = Vector3.Transform(localPos, m) + ((from - here) * (1f - f));
                p.velocity = Vector3.Transform(dir, rot) * (speed * scale);
                p.age = frameDt * (1f - f);
                p.position += p.velocity * p.age;
            }
            else
            {
                p.position = localPos;
                p.velocity = dir * speed;
                p.age = 0f;
            }
        }
    }

    private float Vary(float fraction) => fraction <= 0f ? 1f : MathF.Max(0f, 1f + (((NextFloat() * 2f) - 1f) * fraction));

    private float NextFloat()
    {
        uint x = _rng;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _rng = x;
        return (x >> 8) * (1f / 16777216f);
    }

    private void RefreshQuality()
    {
        if (_qualityVersion != QualitySettings.Version)
        {
            _qualityVersion = QualitySettings.Version;
            _multiplier = MathF.Max(0f, QualitySettings.current.particleMultiplier);
        }
        _capacity = Math.Max(1, (int)MathF.Ceiling(Math.Max(0, maxParticles) * _multiplier));
    }

    private void EnsureStorage()
    {
        RefreshQuality();
        if (_particles.Length < _capacity)
        {
            // Grows only when the level or the limit rises; the steady state reuses the array.
            Array.Resize(ref _particles, _capacity);
        }
        if (_count > _capacity)
        {
            _count = _capacity;
        }
    }
}
