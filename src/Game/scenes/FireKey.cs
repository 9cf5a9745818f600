using Aerovant.Engine.Core;
using Aerovant.Engine.Input;
using Aerovant.Game.mission;

namespace Aerovant.Game.scenes;

/// <summary>Holding Space (or a gamepad's A button, which the desktop maps to it) holds the HUD's fire button.</summary>
public sealed class FireKey : Behaviour
{
    public GameManager? Manager;

    private bool _held;

    protected override void Update()
    {
        bool down = Input.GetKey(Key.Space);
        if (down == _held || Manager == null)
        {
            return;
        }
        _held = down;
        if (down)
        {
            Manager.OnFireDown();
        }
        else
        {
            Manager.OnFireUp();
        }
    }
}
