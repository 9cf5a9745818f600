using Aerovant.Engine.Core;
using Aerovant.Engine.Diagnostics;

namespace Aerovant.Game.mission;

/// <summary>One per ring course: the rings in flying order and the index of the lit one.</summary>
public sealed class CoinManager : Behaviour
{
    /// <summary>The running course.</summary>
    public static CoinManager? GP { get => GameState.Current.CoinManager; set => GameState.Current.CoinManager = value; }

    /// <summary>Coins of this run's rings: +50 each time a ring is lit.</summary>
    public int coinCounter;

    /// <summary>The course's rings in flying order.</summary>
    public GameObject?[] coinParking = Array.Empty<GameObject?>();

    /// <summary>Index of the lit ring.</summary>
    public int activateNextCoin;

    protected override void Start()
    {
        GP = this;
        coinCounter = 0;
    }

    /// <summary>Lights the ring at the current index (for scene wiring); moves nothing, pays nothing into the store.</summary>
    public void CoinLevel()
    {
        if (activateNextCoin >= 0 && activateNextCoin < coinParking.Length)
        {
            Debug.Log("coin array");
            coinParking[activateNextCoin]?.SetActive(true);
            coinCounter += 50;
        }
    }

    protected override void OnDestroy()
    {
        if (GP == this)
        {
            GP = null;
        }
    }
}
