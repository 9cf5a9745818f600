using Aerovant.Engine.Audio;
using Aerovant.Engine.Core;
using Aerovant.Engine.Timing;
using Aerovant.Game.mission;

namespace Aerovant.Game.kit;

/// <summary>
/// The cockpit alarm: sounds when the jet is hit hard (a missile bursting at it, or a burst that takes a good share of its
/// hit points within moments) and when it first falls low on hit points. Heard in the cockpit, not placed in the world, and never
/// more often than every <see cref="Cooldown"/> seconds; the blast of the jet's end is left to speak for itself.
/// </summary>
public sealed class HitAlarm : Behaviour
{
    /// <summary>Share of the starting hit points lost within about <see cref="RecentSeconds"/> that counts as a hard hit.</summary>
    public const float HardHitShare = 0.08f;

    /// <summary>Below this share of the starting hit points the jet is low: the alarm sounds as it crosses it.</summary>
    public const float LowShare = 0.3f;

    /// <summary>How long a loss keeps counting towards a hard hit (it fades away over about this long), seconds.</summary>
    public const float RecentSeconds = 0.5f;

    /// <summary>Least time between two alarms, seconds of game time.</summary>
    public const float Cooldown = 2.5f;

    /// <summary>The hit points watched.</summary>
    public DamageManager? Health;

    /// <summary>Plays the alarm clip.</summary>
    public AudioSource? Source;

    /// <summary>Times the alarm has sounded.</summary>
    public int Sounded { get; private set; }

    private int _lastHp = int.MinValue;
    private float _recent;
    private float _quietUntil;
    private bool _wasLow;

    protected override void OnEnable() => _lastHp = int.MinValue;

    /// <summary>
    /// A hard hit seen from outside the hit points (a missile bursting at the jet, whose blast may take little): sounds
    /// the alarm unless it rests or the jet is gone.
    /// </summary>
    public void HardHit()
    {
        if (Source == null || (Health != null && Health.HP <= 0) || Time.time < _quietUntil)
        {
            return;
        }
        Sound();
    }

    private void Sound()
    {
        Source!.Play();
        Sounded++;
        _recent = 0f;
        _quietUntil = Time.time + Cooldown;
    }

    protected override void Update()
    {
        if (Health == null || Source == null)
        {
            return;
        }
        int hp = Health.HP;
        int max = Health.HPmax > 0 ? Health.HPmax : hp;
        if (_lastHp == int.MinValue || hp > _lastHp)
        {
            // First look, or the hit points were given back (a new flight): nothing was lost.
            _lastHp = hp;
            _recent = 0f;
            _wasLow = hp < max * LowShare;
            return;
        }
        _recent = (_recent * MathF.Exp(-Time.deltaTime / RecentSeconds)) + (_lastHp - hp);
        _lastHp = hp;
        bool low = hp < max * LowShare;
        bool becameLow = low && !_wasLow;
        _wasLow = low;
        if (hp <= 0 || Time.time < _quietUntil || (_recent < max * HardHitShare && !becameLow))
        {
            return;
        }
        Sound();
    }
}
