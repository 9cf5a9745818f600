using Aerovant.Engine.Core;
using Aerovant.Engine.Prefs;
using Aerovant.Engine.UI;
using Aerovant.Game.progress;
using Aerovant.Game.services;

namespace Aerovant.Game.menu;

/// <summary>
/// A level button that says what it is: its number and site, and whether it is done, the next one to fly, or locked.
/// A locked tile takes the press on a cover of its own and names what opens it. <see cref="Best"/> is an empty line
/// for a best result: a game-wide <see cref="GameState.LevelBestLine"/> fills it, or anything that holds the tile may
/// set its text; <see cref="Stars"/> shows the level's stars at the chosen difficulty.
/// </summary>
public sealed class LevelTile : Behaviour
{
    public const string DoneText = "DONE";
    public const string NextText = "NEXT";

    /// <summary>What a tile shows now.</summary>
    public enum TileState
    {
        Locked,
        Open,
        Done,
    }

    public MissionMode Mode;
    public int Level;

    /// <summary>The status line (done, next), top right.</summary>
    public Text? Status;

    /// <summary>The line for a best result, under the site name; empty until something fills it.</summary>
    public Text? Best;

    /// <summary>The level's stars at the chosen difficulty, left of the best line (hidden until it is completed there).</summary>
    public StarRow? Stars;

    /// <summary>The cover over a locked tile that takes its presses and gives the reason.</summary>
    public GameObject? LockedCover;

    private Image? _image;

    public TileState State { get; private set; }

    protected override void Awake() => _image = GetComponent<Image>();

    /// <summary>The short names of the levels' sites, by mode and number.</summary>
    public static string SiteName(MissionMode mode, int level)
    {
        string[] names = mode switch
        {
            MissionMode.Training => s_training,
            MissionMode.DogFight => s_dogfight,
            _ => s_targets,
        };
        return level >= 1 && level <= names.Length ? names[level - 1] : "";
    }

    private static readonly string[] s_training = { "First flight", "Weapons & map" };
    private static readonly string[] s_dogfight = { "Mixed patrol", "F-16 wing", "Alien raid", "Prop duel", "Prop pack", "Prop swarm" };
    private static readonly string[] s_targets = { "Oil depot", "Container yard", "Fuel depot", "Walled base", "Oil field", "Village", "Military camp", "Target area" };

    /// <summary>The state of level <paramref name="level"/> of a mode whose stored counter is <paramref name="counter"/> (−1: mode closed).</summary>
    public static TileState StateFor(int level, int counter) =>
        level <= counter ? TileState.Done : level == counter + 1 ? TileState.Open : TileState.Locked;

    /// <summary>Why a locked level is locked, and what opens it.</summary>
    public static string LockedReason(MissionMode mode, int level, int counter)
    {
        if (counter < 0)
        {
            return mode == MissionMode.Targets ? "Finish DogFight 1 to open the Targets missions." : "Finish Training 1 to open the DogFight missions.";
        }
        string word = mode switch { MissionMode.Training => "Training", MissionMode.DogFight => "DogFight", _ => "Targets" };
        return $"Finish {word} {level - 1} to open {word} {level}.";
    }

    private int Counter() => Prefs.GetInt(Mode switch
    {
        MissionMode.Training => PrefKeys.Traininglvls,
        MissionMode.DogFight => PrefKeys.Fighterlvls,
        _ => PrefKeys.Targetlvls,
    });

    /// <summary>The cover's press: the reason goes up as a notice.</summary>
    public void OnLockedPress() => Notice.Show(LockedReason(Mode, Level, Counter()));

    protected override void Update()
    {
        int counter = Counter();
        State = StateFor(Level, counter);
        if (_image != null && State == TileState.Done)
        {
            _image.sprite = Aerovant.Game.content.MenuLooks.LevelDone;
        }
        if (Status != null)
        {
            string status = State switch { TileState.Done => DoneText, TileState.Open => NextText, _ => "" };
            if (!ReferenceEquals(Status.text, status))
            {
                Status.text = status;
            }
        }
        if (Best != null && GameState.Current.LevelBestLine is { } line)
        {
            string best = line(Mode, Level) ?? "";
            if (Best.text != best)
            {
                Best.text = best;
            }
        }
        if (Stars != null)
        {
            Stars.Show(Bests.Rating(Mode, Level, DifficultySetting.Current));
            if (Best != null)
            {
                // Beside the stars the line keeps to the right; alone it is centred.
                Best.alignment = Stars.Shown >= 0 ? TextAnchor.MiddleRight : TextAnchor.MiddleCenter;
            }
        }
        LockedCover?.SetActive(State == TileState.Locked);
    }
}
