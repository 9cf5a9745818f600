namespace Aerovant.Game.progress;

/// <summary>What the running mission keeps for the run beside the store: the difficulty factors it is flown with and how it ended.</summary>
public sealed class MissionRun
{
    /// <summary>The factors the enemies of the running mission fight with.</summary>
    public DifficultyScale Scale = DifficultyScale.Unscaled;

    /// <summary>The last mission's result, and what it improved (null until one ends).</summary>
    public MissionResult? LastResult;

    public BestsChange? LastChange;
}
