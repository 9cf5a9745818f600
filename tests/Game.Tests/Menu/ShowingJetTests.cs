/*
 * Checks how Showing_Jet slides its first two children between a show position and an away
 * position as the chosen jet changes. The targets are worked out once and kept, and paging only
 * swaps which child heads for which. The tests let two seconds pass and then compare X within
 * 0.05, since the children travel to their places over time.
 */
using System.Numerics;
using Aerovant.Engine.Core;
using Aerovant.Game.menu;

namespace Aerovant.Game.Tests.Menu;

public sealed class ShowingJetTests
{
    private static (Transform first, Transform second) Children(Showing_Jet s) => (s.transform.GetChild(0), s.transform.GetChild(1));

    [Fact]
    public void Jet_0_brings_child_0_to_the_show_position_and_sends_child_1_away_hidden()
    {
        var m = new MenuHost();
        Showing_Jet show = Showing_Jet.instance!;
        (Transform first, Transform second) = Children(show);
        // Read before time runs: only X is replaced by -3, while height and depth stay those of
        // child 0.
        Vector3 y0z0 = first.position;
        Assert.True(show.givev3pos);
        Assert.Equal(new Vector3(-3f, y0z0.Y, y0z0.Z), show.jetshowpos);
        Assert.Equal(9f, show.jetoriginpos.X);
        m.Host.RunSeconds(2f);
        Assert.Equal(-3f, first.position.X, 0.05f);
        Assert.Equal(9f, second.position.X, 0.05f);
        Assert.True(first.gameObject.activeSelf);
        Assert.False(second.gameObject.activeSelf);
    }

    [Fact]
    public void Paging_to_jet_1_swaps_the_children_without_computing_the_targets_again()
    {
        var m = new MenuHost();
        Showing_Jet show = Showing_Jet.instance!;
        (Transform first, Transform second) = Children(show);
        Vector3 showPos = show.jetshowpos, away = show.jetawaypos;
        m.Tap(m.Menu.nextjetbtn!);
        m.Host.RunSeconds(2f);
        Assert.Equal((showPos, away), (show.jetshowpos, show.jetawaypos));
        Assert.True(second.gameObject.activeSelf);
        Assert.False(first.gameObject.activeSelf);
        Assert.Equal(showPos.X, second.position.X, 0.05f);
        Assert.Equal(away.X, first.position.X, 0.05f);

        // Jets 2 to 4 leave both children where and as they are.
        m.Tap(m.Menu.nextjetbtn!);
        (Vector3 a, Vector3 b, bool aOn, bool bOn) = (first.position, second.position, first.gameObject.activeSelf, second.gameObject.activeSelf);
        m.Host.RunSeconds(1f);
        // Compares without tolerance, so even a slight drift of either child fails.
        Assert.Equal((a, b, aOn, bOn), (first.position, second.position, first.gameObject.activeSelf, second.gameObject.activeSelf));
    }
}
