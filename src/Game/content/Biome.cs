namespace Aerovant.Game.content;

/// <summary>The three kinds of mission landscape.</summary>
public enum Biome
{
    /// <summary>Green rolling hills, a lake and a runway.</summary>
    Training,

    /// <summary>Coast and sea with mountains inland.</summary>
    DogFight,

    /// <summary>Desert dunes and mesas with flat sites for bases.</summary>
    Targets,
}
