namespace Aerovant.Engine.Audio;

/// <summary>The runtime's audio state, which the backend (or a recording stand-in) plays.</summary>
public sealed class AudioSystem
{
}
