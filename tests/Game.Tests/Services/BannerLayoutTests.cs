/*
 * Checks that ads and notices fit around the menu at several screen sizes. The layout test
 * compares screen rectangles of the shown buttons with those of the banner and the notice. The
 * other two tap through the real menu, then look at the banner's dimming or at the GUI commands of
 * the frame in which a rewarded video covers the menu.
 */
using Aerovant.Engine.Core;
using Aerovant.Engine.Gui;
using Aerovant.Engine.Input;
using Aerovant.Engine.UI;
using Aerovant.Game.services;
using Aerovant.Game.Tests.Menu;

namespace Aerovant.Game.Tests.Services;

public sealed class BannerLayoutTests
{
    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge do not overlap: one ending
    /// at x = 100 and one starting at 100 are apart.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.xMin < b.xMax && b.xMin < a.xMax && a.yMin < b.yMax && b.yMin < a.yMax;

    /// <summary>
    /// Walks the whole subtree depth first and adds to the caller's list. Children are visited even
    /// when their parent is no button or a hidden one.
    /// </summary>
    private static void ShownButtons(GameObject go, List<Button> into)
    {
        if (go.GetComponent<Button>() is { IsShown: true } b)
        {
            into.Add(b);
        }
        for (int i = 0; i < go.transform.childCount; i++)
        {
            ShownButtons(go.transform.GetChild(i).gameObject, into);
        }
    }

    [Theory]
    [InlineData(800, 600)]
    [InlineData(1024, 768)]
    [InlineData(1280, 720)]
    [InlineData(2340, 1080)]
    [InlineData(160, 160)]
    public void Neither_the_banner_nor_a_notice_covers_a_menu_button_and_the_banner_scales_with_the_menu(int w, int h)
    {
        var m = new MenuHost(ads: true, width: w, height: h);
        var buttons = new List<Button>();
        ShownButtons(m.Menu.selectionpanel!.transform.parent!.gameObject, buttons);
        // Guards against an empty or partial list, with which the overlap check below could pass
        // without testing the bottom row.
        Assert.Contains(buttons, b => b.gameObject.name == "MoreAppsButton");
        Rect banner = AdsService.BannerRect(w, h), notice = Notice.Place(w, h, inMenu: true);
        Assert.All(buttons, b => Assert.False(Overlap(b.rect, banner) || Overlap(b.rect, notice), $"{b.gameObject.name} {b.rect} under {banner}"));
        Assert.Equal(56f * AdsService.UiScale(w, h), banner.height, 0.01f);
        Assert.True(banner.xMin >= 0 && banner.xMax <= w && banner.yMax <= h);
    }

    [Fact]
    public void At_800x600_the_bottom_row_takes_taps_and_the_banner_dims_behind_the_pop_up_it_opens()
    {
        var m = new MenuHost(ads: true, width: 800, height: 600);
        Assert.False(AdsService.Instance!.BannerDimmed);
        m.Tap(m.Menu.selectionpanel!, "MoreAppsButton");
        Assert.True(m.Menu.moreappspanel!.activeSelf);
        Assert.True(AdsService.Instance.BannerDimmed);
    }

    [Theory]
    [InlineData(800, 600)]
    [InlineData(2340, 1080)]
    public void The_rewarded_video_is_opaque_alone_centred_and_keeps_the_keys_from_the_menu_under_it(int w, int h)
    {
        var m = new MenuHost(ads: true, width: w, height: h);
        m.Menu.watchvideopanel!.SetActive(true);
        m.Host.Step();
        m.Tap(m.Menu.watchvideopanel, "WatchButton");
        AdsService ads = AdsService.Instance!;
        Assert.Equal(AdKind.RewardedVideo, ads.State.Showing);

        // Commands are in drawing order, so those after the full-screen box lie on top of it and
        // those before it are covered.
        var pass = m.Host.Runtime.Gui.Commands.ToList();
        int backdrop = pass.FindIndex(c => c.Kind == GuiCommandKind.Box && c.Rect == new Rect(0, 0, w, h));
        Assert.True(backdrop >= 0, "no full-screen backdrop");
        // One pixel with an alpha below 255 would let the menu show through.
        Assert.All(pass[backdrop].Style.Background!.Pixels, p => Assert.Equal(255, p.a));
        Rect card = AdsService.InterstitialRect(w, h);
        // Only the centre of each command has to lie within the card, so a rectangle may reach
        // past its edge.
        Assert.All(pass.Skip(backdrop + 1), c => Assert.True(card.Contains(c.Rect.center), $"{c.Kind} \"{c.Text}\" at {c.Rect} outside the card"));
        Assert.DoesNotContain(pass, c => c.Text == AdsService.BannerText);

        // Escape must not open the quit panel, and Enter must neither end the video nor earn
        // coins, although the menu is still there underneath.
        m.Host.Press(Key.Escape);
        m.Host.Press(Key.Enter);
        m.Host.Press(Key.Enter);
        Assert.False(m.Menu.quitpanel!.activeSelf);
        Assert.Equal(AdKind.RewardedVideo, ads.State.Showing);
        Assert.Equal(0, m.Prefs.GetInt("Coins"));
    }
}
