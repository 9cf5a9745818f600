namespace Aerovant.Game.services;

/// <summary>How a rewarded video ended.</summary>
public enum AdResult
{
    /// <summary>Watched to the end: the reward is due.</summary>
    Finished,

    /// <summary>Closed early with the skip button.</summary>
    Skipped,

    /// <summary>Not shown (ads off, another ad on screen).</summary>
    Failed,
}
