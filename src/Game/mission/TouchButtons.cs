using Aerovant.Engine.Core;

namespace Aerovant.Game.mission;

/// <summary>
/// Shows the HUD's touch-only widgets (FIRE, the weapon and camera buttons, the steering toggle, the throttle strip's
/// hint, the speed control) while the player's last input was a touch, a click or a tilt, and hides them while it was
/// the keys or a gamepad, so that the view is clear and the key hints take their place.
/// </summary>
public sealed class TouchButtons : Behaviour
{
    /// <summary>The widgets shown for touch only.</summary>
    public GameObject[] Widgets = Array.Empty<GameObject>();

    private bool? _shown;

    /// <summary>Whether the touch widgets are shown now.</summary>
    public bool Shown => _shown ?? true;

    protected override void Update()
    {
        bool show = GameState.Current.LastInput == InputDevice.Touch;
        if (show == _shown)
        {
            return;
        }
        _shown = show;
        foreach (GameObject w in Widgets)
        {
            if (GameObject.Exists(w))
            {
                w.SetActive(show);
            }
        }
    }
}
