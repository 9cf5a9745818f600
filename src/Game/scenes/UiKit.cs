/*
 * Builds UI object trees in code. Canvas makes a root object, while Node and Stretch create a
 * child under a given parent together with the UiRect that positions it. Panel, Label, Icon,
 * Button and StarRow start from Node, add their components and return the main one instead of the
 * GameObject, so a caller can go on adjusting it. No state is kept between calls beyond the shared
 * anchors and colours; the only order needed is that a parent exists before its children.
 */
using System.Numerics;
using Aerovant.Engine.Core;
using Aerovant.Engine.Rendering;
using Aerovant.Engine.UI;
using Aerovant.Game.progress;

namespace Aerovant.Game.scenes;

/// <summary>Small builders for the HUD and the panels: rounded translucent panels, outlined labels, touch-sized buttons.</summary>
internal static class UiKit
{
    /// <summary>
    /// Anchors are fractions of the parent with Y growing downwards, so 0 is the top edge and 1 the
    /// bottom. An element held above the bottom edge therefore takes a negative Y offset.
    /// </summary>
    public static readonly Vector2 TopLeft = new(0f, 0f);
    public static readonly Vector2 Top = new(0.5f, 0f);
    public static readonly Vector2 TopRight = new(1f, 0f);
    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 BottomLeft = new(0f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 1f);
    public static readonly Vector2 BottomRight = new(1f, 1f);

    public static readonly Color32 PanelColour = new(16, 24, 40, 200);
    public static readonly Color32 ButtonColour = new(40, 120, 200, 230);
    public static readonly Color32 AccentColour = new(255, 196, 40, 255);

    public static GameObject Canvas(string name, int sortingOrder)
    {
        var go = new GameObject(name);
        go.AddComponent<UiRect>().Stretch();
        go.AddComponent<Canvas>().sortingOrder = sortingOrder;
        return go;
    }

    public static GameObject Node(GameObject parent, string name, Vector2 anchor, Vector2 offset, Vector2 size)
    {
        var go = GameObject.CreateChild(parent, name);
        go.AddComponent<UiRect>().Place(anchor, offset, size);
        return go;
    }

    public static GameObject Stretch(GameObject parent, string name)
    {
        var go = GameObject.CreateChild(parent, name);
        go.AddComponent<UiRect>().Stretch();
        return go;
    }

    /// <summary>
    /// The colour is nullable because a static readonly value cannot be a parameter's default; null
    /// is replaced by PanelColour in the body.
    /// </summary>
    public static Image Panel(GameObject parent, string name, Vector2 anchor, Vector2 offset, Vector2 size, Color32? colour = null, float radius = 18f)
    {
        GameObject go = Node(parent, name, anchor, offset, size);
        Image img = go.AddComponent<Image>();
        img.color = colour ?? PanelColour;
        img.cornerRadius = radius;
        return img;
    }

    public static Text Label(GameObject parent, string name, string text, Vector2 anchor, Vector2 offset, Vector2 size, int fontSize, TextAnchor align = TextAnchor.MiddleCenter, Color32? colour = null)
    {
        GameObject go = Node(parent, name, anchor, offset, size);
        Text t = go.AddComponent<Text>();
        t.text = text;
        t.fontSize = fontSize;
        t.alignment = align;
        t.color = colour ?? Color32.White;
        t.outline = true;
        return t;
    }

    public static Button Button(GameObject parent, string name, string caption, Vector2 anchor, Vector2 offset, Vector2 size, Action? onClick, Color32? colour = null, Texture2D? icon = null, int fontSize = 24)
    {
        GameObject go = Node(parent, name, anchor, offset, size);
        Image bg = go.AddComponent<Image>();
        bg.color = colour ?? ButtonColour;
        // The radius follows the shorter side, so a 200 × 60 button gets corners of 15 and a wide
        // button is not rounded more than its height allows.
        bg.cornerRadius = MathF.Min(size.X, size.Y) * 0.25f;
        Button b = go.AddComponent<Button>();
        b.targetGraphic = bg;
        // A null action still gives a working button with no listener, to which the caller can add
        // its own through onClick.
        if (onClick != null)
        {
            b.onClick.AddListener(onClick);
        }
        if (icon != null)
        {
            GameObject iconGo = Stretch(go, name + " Icon");
            // On a stretched rect a negative sizeDelta is an inset: a 100 × 60 button takes 18 off
            // both axes, leaving the icon 82 × 42. Stretch has just added the UiRect, so the
            // lookup finds it.
            iconGo.GetComponent<UiRect>()!.sizeDelta = new Vector2(-MathF.Min(size.X, size.Y) * 0.3f, -MathF.Min(size.X, size.Y) * 0.3f);
            Image img = iconGo.AddComponent<Image>();
            img.sprite = icon;
            img.preserveAspect = true;
            // The icon covers much of the button, so it is kept out of hit tests and presses reach
            // the background behind it.
            img.raycastTarget = false;
        }
        // An empty caption creates no text object; null is not accepted here.
        if (caption.Length > 0)
        {
            GameObject textGo = Stretch(go, name + " Label");
            Text t = textGo.AddComponent<Text>();
            t.text = caption;
            t.fontSize = fontSize;
            // With an icon the caption drops to the bottom edge, leaving the middle to the
            // picture.
            t.alignment = icon == null ? TextAnchor.MiddleCenter : TextAnchor.LowerCenter;
            t.outline = true;
        }
        return b;
    }

    /// <summary>
    /// A row of rating stars (hidden until shown): <see cref="Bests.MaxStars"/> icons of <paramref name="size"/> px,
    /// <paramref name="gap"/> px apart, the first at <paramref name="offset"/> from <paramref name="anchor"/>.
    /// </summary>
    public static StarRow StarRow(GameObject parent, string name, Vector2 anchor, Vector2 offset, float size, float gap)
    {
        // Gaps lie only between stars, one fewer than the stars: three of size 40 with gap 10
        // would need 140.
        float width = (Bests.MaxStars * size) + ((Bests.MaxStars - 1) * gap);
        GameObject row = Node(parent, name, anchor, offset, new Vector2(width, size));
        StarRow stars = row.AddComponent<StarRow>();
        stars.Icons = new Image[Bests.MaxStars];
        for (int i = 0; i < stars.Icons.Length; i++)
        {
            // Positions step by size plus gap from the row's left edge, and names count from 1
            // while the array counts from 0.
            stars.Icons[i] = Icon(row, "Star" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), IconCache.StarMissing, TopLeft, new Vector2(i * (size + gap), 0f), new Vector2(size, size));
            // Each icon is switched off on its own while the row stays active, so stars can be
            // revealed one at a time.
            stars.Icons[i].gameObject.SetActive(false);
        }
        return stars;
    }

    public static Image Icon(GameObject parent, string name, Texture2D? sprite, Vector2 anchor, Vector2 offset, Vector2 size)
    {
        GameObject go = Node(parent, name, anchor, offset, size);
        Image img = go.AddComponent<Image>();
        img.sprite = sprite;
        img.preserveAspect = true;
        img.raycastTarget = false;
        return img;
    }
}
