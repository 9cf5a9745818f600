using Aerovant.Engine.Core;
using Aerovant.Engine.Timing;
using Aerovant.Game.kit;
using Aerovant.Game.progress;

namespace Aerovant.Game.mission;

/// <summary>
/// Counts what a mission's bests and the pilot's record need while it is flown: the flight time up to the moment the
/// mission is won (game time, so a pause does not count), the time in the air, the targets destroyed in a Targets
/// mission and the hit points the jet lost. It writes the bests and the record once, when the mission ends, or the
/// record alone when the player leaves a started flight.
/// </summary>
internal sealed class MissionTally
{
    private bool _flying;
    private bool _written;
    private bool _won;
    private double _flightSeconds;
    private double _airSeconds;
    private int _targetsAlive = -1;
    private int _targetsDestroyed;

    public bool Started => _flying;

    public int TargetsDestroyed => _targetsDestroyed;

    public int TargetsTotal => _targetsDestroyed + Math.Max(0, _targetsAlive);

    /// <summary>The flight starts (the briefing confirmed).</summary>
    public void Start(bool targets)
    {
        if (_flying)
        {
            return;
        }
        _flying = true;
        if (targets)
        {
            _targetsAlive = GameObject.CountWithTag(Tags.Enemy);
        }
    }

    /// <summary>One frame of the mission; <paramref name="won"/> once a completion flag is set.</summary>
    public void Tick(bool won, bool targets)
    {
        if (!_flying || _written)
        {
            return;
        }
        float dt = Time.deltaTime;
        _airSeconds += dt;
        if (!_won)
        {
            _flightSeconds += dt;
        }
        _won |= won;
        if (targets)
        {
            CountTargets();
        }
    }

    private void CountTargets()
    {
        int alive = GameObject.CountWithTag(Tags.Enemy);
        if (_targetsAlive >= 0 && alive < _targetsAlive)
        {
            _targetsDestroyed += _targetsAlive - alive;
        }
        _targetsAlive = alive;
    }

    /// <summary>The mission ended: the result is stored in the bests and the record (once); null when it never flew or was written.</summary>
    public (MissionResult Result, BestsChange Change)? Finish(MissionMode mode, int level, bool completed, int score, int kills, DamageManager? jet, int coins, bool targets)
    {
        if (_written || !_flying)
        {
            return null;
        }
        if (targets)
        {
            CountTargets();
        }
        _written = true;
        int hpMax = jet?.HPmax ?? 0;
        int lost = jet == null ? 0 : Math.Clamp(hpMax - jet.HP, 0, Math.Max(hpMax, 0));
        var r = new MissionResult(mode, level, DifficultySetting.Current, completed, (int)Math.Min(int.MaxValue, Math.Round(_flightSeconds * 1000.0)),
            score, kills, _targetsDestroyed, TargetsTotal, lost, hpMax, coins);
        BestsChange change = Bests.Record(r);
        PilotRecord.Add(r, (int)_airSeconds);
        return (r, change);
    }

    /// <summary>The player left a started flight before it ended: it counts in the record as flown, with what it achieved.</summary>
    public void Abandon(MissionMode mode, int level, int score, int kills)
    {
        if (_written || !_flying)
        {
            return;
        }
        _written = true;
        var r = new MissionResult(mode, level, DifficultySetting.Current, false, 0, score, kills, _targetsDestroyed, TargetsTotal, 0, 0, 0);
        PilotRecord.Add(r, (int)_airSeconds);
    }
}
