using Aerovant.Game.progress;

namespace Aerovant.Game.Tests.Kit;

/// <summary>Selects level 1 of a mode ("Training", "DogFight", "Targets"; anything else selects none) in the current run.</summary>
internal static class TestSelection
{
    public static void Mode(string mode) => Game.progress.Progress.Select(
        mode switch
        {
            "Training" => MissionMode.Training,
            "DogFight" => MissionMode.DogFight,
            "Targets" => MissionMode.Targets,
            _ => MissionMode.None,
        },
        1);
}
