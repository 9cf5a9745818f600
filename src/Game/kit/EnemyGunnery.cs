using System.Numerics;
using Aerovant.Engine.Maths;

namespace Aerovant.Game.kit;

/// <summary>
/// An enemy pilot's fire discipline: guns in bursts when the aim point sits in the gun cone, a slow wander of the aim,
/// a fixed personal lead error, and a missile now and then. The wander and the bursts are what keep enemies beatable.
/// </summary>
internal sealed class EnemyGunnery
{
    private float _missileTimer;
    private float _burstClock;
    private float _leadBias = 1f;
    private Vector3 _wobblePhase;

    /// <summary>Factor on the ideal lead, drawn once per pilot from 1 ± the AI's lead error.</summary>
    public float LeadBias => _leadBias;

    /// <summary>Draws the pilot's random traits.</summary>
    /// <remarks><paramref name="aimError"/> scales the lead error (the difficulty's factor).</remarks>
    public void Begin(EnemyAI ai, float aimError = 1f)
    {
        _missileTimer = Rng.Range(ai.MissileIntervalMin * 0.5f, ai.MissileIntervalMax);
        float error = MathF.Min(ai.LeadError * aimError, 0.95f);
        _leadBias = Rng.Range(1f - error, 1f + error);
        _wobblePhase = new Vector3(Rng.value, Rng.value, Rng.value) * 6.283f;
        _burstClock = Rng.value * (ai.BurstTime + ai.BurstPause);
    }

    /// <summary>Offset of the aim at <paramref name="dist"/> metres at game time <paramref name="time"/>, m.</summary>
    public Vector3 Wobble(float dist, float wobbleDeg, float time)
    {
        float size = dist * MathF.Tan(wobbleDeg * MathX.Deg2Rad);
        return new Vector3(MathF.Sin((time * 0.7f) + _wobblePhase.X), MathF.Sin((time * 1.1f) + _wobblePhase.Y) * 0.6f, MathF.Sin((time * 0.9f) + _wobblePhase.Z)) * size;
    }

    /// <summary>One fixed step of firing at a target at <paramref name="targetPos"/> moving with <paramref name="targetVelocity"/>.</summary>
    public void Fire(EnemyAI ai, WeaponController weapons, Vector3 pos, Vector3 fwd, Vector3 targetPos, Vector3 targetVelocity, float gunSpeed, float dt)
    {
        Vector3 to = targetPos - pos;
        float dist = to.Length();
        Vector3 aimPoint = targetPos + (targetVelocity * (dist / gunSpeed) * _leadBias);
        _burstClock += dt;
        float cycle = ai.BurstTime + ai.BurstPause;
        if (_burstClock >= cycle)
        {
            _burstClock -= cycle;
        }
        if (_burstClock < ai.BurstTime && dist < ai.GunRange && MathX.Angle(fwd, aimPoint - pos) < ai.GunCone)
        {
            weapons.Launch(ai.GunIndex);
        }
        _missileTimer -= dt;
        if (ai.MissileIndex >= 0 && _missileTimer <= 0f && dist < ai.MissileRange && MathX.Angle(fwd, to) < ai.MissileCone
            && weapons.Launch(ai.MissileIndex))
        {
            _missileTimer = Rng.Range(ai.MissileIntervalMin, ai.MissileIntervalMax);
        }
    }
}
