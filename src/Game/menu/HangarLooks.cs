using Aerovant.Engine.Core;
using Aerovant.Engine.Prefs;
using Aerovant.Engine.Rendering;
using Aerovant.Engine.UI;
using Aerovant.Game.content;
using Aerovant.Game.progress;
using Aerovant.Game.services;

namespace Aerovant.Game.menu;

/// <summary>A buy button that shows when the player cannot afford it: dimmed, with how many coins are missing.</summary>
public sealed class BuyLook : Behaviour
{
    public static readonly Color32 ShortTint = new(130, 130, 130, 200);

    public int Set;

    /// <summary>The "needs N more coins" line beside the button.</summary>
    public Text? Need;

    private Button? _button;
    private int _shownShort = -1;

    protected override void Awake() => _button = GetComponent<Button>();

    /// <summary>The line for a player <paramref name="shortBy"/> coins short (empty when not short).</summary>
    public static string NeedText(int shortBy) =>
        shortBy <= 0 ? "" : "needs " + shortBy.ToString(System.Globalization.CultureInfo.InvariantCulture) + " more coins";

    protected override void Update()
    {
        int shortBy = Math.Max(0, GunSets.Get(Set).Price - Prefs.GetInt(PrefKeys.Coins));
        if (_button != null)
        {
            // Still pressable: the press says "Not Enough Coins", as before.
            _button.normalColor = shortBy > 0 ? ShortTint : Color32.White;
            _button.highlightedColor = shortBy > 0 ? ShortTint : new Color32(235, 235, 235);
        }
        if (Need != null && shortBy != _shownShort)
        {
            _shownShort = shortBy;
            Need.text = NeedText(shortBy);
        }
        Need?.gameObject.SetActive(gameObject.activeSelf && shortBy > 0);
    }

    protected override void OnDisable() => Need?.gameObject.SetActive(false);
}

/// <summary>The watch button of the free-coins panel: off, with the reason, while no video can be shown.</summary>
public sealed class WatchLook : Behaviour
{
    public const string NoVideoText = "No video is available right now: house ads are off in this run.";

    public Text? Reason;
    public Text? Offer;

    private Button? _button;

    protected override void Awake() => _button = GetComponent<Button>();

    protected override void Update()
    {
        bool ready = AdsService.Instance is { AdsEnabled: true };
        if (_button != null)
        {
            _button.interactable = ready;
        }
        Reason?.gameObject.SetActive(!ready);
        Offer?.gameObject.SetActive(ready);
    }
}
