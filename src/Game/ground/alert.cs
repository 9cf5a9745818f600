using Aerovant.Engine.Core;
using Aerovant.Engine.Diagnostics;
using Aerovant.Engine.Physics;
using Aerovant.Game.kit;
using Aerovant.Game.mission;

namespace Aerovant.Game.ground;

/// <summary>
/// An alert zone: a trigger volume with a list of sentries. Once the player's jet has flown in, every frame switches on
/// the alert child (child 1) of each sentry with more than 10 hit points; until then it switches off that child on
/// destroyed sentries. Entries whose object is gone are dropped.
/// </summary>
#pragma warning disable CS8981 // established public name
public sealed class alert : Behaviour
{
    /// <summary>A sentry's alert child is switched on only above these hit points.</summary>
    public const int AlertHitPoints = 10;

    /// <summary>The last alert zone that started; nothing reads it.</summary>
    public static alert? instance { get => GameState.Current.Alert; set => GameState.Current.Alert = value; }

    /// <summary>The player's jet has entered the zone; never cleared again.</summary>
    public bool isalert;

    /// <summary>The sentries of the zone, each with a hit-point component and an alert child at index 1.</summary>
    public List<GameObject?> sentry = new();

    /// <summary>No step reads or writes it.</summary>
    public bool once;

    protected override void Start() => instance = this;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.gameObject.CompareTag(Tags.Player))
        {
            isalert = true;
            Debug.Log("Inn");
        }
    }

    protected override void Update()
    {
        for (int i = 0; i < sentry.Count; i++)
        {
            GameObject? s = sentry[i];
            if (!GameObject.Exists(s))
            {
                sentry.RemoveAt(i--);
                continue;
            }
            DamageManager? hp = s!.GetComponent<DamageManager>();
            if (hp == null || s.transform.childCount < 2)
            {
                continue;
            }
            GameObject child = s.transform.GetChild(1).gameObject;
            if (isalert)
            {
                if (hp.HP > AlertHitPoints)
                {
                    child.SetActive(true);
                }
            }
            else if (hp.HP <= 0)
            {
                child.SetActive(false);
            }
        }
    }
}
#pragma warning restore CS8981
