namespace Aerovant.Game.scenes;

/// <summary>How the game starts: the command line's choices that reach the game itself.</summary>
public sealed record BootOptions
{
    /// <summary>"training:1", "dogfight:3", "targets:8" — start that mission at once; null opens the menu.</summary>
    public string? Mission { get; init; }

    /// <summary>The autopilot flies (and confirms the briefing).</summary>
    public bool Autoplay { get; init; }

    /// <summary>House ads on or off.</summary>
    public bool AdsEnabled { get; init; } = true;
}
