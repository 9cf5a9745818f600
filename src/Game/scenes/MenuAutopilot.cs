using System.Numerics;
using Aerovant.Engine.Core;
using Aerovant.Engine.Input;
using Aerovant.Engine.UI;
using Aerovant.Game.content;
using Aerovant.Game.menu;

namespace Aerovant.Game.scenes;

/// <summary>
/// Plays the menu as a player would, by tapping its buttons where they are on screen: answers a rating prompt with
/// "later", pages through the five jets and back, visits every settings tab, then opens Training and picks level 1.
/// When the menu opened on its refusal of a DogFight level (no P47-D equipped), it presses OK, equips an owned P47-D in
/// the hangar and picks that level again; with none owned it leaves the refusal and <see cref="GaveUp"/> turns true.
/// The flight autopilot takes over in the mission.
/// </summary>
internal sealed class MenuAutopilot
{
    /// <summary>Frames between two taps, so that a watcher sees every step.</summary>
    public const int FramesPerStep = 40;

    private static readonly Func<Mainmenu, Button?>[] s_steps = BuildSteps();

    private Func<Mainmenu, Button?>[] _steps = s_steps;
    private Mainmenu? _menu;
    private int _step;
    private int _wait;
    private Vector2? _lift;

    /// <summary>Taps done so far in this menu visit.</summary>
    public int Taps { get; private set; }

    private static Func<Mainmenu, Button?>[] BuildSteps()
    {
        var steps = new List<Func<Mainmenu, Button?>> { m => In(m.rateus_panel, "LaterButton") };
        for (int i = 0; i < 4; i++)
        {
            steps.Add(static m => m.nextjetbtn);
        }
        for (int i = 0; i < 4; i++)
        {
            steps.Add(static m => m.prevjetbtn);
        }
        steps.Add(static m => In(m.selectionpanel, "SettingsButton"));
        foreach (string tab in new[] { "CONTROLSTab", "AUDIOTab", "SYSTEMTab", "INFOTab" })
        {
            steps.Add(m => In(m.settingsPanel, tab));
        }
        steps.Add(static m => In(m.settingsPanel, "BackButton"));
        steps.Add(static m => In(m.levelSelection, "TrainingButton"));
        steps.Add(static m => m.trainee_levelobj is { } levels && levels.transform.childCount > 0 ? levels.transform.GetChild(0).gameObject.GetComponent<Button>() : null);
        return steps.ToArray();
    }

    /// <summary>The steps that answer the menu's jet refusal of DogFight <paramref name="level"/> by equipping gun set <paramref name="set"/> (2 or 4).</summary>
    private static Func<Mainmenu, Button?>[] EquipSteps(int set, int level)
    {
        var steps = new List<Func<Mainmenu, Button?>> { static m => m.okbtn, static m => In(m.rateus_panel, "LaterButton") };
        for (int i = 1; i < set; i++)
        {
            steps.Add(static m => m.nextjetbtn);
        }
        steps.Add(m => (set == 2 ? m.equipgun2 : m.equipgun4)?.GetComponent<Button>());
        steps.Add(static m => In(m.levelSelection, "DogFightButton"));
        steps.Add(m => m.fighter_levelobj is { } levels && levels.transform.childCount >= level ? levels.transform.GetChild(level - 1).gameObject.GetComponent<Button>() : null);
        return steps.ToArray();
    }

    /// <summary>The menu showed its jet refusal and the store owns no P47-D to equip, so the autopilot stopped there.</summary>
    public bool GaveUp { get; private set; }

    private static bool Refused(Mainmenu m) =>
        m.msgpanel is { } panel && panel.activeSelf && m.msgtxt?.text == Mainmenu.JetRequirementText && Mainmenu.dogfight_lvls >= 3;

    private static Button? In(GameObject? root, string name) => root == null ? null : Find(root, name)?.GetComponent<Button>();

    private static GameObject? Find(GameObject root, string name)
    {
        if (root.name == name)
        {
            return root;
        }
        for (int i = 0; i < root.transform.childCount; i++)
        {
            if (Find(root.transform.GetChild(i).gameObject, name) is { } hit)
            {
                return hit;
            }
        }
        return null;
    }

    /// <summary>Fills the next frame's input while a menu is running; false when there is none (the mission is on).</summary>
    public bool Fill(InputFrame frame)
    {
        Mainmenu? menu = Mainmenu.instance;
        if (menu == null || menu.IsRemoved)
        {
            return false;
        }
        if (!ReferenceEquals(menu, _menu))
        {
            _menu = menu;
            _step = 0;
            _wait = FramesPerStep;
            _lift = null;
        }
        if (_lift is Vector2 up)
        {
            frame.AddTouch(0, up, TouchPhase.Ended);
            _lift = null;
            return true;
        }
        if (--_wait > 0 || GaveUp)
        {
            return true;
        }
        if (_step == 0)
        {
            _steps = s_steps;
            if (Refused(menu))
            {
                int set = GunSets.LateDogFightSets.FirstOrDefault(g => Mainmenu.Owns(g.Number))?.Number ?? 0;
                if (set == 0)
                {
                    GaveUp = true;
                    return true;
                }
                _steps = EquipSteps(set, Mainmenu.dogfight_lvls);
            }
        }
        if (_step >= _steps.Length)
        {
            return true;
        }
        Button? target = _steps[_step++](menu);
        if (target == null || !target.IsShown || !target.IsInteractable())
        {
            _wait = 1;
            return true;
        }
        var p = new Vector2(target.rect.center.X, frame.ScreenHeight - target.rect.center.Y);
        frame.AddTouch(0, p, TouchPhase.Began);
        _lift = p;
        _wait = FramesPerStep;
        Taps++;
        return true;
    }
}
