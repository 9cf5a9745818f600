using Aerovant.Engine.Core;
using Aerovant.Engine.Diagnostics;

namespace Aerovant.Game.mission;

/// <summary>Holds a group of enemies (its first child) inactive and releases it once, when the mission score reaches <see cref="get_score"/>.</summary>
public sealed class Spawn_Enemies_after : Behaviour
{
    /// <summary>The group has been released; preset true, it never is.</summary>
    public bool once;

    /// <summary>The mission score at which the group is released.</summary>
    public int get_score;

    protected override void Update()
    {
        GameManager? gm = GameManager.instance;
        if (gm == null || gm.Score < get_score || once)
        {
            return;
        }
        Debug.Log(gm.Score);
        Debug.Log(get_score);
        if (transform.childCount > 0)
        {
            transform.GetChild(0).gameObject.SetActive(true);
        }
        once = true;
    }
}
