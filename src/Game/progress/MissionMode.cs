namespace Aerovant.Game.progress;

/// <summary>The three mission modes.</summary>
public enum MissionMode
{
    None,
    Training,
    DogFight,
    Targets,
}
