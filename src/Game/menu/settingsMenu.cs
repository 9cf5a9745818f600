using Aerovant.Engine.Audio;
using Aerovant.Engine.Core;
using Aerovant.Engine.Rendering;

namespace Aerovant.Game.menu;

/// <summary>The volume control and the graphics quality choice of the settings; neither is stored.</summary>
public sealed class settingsMenu : Behaviour
{
    /// <summary>Master volume, 0 silent to 1 full.</summary>
    public void setVolume(float newValue) => AudioListener.volume = newValue;

    /// <summary>Selects the engine quality level <paramref name="qualityIndex"/>, applying the costly changes at once.</summary>
    public void setQuality(int qualityIndex) => QualitySettings.SetQualityLevel(qualityIndex, true);
}
