/*
 * Samples the running menu on each CheckFrame call and accumulates what was on screen. Jets, tabs
 * and level panels are flags that stay set once seen, while prompts, video panels and purchase
 * results are counted when a panel goes from closed to open between two samples. A panel that
 * opens and closes between calls is therefore missed. Totals carry over when a new menu instance
 * appears.
 */
using System.Globalization;
using Aerovant.Engine.Core;
using Aerovant.Game.menu;

namespace Aerovant.Game.Robustness;

/// <summary>
/// What of the menu a run reached, watched after every frame: the jets shown, the purchases made and refused, the
/// settings tabs, the level panels, the rating and quit prompts and the rewarded-video panel (each counted when it opens).
/// </summary>
public sealed class MenuCoverage
{
    private readonly bool[] _jets = new bool[5];
    private readonly bool[] _tabs = new bool[5];
    private readonly bool[] _levelPanels = new bool[3];
    private Mainmenu? _menu;
    /// <summary>
    /// Whether each panel was open at the previous sample; Opened compares against these and
    /// updates them.
    /// </summary>
    private bool _quitWas, _rateWas, _videoWas, _resultWas;

    public int MenuStarts { get; private set; }

    public int QuitPrompts { get; private set; }

    public int RatingPrompts { get; private set; }

    public int VideoPanels { get; private set; }

    public int Purchases { get; private set; }

    public int RefusedPurchases { get; private set; }

    public int JetsSeen => _jets.Count(static b => b);

    public int TabsSeen => _tabs.Count(static b => b);

    public int LevelPanelsSeen => _levelPanels.Count(static b => b);

    public void CheckFrame()
    {
        Mainmenu? m = Mainmenu.instance;
        if (m == null || m.IsRemoved || m.gameObject.IsDestroyed)
        {
            return;
        }
        // A new instance forgets the old panel states, so a panel already open at its first sample
        // counts as an opening.
        if (!ReferenceEquals(m, _menu))
        {
            _menu = m;
            MenuStarts++;
            _quitWas = _rateWas = _videoWas = _resultWas = false;
        }
        // The range check keeps the index inside _jets, and a jet counts only while the selection
        // panel is active.
        if (m.jetcounter is >= 0 and < 5 && m.selectionpanel is { activeSelf: true })
        {
            _jets[m.jetcounter] = true;
        }
        Seen(m.sett_profilepanel, 0);
        Seen(m.sett_controlspanel, 1);
        Seen(m.sett_audiopanel, 2);
        Seen(m.sett_systempanel, 3);
        Seen(m.sett_informationpanel, 4);
        _levelPanels[0] |= Shown(m.traininglvlspanel);
        _levelPanels[1] |= Shown(m.fightlvlspanel);
        _levelPanels[2] |= Shown(m.targetslvlspanel);
        QuitPrompts += Opened(m.quitpanel, ref _quitWas);
        RatingPrompts += Opened(m.rateus_panel, ref _rateWas);
        VideoPanels += Opened(m.watchvideopanel, ref _videoWas);
        if (Opened(m.error_success_panel, ref _resultWas) == 1)
        {
            // The text is read only in the sample where the panel opens; anything other than the
            // done text, even a missing label, counts as refused.
            if (m.error_success_txt?.text == Mainmenu.PurchaseDoneText)
            {
                Purchases++;
            }
            else
            {
                RefusedPurchases++;
            }
        }
    }

    private void Seen(GameObject? tab, int i)
    {
        // A tab can be active while the settings panel is closed, so both are required.
        if (_menu?.settingsPanel is { activeSelf: true } && Shown(tab))
        {
            _tabs[i] = true;
        }
    }

    private static bool Shown(GameObject? panel) => panel != null && panel.activeInHierarchy;

    private static int Opened(GameObject? panel, ref bool was)
    {
        bool now = Shown(panel);
        // Samples closed, open, open, closed, open give 0, 1, 0, 0, 1: two openings.
        int opened = now && !was ? 1 : 0;
        was = now;
        return opened;
    }

    public string Format() => string.Create(CultureInfo.InvariantCulture,
        $"monkey: menu starts {MenuStarts}, jets shown {JetsSeen}/5, purchases {Purchases} (refused {RefusedPurchases}), settings tabs {TabsSeen}/5, level panels {LevelPanelsSeen}/3, rating prompts {RatingPrompts}, quit prompts {QuitPrompts}, video panels {VideoPanels}");
}
