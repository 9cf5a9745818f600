using System.Text.Json;
using Aerovant.Engine.Core;
using Aerovant.Engine.Scenes;
using Aerovant.Game.controls;
using Aerovant.Game.mission;
using Aerovant.Game.progress;
using Aerovant.Game.menu;

namespace Aerovant.Game.scenes;

/// <summary>
/// What a run ended with: the final scene, the mission selection, the outcome, score and kills, whether the mission
/// is paused and which steering mode ("tilt" or "drag") is on.
/// </summary>
public sealed record GameReport(string Scene, string Mode, int Level, string Outcome, int Score, int Killed, bool Paused = false, string Steering = "tilt")
{
    /// <summary>Reads the report off the running game.</summary>
    public static GameReport Collect(Runtime rt)
    {
        rt.MakeCurrent();
        MissionMode mode = Progress.SelectedMode();
        int level = mode switch
        {
            MissionMode.Training => Mainmenu.training_lvls,
            MissionMode.DogFight => Mainmenu.dogfight_lvls,
            MissionMode.Targets => Mainmenu.target_lvls,
            _ => 0,
        };
        GameManager? gm = GameManager.instance;
        string outcome = gm == null ? "none" : gm.iscompleted ? "complete" : gm.isgameover ? "gameover" : "none";
        return new GameReport(
            SceneManager.GetActiveScene().name,
            mode.ToString().ToLowerInvariant(),
            level,
            outcome,
            gm?.Score ?? 0,
            gm?.Killed ?? 0,
            GameUI.instance?.ispaused ?? false,
            SteeringMode());
    }

    /// <summary>The steering of the player's jet, or of the mission scene's flight controls when no jet is active.</summary>
    private static string SteeringMode()
    {
        PlayerController? pc = MissionFlight.Controls() ?? Component.FindObjectOfType<PlayerController>();
        return pc == null || pc.Acceleration ? "tilt" : "drag";
    }

    /// <summary>The report as a JSON object, with the run's frame count and mean frame time added.</summary>
    public string ToJson(int frames, double meanFrameMs)
    {
        var o = new Dictionary<string, object>
        {
            ["scene"] = Scene,
            ["mission"] = new Dictionary<string, object> { ["mode"] = Mode, ["level"] = Level },
            ["outcome"] = Outcome,
            ["Score"] = Score,
            ["Killed"] = Killed,
            ["paused"] = Paused,
            ["steering"] = Steering,
            ["frames"] = frames,
            ["meanFrameMs"] = Math.Round(meanFrameMs, 3),
        };
        return JsonSerializer.Serialize(o, new JsonSerializerOptions { WriteIndented = true });
    }
}
