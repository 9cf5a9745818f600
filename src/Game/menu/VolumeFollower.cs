using Aerovant.Engine.Audio;
using Aerovant.Engine.Core;
using Aerovant.Engine.UI;

namespace Aerovant.Game.menu;

/// <summary>Keeps the volume control at the master volume while the player is not dragging it (mute and unmute move it).</summary>
public sealed class VolumeFollower : Behaviour
{
    public Slider? Slider;

    protected override void Update()
    {
        if (Slider != null && !Slider.isPressed && Slider.value != AudioListener.volume)
        {
            Slider.SetValueWithoutNotify(AudioListener.volume);
        }
    }
}
