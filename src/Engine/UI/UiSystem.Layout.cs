/*
 * Turns the canvas hierarchy into two flat lists for the current window: draw commands in paint
 * order and hit areas for the pointer. CollectRoots gathers the outermost canvases, and Visit
 * walks a canvas tree depth-first, resolving rectangles and storing them on the components as it
 * goes. Parents are appended before their children, so later entries in either list lie in front.
 * Visit only notes expanded dropdowns; EmitOpenList then reads the rectangle stored on one, so the
 * walk must have reached it first.
 */
using System.Numerics;
using Aerovant.Engine.Core;
using Aerovant.Engine.Gui;
using Aerovant.Engine.Rendering;

namespace Aerovant.Engine.UI;

public sealed partial class UiSystem
{
    /// <summary>Hit item of the full-screen area behind an open dropdown list: a press there closes the list.</summary>
    private const int DropdownBlocker = -2;

    /// <summary>
    /// Only canvases with no canvas above them become roots, because Visit reaches nested ones
    /// while walking the outer tree.
    /// </summary>
    private void CollectRoots(Runtime rt)
    {
        _roots.Clear();
        var all = rt.ComponentsOfType(typeof(Canvas));
        for (int i = 0; i < all.Count; i++)
        {
            var c = (Canvas)all[i];
            if (c.IsRemoved || !c.isActiveAndEnabled || HasCanvasAbove(c.transform))
            {
                continue;
            }
            // Stable insertion by sorting order: equal orders keep creation order.
            int at = _roots.Count;
            // With orders 0 and 5 listed, a new 0 moves past the 5 and stops behind the first 0;
            // comparing with >= would reverse ties.
            while (at > 0 && _roots[at - 1].sortingOrder > c.sortingOrder)
            {
                at--;
            }
            _roots.Insert(at, c);
        }
    }

    /// <summary>
    /// Starts at the parent, so a canvas does not count itself. A disabled canvas above still
    /// counts, which keeps a nested canvas from becoming a root when its outer one is switched off.
    /// </summary>
    private static bool HasCanvasAbove(Transform t)
    {
        for (Transform? p = t.parent; p != null; p = p.parent)
        {
            if (p.gameObject.GetComponent<Canvas>() != null)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// The clip and its flag are passed by value, so narrowing them affects this object's
    /// descendants but not its siblings. The inherited widget is the nearest Selectable above, or
    /// null.
    /// </summary>
    private void Visit(Transform t, Transform root, Rect parentRect, Rect clip, bool hasClip, float scale, Selectable? inherited)
    {
        GameObject go = t.gameObject;
        if (!go.activeInHierarchy)
        {
            return;
        }
        var comps = go.Components;
        UiRect? ur = null;
        Selectable? sel = null;
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                // The first UiRect and the first Selectable on the object win; further ones are
                // ignored.
                case UiRect r when ur == null:
                    ur = r;
                    break;
                case Selectable s when sel == null:
                    sel = s;
                    break;
                // A disabled nested canvas drops its whole subtree before anything is stored, so
                // widgets below keep an old layout stamp.
                case Canvas nested when t != root && !nested.enabled:
                    return;
            }
        }
        // The root takes the given rectangle even if it has a UiRect of its own.
        Rect rect = ur != null && t != root ? ur.Resolve(parentRect, scale) : parentRect;
        if (ur != null)
        {
            ur.rect = rect;
        }
        Selectable? owner = sel ?? inherited;
        bool catches = false;
        if (sel != null)
        {
            sel.rect = rect;
            sel.LayoutStamp = _stamp;
            // Tests enabled rather than interactable, so a greyed-out widget still blocks what
            // lies behind it.
            catches = sel.enabled;
            if (sel is Dropdown { isExpanded: true } dd && dd.enabled)
            {
                _open.Add(dd);
            }
        }
        // The tinted graphic may sit on a child object, which is why the owner is handed down the
        // tree.
        Graphic? tinted = owner?.ResolvedTarget;
        if (sel != null && ReferenceEquals(sel, Selected) && KeyNavigation)
        {
            EmitFocusRing(sel, rect, scale, clip, hasClip);
        }
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Graphic g)
            {
                continue;
            }
            g.rect = rect;
            if (!g.enabled)
            {
                continue;
            }
            // An object adds at most one hit entry, aimed at the owner: a press on a catching
            // label inside a button reaches the button.
            catches |= g.raycastTarget;
            Color32 color = g.color;
            if (owner != null && ReferenceEquals(tinted, g))
            {
                color = Graphic.Multiply(color, owner.CurrentTint);
            }
            Emit(g, rect, color, scale, clip, hasClip);
        }
        if (catches)
        {
            _hits.Add(new HitEntry(rect, clip, hasClip, owner, -1));
        }
        // Narrowed only after this object's own graphics and hit entry are added, so those still
        // use the incoming clip.
        if (ur != null && ur.clipChildren)
        {
            clip = hasClip ? clip.Intersect(rect) : rect;
            hasClip = true;
        }
        var children = t.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            Visit(children[i], root, rect, clip, hasClip, scale, owner);
        }
    }

    private void Emit(Graphic g, Rect rect, Color32 color, float scale, Rect clip, bool hasClip)
    {
        if (g is Image img)
        {
            _draw.Add(new UiDrawCommand
            {
                Kind = UiDrawKind.Image,
                Rect = rect,
                Color = color,
                Sprite = img.sprite,
                FillAmount = Math.Clamp(img.fillAmount, 0f, 1f),
                CornerRadius = img.cornerRadius * scale,
                PreserveAspect = img.preserveAspect,
                CaretIndex = -1,
                HasClip = hasClip,
                Clip = clip,
                Source = img,
            });
        }
        else if (g is Text txt)
        {
            int caret = Focused is InputField f && ReferenceEquals(f.textComponent, txt) ? f.caretPosition : -1;
            // The font floor is in screen pixels and is not scaled: size 14 at scale 0.5 gives 7,
            // which a minFontSize of 10 raises to 10.
            _draw.Add(new UiDrawCommand
            {
                Kind = UiDrawKind.Text,
                Rect = rect,
                Color = color,
                FillAmount = 1f,
                Text = txt.text ?? "",
                FontSize = MathF.Max(txt.fontSize * scale, txt.minFontSize),
                Alignment = txt.alignment,
                Outline = txt.outline,
                Shadow = txt.shadow,
                CaretIndex = caret,
                HasClip = hasClip,
                Clip = clip,
                Source = txt,
            });
        }
    }

    /// <summary>Rectangle of option <paramref name="index"/> of an open dropdown: a column of rows as tall as the dropdown, below it or above it when it does not fit.</summary>
    private Rect ItemRect(Dropdown dd, int index)
    {
        Rect r = dd.rect;
        int n = dd.options.Count;
        float top = r.yMax;
        // Five rows of 30 under a dropdown spanning 500 to 530 would end at 680; on a 600-pixel
        // screen they open upwards from 350. If neither side has room, the list stays below.
        if (top + (n * r.height) > _screenH && r.y - (n * r.height) >= 0f)
        {
            top = r.y - (n * r.height);
        }
        return new Rect(r.x, top + (index * r.height), r.width, r.height);
    }

    private void EmitOpenList(Dropdown dd)
    {
        int n = dd.options.Count;
        if (n == 0)
        {
            return;
        }
        // Added before the rows, so they lie in front of it. List entries carry no clip, so a
        // clipping ancestor does not cut the open list.
        _hits.Add(new HitEntry(new Rect(0f, 0f, _screenW, _screenH), default, false, dd, DropdownBlocker));
        Rect first = ItemRect(dd, 0);
        var all = new Rect(first.x, first.y, first.width, first.height * n);
        float canvasScale = FindScale(dd);
        _draw.Add(new UiDrawCommand { Kind = UiDrawKind.Image, Rect = all, Color = dd.listColor, FillAmount = 1f, CornerRadius = 4f * canvasScale, CaretIndex = -1 });
        for (int i = 0; i < n; i++)
        {
            Rect item = ItemRect(dd, i);
            if (i == dd.value)
            {
                _draw.Add(new UiDrawCommand { Kind = UiDrawKind.Image, Rect = item, Color = dd.selectedItemColor, FillAmount = 1f, CaretIndex = -1 });
            }
            float pad = 8f * canvasScale;
            _draw.Add(new UiDrawCommand
            {
                Kind = UiDrawKind.Text,
                Rect = new Rect(item.x + pad, item.y, item.width - (2f * pad), item.height),
                Color = dd.itemTextColor,
                FillAmount = 1f,
                Text = dd.options[i],
                FontSize = dd.ItemFontSize * canvasScale,
                Alignment = TextAnchor.MiddleLeft,
                CaretIndex = -1,
            });
            _hits.Add(new HitEntry(item, default, false, dd, i));
        }
    }

    /// <summary>
    /// Keeps climbing after a match, so the outermost canvas sets the scale, in line with the
    /// roots; without any canvas it is 1.
    /// </summary>
    private float FindScale(Component c)
    {
        float scale = 1f;
        for (Transform? p = c.transform; p != null; p = p.parent)
        {
            if (p.gameObject.GetComponent<Canvas>() is { } canvas)
            {
                scale = canvas.scaleFactor;
            }
        }
        return scale;
    }

    /// <summary>
    /// Item is -1 for an ordinary widget or graphic, DropdownBlocker for the area behind an open
    /// list, and otherwise the option's index.
    /// </summary>
    private readonly record struct HitEntry(Rect Rect, Rect Clip, bool HasClip, Selectable? Target, int Item);
}
