namespace Aerovant.Game.content;

/// <summary>The three mission modes.</summary>
public enum MissionMode
{
    None,
    Training,
    DogFight,
    Targets,
}
