using System.Numerics;
using Aerovant.Engine.Core;
using Aerovant.Engine.Gui;
using Aerovant.Engine.Hosting;
using Aerovant.Engine.Input;
using Aerovant.Engine.Prefs;
using Aerovant.Engine.UI;
using Aerovant.Game.menu;
using Aerovant.Game.progress;
using Aerovant.Game.Robustness;
using Aerovant.Game.scenes;

namespace Aerovant.Game.Tests.Menu;

/// <summary>Starts the game in its menu scene headless and presses the menu's buttons as a finger would, by their place on screen.</summary>
internal sealed class MenuHost
{
    public MenuHost(IPrefsStore? prefs = null, bool ads = false, int width = 1280, int height = 720, string? mission = null)
    {
        Host = new HeadlessHost(prefs ?? new MemoryPrefs(), seed: 7, screenWidth: width, screenHeight: height);
        GameBoot.Install(Host.Runtime, new BootOptions { AdsEnabled = ads, Mission = mission });
        Host.Step();
        Host.Step();
    }

    public HeadlessHost Host { get; }

    public IPrefsStore Prefs => Host.Prefs;

    public Mainmenu Menu => Mainmenu.instance ?? throw new InvalidOperationException("No menu controller running.");

    /// <summary>The button called <paramref name="name"/> under <paramref name="root"/> (searched depth first, inactive ones included).</summary>
    public static Button ButtonIn(GameObject root, string name) =>
        Find(root, name)?.GetComponent<Button>() ?? throw new InvalidOperationException($"No button \"{name}\" under {root.name}.");

    public static GameObject? Find(GameObject root, string name)
    {
        if (root.name == name)
        {
            return root;
        }
        for (int i = 0; i < root.transform.childCount; i++)
        {
            GameObject? hit = Find(root.transform.GetChild(i).gameObject, name);
            if (hit != null)
            {
                return hit;
            }
        }
        return null;
    }

    /// <summary>Taps the centre of <paramref name="b"/> (it must be on screen), then steps one more frame for the menu to follow.</summary>
    public void Tap(Selectable b) => Tap(Host, b);

    /// <summary>Taps the centre of <paramref name="b"/> on any headless host as a finger would, then steps one more frame.</summary>
    internal static void Tap(HeadlessHost host, Selectable b)
    {
        Assert.True(b.IsShown, $"{b.gameObject.name} is not on screen");
        Rect r = b.rect;
        var p = new Vector2(r.center.X, host.Input.ScreenHeight - r.center.Y);
        host.Input.AddTouch(0, p, TouchPhase.Began);
        host.Step();
        host.Input.AddTouch(0, p, TouchPhase.Ended);
        host.Step();
        host.Step();
    }

    public void Tap(GameObject root, string name) => Tap(ButtonIn(root, name));

    /// <summary>Pages the hangar to jet <paramref name="index"/> with the next button.</summary>
    public void PageTo(int index)
    {
        while (Menu.jetcounter < index)
        {
            Tap(Menu.nextjetbtn!);
        }
    }

    public static string Label(GameObject button) => button.transform.GetChild(0).gameObject.GetComponent<Text>()!.text;
}
