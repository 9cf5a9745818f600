/*
 * Reacts when the player's jet flies into a trigger: a ring advances the course and pays out, a
 * finish point puts the jet away and flags the level complete. The trigger handler sorts hits by
 * tag and hands rings to PassRing, which moves CoinManager's shared ring index on. Start publishes
 * this component through GP, and OnDestroy withdraws it.
 */
using Aerovant.Engine.Core;
using Aerovant.Engine.Diagnostics;
using Aerovant.Engine.Physics;
using Aerovant.Engine.Prefs;
using Aerovant.Game.progress;

namespace Aerovant.Game.mission;

/// <summary>On the player's jet: reacts when it flies into a ring (tag "coin") or the course's finish point.</summary>
public sealed class GamePlay : Behaviour
{
    /// <summary>Ring coins paid into "totalCoins" for each ring passed while a further ring lights up.</summary>
    public const int RingCoins = 50;

    /// <summary>Score for each ring passed.</summary>
    public const int RingScore = 50;

    /// <summary>The running GamePlay.</summary>
    public static GamePlay? GP { get => GameState.Current.GamePlay; set => GameState.Current.GamePlay = value; }

    public GameObject? flight;
    public Rigidbody? carRB;

    protected override void Start()
    {
        GP = this;
        carRB = GetComponent<Rigidbody>();
        flight = gameObject;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        GameObject hit = other.gameObject;
        if (hit.CompareTag(Tags.Coin))
        {
            PassRing(hit);
        }
        if (hit.CompareTag(Tags.FinishPoint))
        {
            flight?.SetActive(false);
            if (GameManager.instance != null)
            {
                GameManager.instance.iscompletetrainlvl = true;
            }
        }
    }

    private static void PassRing(GameObject ring)
    {
        Debug.Log("take it");
        CoinManager? course = CoinManager.GP;
        if (course != null)
        {
            // Moves on before the bounds check, so after the last ring it equals
            // coinParking.Length, which HudAssists shows as "fly through the finish gate".
            course.activateNextCoin += 1;
            BoxCollider? box = ring.GetComponent<BoxCollider>();
            if (box != null)
            {
                // Stops a second hit on this box from counting again; the last ring is not
                // destroyed below.
                box.enabled = false;
            }
            int next = course.activateNextCoin;
            // With 32 rings, going from 31 to 32 lights nothing and pays no coins, but the score
            // is still added.
            if (next >= 0 && next < course.coinParking.Length)
            {
                Debug.Log("coin array");
                course.coinParking[next]?.SetActive(true);
                course.coinCounter += RingCoins;
                Progress.AddSaturating(PrefKeys.TotalCoins, RingCoins);
                Debug.Log(Prefs.GetInt(PrefKeys.TotalCoins));
                Destroy(ring);
            }
        }
        GameManager.instance?.AddScore(RingScore);
    }

    protected override void OnDestroy()
    {
        // Leaves GP alone if a newer instance has already taken it over.
        if (GP == this)
        {
            GP = null;
        }
    }
}
