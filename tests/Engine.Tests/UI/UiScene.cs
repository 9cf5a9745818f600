using System.Numerics;
using Aerovant.Engine.Core;
using Aerovant.Engine.Hosting;
using Aerovant.Engine.Input;
using Aerovant.Engine.UI;

namespace Aerovant.Engine.Tests.UI;

/// <summary>A headless host with helpers to build widgets and to press with the mouse or fingers in top-left pixels.</summary>
internal sealed class UiScene
{
    public UiScene(int width = 1280, int height = 720)
    {
        Host = new HeadlessHost(screenWidth: width, screenHeight: height);
    }

    public HeadlessHost Host { get; }

    public InputFrame Input => Host.Input;

    public Canvas Canvas(string name = "canvas", int sortingOrder = 0)
    {
        Canvas c = null!;
        Host.Build(() =>
        {
            c = new GameObject(name).AddComponent<Canvas>();
            c.sortingOrder = sortingOrder;
        });
        return c;
    }

    /// <summary>A child with a rect anchored at the parent's top-left: <paramref name="x"/>, <paramref name="y"/> is its top-left corner.</summary>
    public static GameObject Node(Component parent, string name, float x, float y, float w, float h)
    {
        var go = GameObject.CreateChild(parent.gameObject, name);
        go.AddComponent<UiRect>().Place(Vector2.Zero, new Vector2(x, y), new Vector2(w, h));
        return go;
    }

    /// <summary>A button with an image and a click, press and release counter.</summary>
    public ButtonProbe Button(Component parent, string name, float x, float y, float w, float h)
    {
        ButtonProbe p = null!;
        Host.Build(() =>
        {
            var go = Node(parent, name, x, y, w, h);
            go.AddComponent<Image>();
            p = new ButtonProbe(go.AddComponent<Button>());
        });
        return p;
    }

    public Vector2 ToInput(float x, float y) => new(x, Input.ScreenHeight - y);

    public void Touch(int finger, float x, float y, TouchPhase phase) => Input.AddTouch(finger, ToInput(x, y), phase);

    /// <summary>Steps one frame with the mouse at (x, y) (top-left pixels) and the left button held or not.</summary>
    public void Mouse(float x, float y, bool held)
    {
        Input.MousePosition = ToInput(x, y);
        Input.MouseButtons = held ? 1 : 0;
        Host.Step();
    }

    /// <summary>Presses and releases the mouse at (x, y): two frames.</summary>
    public void Click(float x, float y)
    {
        Mouse(x, y, true);
        Mouse(x, y, false);
    }

    public void Step() => Host.Step();
}

internal sealed class ButtonProbe
{
    public ButtonProbe(Button b)
    {
        Button = b;
        b.onClick.AddListener(() => Clicks++);
        b.onPress.AddListener(() => Presses++);
        b.onRelease.AddListener(() => Releases++);
    }

    public Button Button { get; }

    public int Clicks { get; private set; }

    public int Presses { get; private set; }

    public int Releases { get; private set; }
}
