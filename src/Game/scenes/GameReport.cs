using System.Text.Json;
using Aerovant.Engine.Core;
using Aerovant.Engine.Scenes;
using Aerovant.Game.mission;
using Aerovant.Game.progress;

namespace Aerovant.Game.scenes;

/// <summary>What a run ended with: the final scene, the mission selection, the outcome, score and kills.</summary>
public sealed record GameReport(string Scene, string Mode, int Level, string Outcome, int Score, int Killed)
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
            gm?.Killed ?? 0);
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
            ["frames"] = frames,
            ["meanFrameMs"] = Math.Round(meanFrameMs, 3),
        };
        return JsonSerializer.Serialize(o, new JsonSerializerOptions { WriteIndented = true });
    }
}
