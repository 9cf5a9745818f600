using Aerovant.Engine.Core;
using Aerovant.Game.controls;

namespace Aerovant.Game.mission;

/// <summary>
/// Lets the player see the crash: while the setting is on, the player's jets leave a blast where they go down, which
/// plays on behind the game-over panel although game time stops there.
/// </summary>
public sealed class CrashView : Behaviour
{
    /// <summary>The blast template (its particles run on real time).</summary>
    public GameObject? Blast;

    /// <summary>The player's jets, one per gun set.</summary>
    public GameObject?[] Jets = Array.Empty<GameObject?>();

    protected override void Start()
    {
        bool on = FlightInputFilter.Current?.Settings.CrashView ?? true;
        foreach (GameObject? jet in Jets)
        {
            DamageManager? hp = jet?.GetComponent<DamageManager>();
            if (hp != null)
            {
                hp.Effect = on ? Blast : null;
            }
        }
    }
}
