using Aerovant.Engine.Core;

namespace Aerovant.Game.progress;

/// <summary>
/// The menu controller. This part holds the mission selection: the mode and level chosen in the menu. It belongs to
/// the run (<see cref="GameState"/>), so it survives the change to the mission scene and every restart of it. Not stored.
/// </summary>
public sealed partial class Mainmenu : Behaviour
{
    /// <summary>Training mode selected.</summary>
    public static bool istrainee { get => GameState.Current.istrainee; set => GameState.Current.istrainee = value; }

    /// <summary>DogFight mode selected.</summary>
    public static bool isfighter { get => GameState.Current.isfighter; set => GameState.Current.isfighter = value; }

    /// <summary>Targets mode selected.</summary>
    public static bool istargeter { get => GameState.Current.istargeter; set => GameState.Current.istargeter = value; }

    /// <summary>Selected Training level, 1..2; 0 when not Training.</summary>
    public static int training_lvls { get => GameState.Current.training_lvls; set => GameState.Current.training_lvls = value; }

    /// <summary>Selected DogFight level, 1..6; 0 when not DogFight.</summary>
    public static int dogfight_lvls { get => GameState.Current.dogfight_lvls; set => GameState.Current.dogfight_lvls = value; }

    /// <summary>Selected Targets level, 1..8; 0 when not Targets.</summary>
    public static int target_lvls { get => GameState.Current.target_lvls; set => GameState.Current.target_lvls = value; }
}
