using Aerovant.Engine.Core;
using Aerovant.Engine.Input;
using Aerovant.Game.mission;

namespace Aerovant.Game.scenes;

/// <summary>
/// The running game as its host sees it: the autopilot's input before each frame (in the menu, then in the mission), the end of an autopilot run
/// (two seconds after the complete or game-over panel shows), and the report.
/// </summary>
public sealed class HostedGame
{
    /// <summary>Real seconds an autopilot run stays on its end panel before quitting.</summary>
    public const float QuitAfterEndSeconds = 2f;

    private readonly Runtime _rt;
    private readonly Autopilot? _autopilot;
    private readonly MenuAutopilot? _menuAutopilot;
    private float _endShownFor;

    internal HostedGame(Runtime rt, bool autoplay)
    {
        _rt = rt;
        _autopilot = autoplay ? new Autopilot() : null;
        _menuAutopilot = autoplay ? new MenuAutopilot() : null;
    }

    public bool Autoplay => _autopilot != null;

    /// <summary>Why the menu refused the mission asked for at start (one line for the terminal); null when it was not refused.</summary>
    public string? MissionRefusal { get; internal set; }

    /// <summary>Fills in the autopilot's input for the next frame (when it flies) and ends an autopilot run after its end panel.</summary>
    public void BeforeFrame(InputFrame frame, float frameSeconds)
    {
        if (_autopilot == null)
        {
            return;
        }
        _rt.MakeCurrent();
        if (_menuAutopilot!.Fill(frame))
        {
            // With no P47-D to equip, the run ends on the menu's refusal as it would on an end panel.
            if (_menuAutopilot.GaveUp)
            {
                _endShownFor += frameSeconds;
                _rt.QuitRequested |= _endShownFor >= QuitAfterEndSeconds;
            }
            return;
        }
        _autopilot.Fill(frame);
        GameManager? gm = GameManager.instance;
        if (gm != null && (gm.iscompleted || gm.isgameover))
        {
            _endShownFor += frameSeconds;
            if (_endShownFor >= QuitAfterEndSeconds)
            {
                _rt.QuitRequested = true;
            }
        }
    }

    public GameReport Report() => GameReport.Collect(_rt);
}
