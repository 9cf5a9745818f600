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

    /// <summary>The credits the INFO tab shows; the program adds the window and sound library it runs on.</summary>
    public string Credits { get; init; } = DefaultCredits;

    /// <summary>What every build holds, whatever draws it.</summary>
    public const string DefaultCredits = "Physics: Jitter2 · Runtime: .NET · Models, pictures and sounds: made in code by the game";
}
