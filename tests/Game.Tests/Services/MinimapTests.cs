/*
 * Runs a minimap in a headless host and checks where its icons land, which sprite they show and
 * whether they are active. A test calls World first, which fills _jet and _map, then Item for each
 * marked object, and then steps the host so that the map has placed its icons before anything is
 * asserted. Later changes, such as moving the jet or destroying an object, need further steps
 * before they can be seen. The test framework creates a new instance per test, so the host and the
 * scene in it are not carried from one test to the next.
 */
using System.Numerics;
using Aerovant.Engine.Core;
using Aerovant.Engine.Hosting;
using Aerovant.Engine.Maths;
using Aerovant.Engine.Rendering;
using Aerovant.Engine.UI;
using Aerovant.Game.kit;
using Aerovant.Game.mission;
using Aerovant.Game.services;

namespace Aerovant.Game.Tests.Services;

public sealed class MinimapTests
{
    /// <summary>
    /// Half the side of the map's square. With the Range of 1000 set in World, one world unit is
    /// 0.1 pixel, so 500 units away is 50 pixels from the centre.
    /// </summary>
    private const float R = 100f;
    private readonly HeadlessHost _host = new();
    private readonly Texture2D _icon = new(4, 4, "icon");
    private readonly Texture2D _dead = new(4, 4, "dead");
    private readonly Texture2D _jetIcon = new(4, 4, "jet");
    private Minimap _map = null!;
    private GameObject _jet = null!;

    private MapItem Item(Vector3 at, bool destroyWithObject = true, string name = "Item")
    {
        // Assigned inside the callback, so the return below relies on Build having run it by then.
        MapItem item = null!;
        _host.Build(() =>
        {
            var go = new GameObject(name);
            go.transform.position = at;
            item = go.AddComponent<MapItem>();
            item.Icon = _icon;
            item.DeathIcon = _dead;
            item.Size = 5f;
            item.DestroyWithObject = destroyWithObject;
        });
        return item;
    }

    private void World(float headingDeg, bool headingUp = true)
    {
        _host.Build(() =>
        {
            _jet = new GameObject("Jet") { tag = "Player" };
            // The jet stands away from the origin, so a marker placed from its world position
            // alone, without subtracting the jet's, would miss the expected offsets.
            _jet.transform.SetPositionAndRotation(new Vector3(10, 300, 20), Quat.Euler(0, headingDeg, 0));
            var circle = new GameObject("Minimap");
            circle.AddComponent<UiRect>().sizeDelta = new Vector2(2 * R, 2 * R);
            _map = circle.AddComponent<Minimap>();
            _map.Range = 1000f;
            _map.HeadingUp = headingUp;
            _map.PlayerIcon = _jetIcon;
        });
    }

    /// <summary>
    /// Needs a step after the item was built, because the map must already hold an icon for it.
    /// </summary>
    private Vector2 IconAt(MapItem item) => _map.IconOf(item)!.GetComponent<UiRect>()!.anchoredPosition;

    /// <summary>
    /// Compares by distance, since rotating by the heading leaves rounding errors; 0.05 pixel is
    /// half a world unit at this scale.
    /// </summary>
    private static void Near(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 0.05f, $"expected {expected}, was {actual}");

    // Offsets relative to the jet (world; right is −X); expected icon offsets in reference pixels (x right, y down).
    [Theory]
    [InlineData(0f, true, 0f, 500f, 0f, -50f)]     // ahead: above the centre, half-way to the rim
    [InlineData(0f, true, -500f, 0f, 50f, 0f)]     // to the jet's right
    [InlineData(0f, true, 0f, -250f, 0f, 25f)]     // behind
    [InlineData(0f, true, 0f, 9000f, 0f, -100f)]   // beyond the range: on the rim
    [InlineData(-90f, true, -500f, 0f, 0f, -50f)]  // heading to world right: that point is now ahead
    [InlineData(-90f, false, -500f, 0f, 50f, 0f)]  // north-up: it stays to the right
    [InlineData(180f, true, 300f, 400f, 30f, 40f)] // heading back: ahead-left in the world is behind-right
    public void Icons_sit_around_the_jet_in_the_circle(float heading, bool headingUp, float dx, float dz, float mx, float my)
    {
        World(heading, headingUp);
        // The item sits 50 units higher than the jet in each case, yet the expected offsets take
        // no account of it: height must not move an icon.
        MapItem item = Item(_jet.transform.position + new Vector3(dx, 50f, dz));
        _host.Step();
        Near(new Vector2(mx, my), IconAt(item));
        // Item sets Size to 5, so 12 pixels means 2.4 pixels per unit of size.
        Assert.Equal(new Vector2(12f, 12f), _map.IconOf(item)!.GetComponent<UiRect>()!.sizeDelta);
        Assert.Same(_icon, _map.IconOf(item)!.sprite);
    }

    [Fact]
    public void Icons_follow_the_jet_as_it_moves()
    {
        World(0f);
        MapItem item = Item(_jet.transform.position + new Vector3(0, 0, 500));
        _host.Step();
        _jet.transform.position += new Vector3(0, 0, 400);
        _host.Step();
        // The item was 500 ahead and the jet flew 400 towards it, so 100 units remain, which is 10
        // pixels above the centre.
        Near(new Vector2(0, -10), IconAt(item));
    }

    [Fact]
    public void A_destroyed_object_takes_its_marker_along_unless_told_otherwise()
    {
        World(0f);
        MapItem gone = Item(new Vector3(10, 300, 520), destroyWithObject: true, name: "Ring");
        MapItem stays = Item(new Vector3(-90, 300, 20), destroyWithObject: false, name: "Wreck");
        _host.Step();
        // Both images are fetched while their items still exist, so the checks after Destroy need
        // no lookup by a destroyed item.
        Image goneIcon = _map.IconOf(gone)!;
        Image staysIcon = _map.IconOf(stays)!;
        Assert.Equal(2, _map.VisibleCount);
        GameObject.Destroy(gone.gameObject);
        GameObject.Destroy(stays.gameObject);
        _host.Run(2);
        Assert.False(goneIcon.gameObject.activeSelf); // off the map, kept for the next object
        Assert.False(staysIcon.gameObject.IsDestroyed);
        Assert.Same(_dead, staysIcon.sprite);
        Assert.Equal(1, _map.VisibleCount);
        // The wreck keeps its last place: 100 units towards −X from the jet is 10 pixels to the
        // right.
        Near(new Vector2(10, 0), staysIcon.GetComponent<UiRect>()!.anchoredPosition);
    }

    [Fact]
    public void The_marker_of_a_destroyed_object_is_taken_over_fresh_by_the_next_one()
    {
        World(0f);
        MapItem first = Item(new Vector3(10, 300, 520), name: "First");
        DamageManager dm = first.gameObject.AddComponent<DamageManager>();
        _host.Step();
        Image icon = _map.IconOf(first)!;
        dm.ApplyDamage(1000, null);
        _host.Step();
        // The marker now carries the death icon, which is the state the next object must not
        // inherit.
        Assert.Same(_dead, icon.sprite);
        GameObject.Destroy(first.gameObject);
        _host.Run(2);
        var other = new Texture2D(4, 4, "other");
        MapItem next = Item(new Vector3(-490, 300, 20), name: "Next");
        // Icon and Size are changed after the item was built but before the step, so the new
        // marker must show these values and not the ones Item gave.
        next.Icon = other;
        next.Size = 8f;
        _host.Step();
        // The same Image instance is handed on rather than a second one created.
        Assert.Same(icon, _map.IconOf(next));
        Assert.True(icon.gameObject.activeSelf);
        Assert.Same(other, icon.sprite); // alive again: its own icon, not the death icon
        Assert.Equal(8f * _map.PixelsPerSize, icon.GetComponent<UiRect>()!.sizeDelta.X, 3);
        Near(new Vector2(50, 0), icon.GetComponent<UiRect>()!.anchoredPosition);
        Assert.Equal(1, _map.VisibleCount);
    }

    [Fact]
    public void A_dead_target_shows_its_death_icon()
    {
        World(0f);
        MapItem item = Item(new Vector3(10, 300, 520));
        DamageManager dm = item.gameObject.AddComponent<DamageManager>();
        // This step shows the living icon first, so the later check proves a switch on a marker
        // that already exists.
        _host.Step();
        Assert.Same(_icon, _map.IconOf(item)!.sprite);
        dm.ApplyDamage(1000, null);
        _host.Step();
        Assert.Same(_dead, _map.IconOf(item)!.sprite);
    }

    [Fact]
    public void No_jet_no_icons()
    {
        World(0f);
        MapItem item = Item(new Vector3(0, 0, 100));
        _host.Step();
        Transform mark = _map.transform.Find("MapPlayer")!;
        Assert.Same(_jetIcon, mark.GetComponent<Image>()!.sprite);
        Assert.Equal(Vector2.Zero, mark.GetComponent<UiRect>()!.anchoredPosition);
        Assert.True(mark.gameObject.activeSelf);
        GameObject.Destroy(_jet);
        _host.Run(2);
        Assert.Equal(0, _map.VisibleCount);
        // The item itself still exists, so its icon can still be looked up; it is only switched
        // off.
        Assert.False(_map.IconOf(item)!.gameObject.activeSelf);
        Assert.False(mark.gameObject.activeSelf);
    }
}
