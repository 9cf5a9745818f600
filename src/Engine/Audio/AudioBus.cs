namespace Aerovant.Engine.Audio;

/// <summary>Which of the player's two volumes a sound follows (<see cref="AudioSystem.MusicVolume"/>, <see cref="AudioSystem.EffectsVolume"/>).</summary>
public enum AudioBus
{
    /// <summary>Every sound of play and of the menus.</summary>
    Effects,

    /// <summary>The music; it is also part of the bed that loud effects duck.</summary>
    Music,
}
