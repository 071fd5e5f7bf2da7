using System.Numerics;
using Raylib_cs;
using Vantorix.Engine.Core;
using Vantorix.Engine.Input;
using Vantorix.Engine.UI;
using EColor = Vantorix.Engine.Core.Color;
using RColor = Raylib_cs.Color;

namespace Vantorix.Desktop.Rendering;

/// <summary>
/// Draws every canvas in order: images (sprites, rounded panels, fills), texts, and the states of
/// buttons, toggles, input fields and scroll views. Design pixels have y up; the frame has y down.
/// </summary>
public sealed class UIRenderer
{
    private readonly TextLayout _text = new();

    /// <summary>
    /// The top edge in the frame is the distance down from the frame's height to yMax: with a
    /// height of 1080, a rectangle at y 100 and 50 high starts at 1080 - 150 = 930.
    /// </summary>
    public static Rectangle ToFrame(Rect r) => new(r.x, Frame.Height - r.yMax, r.width, r.height);

    public void Draw(GameHost host) => Draw(host, int.MinValue, true);

    /// <summary>
    /// The canvases from <paramref name="minOrder"/> up; without <paramref name="keyBadges"/> buttons show no
    /// key (a replay's heads-up display: its buttons answer the recording, not the keys).
    /// </summary>
    public void Draw(GameHost host, int minOrder, bool keyBadges)
    {
        _text.Labels.NextFrame();
        _bindings = keyBadges ? host.Input.Bindings : BindingTable.Empty;
        _textScale = host.UI.TextScale;
        _fit = host.UI.TextFit;
        _fit?.BeginFrame();
        var list = host.UI.CollectDrawList(host, minOrder);
        for (int i = 0; i < list.Count; i++)
        {
            var go = list[i];
            var rect = go.GetComponent<UIRect>();
            if (rect == null) continue;
            float alpha = UIEventSystem.GroupState(go).alpha;
            if (alpha <= 0.004f) continue;
            if (!ClipFor(go, out var clip)) continue;
            Frame.SetClip(clip);
            var r = rect.Compute(out float scale);
            var fr = ToFrame(r);
            DrawObject(go, r, fr, scale, alpha, clip);
        }
        Frame.SetClip(null);
        _fit?.EndFrame();
    }

    /// <summary>The intersection of every clipping ancestor; false when nothing of it can show.</summary>
    private static bool ClipFor(GameObject go, out Rectangle? clip)
    {
        clip = null;
        for (var t = go.transform.parent; t != null; t = t.parent)
        {
            var r = t.gameObject.GetComponent<UIRect>();
            if (r == null || !r.clip) continue;
            var fr = ToFrame(r.GetScreenRect());
            clip = clip.HasValue ? Intersect(clip.Value, fr) : fr;
            if (clip.Value.Width <= 0 || clip.Value.Height <= 0) return false;
        }
        return true;
    }

    private static Rectangle Intersect(Rectangle a, Rectangle b)
    {
        // Rectangles that do not meet give a zero size rather than a negative one: spans 0 to 100
        // and 150 to 200 give max(0, 100 - 150) = 0, which ClipFor tests for.
        float x0 = MathF.Max(a.X, b.X), y0 = MathF.Max(a.Y, b.Y);
        float x1 = MathF.Min(a.X + a.Width, b.X + b.Width), y1 = MathF.Min(a.Y + a.Height, b.Y + b.Height);
        return new Rectangle(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }

    // The key badges show what the player bound, read from the table once per drawing.
    private BindingTable _bindings = BindingTable.Empty;

    private float _textScale = 1f;
    private TextFitReport? _fit;

    private void DrawObject(GameObject go, Rect r, Rectangle fr, float scale, float alpha, Rectangle? clip)
    {
        var button = go.GetComponent<UIButton>();
        bool groupInteractable = button == null || UIEventSystem.GroupState(go).interactable;
        var img = go.GetComponent<UIImage>();
        if (img != null && img.enabled)
        {
            // Spinning pictures (confetti, a wheel) pass by; they are not part of a layout.
            if (_fit != null && img.color.a * alpha > 0.05f && MathF.Abs(img.transform.rotation) < 0.01f) _fit.Image(go, Shown(r, clip));
            var parentToggle = go.transform.parent?.gameObject.GetComponent<UIToggle>();
            if (parentToggle != null && img.sprite == "ui/switch") DrawSwitch(fr, parentToggle, alpha);
            else DrawImage(img, fr, scale, alpha, clip, button != null && button.targetGraphic == img ? button : null, groupInteractable);
        }

        var field = go.GetComponent<UIInputField>();
        if (field != null) DrawField(field, fr, r, scale, alpha, img == null);

        var text = go.GetComponent<UIText>();
        if (text != null && text.enabled && text.text.Length > 0)
        {
            var owner = go.transform.parent?.gameObject.GetComponent<UIButton>();
            float a = alpha;
            if (owner != null && (!owner.interactable)) a *= 0.6f;
            var (size, extent) = _text.Fit(text.text, fr.Width, fr.Height, text.fontSize * scale, _textScale, text.bold, text.wrap);
            if (size > text.fontSize * scale + 0.01f) (size, extent) = MakeRoom(go, text, r, fr, scale, size, extent);
            if (_fit != null)
            {
                var (ownSize, ownExtent) = _text.Fit(text.text, fr.Width, fr.Height, text.fontSize * scale, 1f, text.bold, text.wrap);
                _fit.Text(go, text.text, Shown(r, clip), Shown(Ink(r, extent, text.alignment), clip), size, Shown(Ink(r, ownExtent, text.alignment), clip), ownSize);
            }
            _text.Draw(text.text, fr, size, text.bold, text.color, text.outlineColor.a > 0.01f ? text.outlineColor : null, a, text.alignment, text.wrap);
        }

        if (button != null) DrawButtonExtras(button, button.action != null ? _bindings.Label(button.action) : null, fr, scale, alpha, groupInteractable);

        var scroll = go.GetComponent<UIScrollView>();
        if (scroll != null) DrawScrollBar(scroll, fr, alpha);

        var toggle = go.GetComponent<UIToggle>();
        if (toggle != null && go.transform.Find("Switch") == null) DrawCheckBox(toggle, fr, alpha);
    }

    private readonly List<Rect> _obstacles = new(), _plates = new();

    /// <summary>
    /// A label grown by the text size keeps clear of its neighbours: the other labels beside it and the pictures
    /// drawn over it (its siblings and its parent's). It eases back toward its own size until it runs into none
    /// of them further than at its own size, where the layout put it.
    /// </summary>
    private (float size, Vector2 extent) MakeRoom(GameObject go, UIText text, Rect r, Rectangle fr, float scale, float size, Vector2 extent)
    {
        _obstacles.Clear();
        _plates.Clear();
        float own = text.fontSize * scale, step = own * 0.04f;
        var ownInk = TextFitReport.Glyphs(Ink(r, _text.Extent(text.text, own, fr.Width, text.bold, text.wrap), text.alignment), own);
        float gap = size * 0.3f;
        Neighbours(go.transform, ownInk, gap, false);
        if (go.transform.parent is { } p && p.gameObject.GetComponent<Canvas>() == null) Neighbours(p, ownInk, gap, true);
        if (_obstacles.Count == 0 && _plates.Count == 0) return (size, extent);
        for (float s = size; s > own; s -= step)
        {
            var e = s == size ? extent : _text.Extent(text.text, s, fr.Width, text.bold, text.wrap);
            var ink = TextFitReport.Glyphs(Ink(r, e, text.alignment), s);
            bool clear = true;
            foreach (var o in _obstacles)
                if (Area(TextFitReport.Cut(ink, o)) > Area(TextFitReport.Cut(ownInk, o)) + 4f) { clear = false; break; }
            foreach (var o in _plates)
                if (Area(TextFitReport.Cut(ink, o)) < Area(ink) - 4f) { clear = false; break; }
            if (clear) return (s, e);
        }
        return (own, _text.Extent(text.text, own, fr.Width, text.bold, text.wrap));
    }

    private static float Area(Rect r) => r.width * r.height;

    /// <summary>
    /// The siblings of <paramref name="t"/> a label in it must not run into (labels, where their text is, and
    /// pictures drawn after it) and the plates it must stay on: its parent's picture and the pictures drawn
    /// before it that hold the label's letters at its own size (<paramref name="ownInk"/>).
    /// </summary>
    private void Neighbours(Vantorix.Engine.Core.Transform t, Rect ownInk, float gap, bool outer)
    {
        var parent = t.parent;
        if (parent == null) return;
        if (parent.gameObject.GetComponent<UIImage>() is { enabled: true } pi && pi.color.a > 0.05f && parent.gameObject.GetComponent<UIRect>() is { } pr)
            Plate(pr.GetScreenRect(), ownInk);
        int at = t.GetSiblingIndex();
        for (int i = 0; i < parent.childCount; i++)
        {
            var c = parent.GetChild(i).gameObject;
            if (i == at || !c.activeInHierarchy) continue;
            var rect = c.GetComponent<UIRect>();
            if (rect == null) continue;
            var r = rect.Compute(out float k);
            if (Label(c, r, k, gap)) continue;
            if (c.GetComponent<UIImage>() is { enabled: true } img && img.color.a > 0.05f)
            {
                if (i > at) _obstacles.Add(r);
                else Plate(r, ownInk);
            }
            // The label of a neighbouring button (the attack buttons' names under them) counts too.
            if (!outer) continue;
            var ct = c.transform;
            for (int j = 0; j < ct.childCount; j++)
            {
                var cc = ct.GetChild(j).gameObject;
                if (cc.activeInHierarchy && cc.GetComponent<UIRect>() is { } ccr) Label(cc, ccr.Compute(out float kk), kk, gap);
            }
        }
    }

    /// <summary>A label's letters as an obstacle, widened by a word's gap, so two labels side by side keep a space between them.</summary>
    private bool Label(GameObject c, Rect r, float k, float gap)
    {
        if (c.GetComponent<UIText>() is not { enabled: true } other || other.text.Length == 0) return false;
        var (os, e) = _text.Fit(other.text, r.width, r.height, other.fontSize * k, _textScale, other.bold, other.wrap);
        var g = TextFitReport.Glyphs(Ink(r, e, other.alignment), os);
        _obstacles.Add(new Rect(g.x - gap, g.y, g.width + 2 * gap, g.height));
        return true;
    }

    private void Plate(Rect r, Rect ownInk)
    {
        if (Area(TextFitReport.Cut(ownInk, r)) >= Area(ownInk) - 4f) _plates.Add(r);
    }

    /// <summary>Where lines of <paramref name="extent"/> sit in <paramref name="box"/> by the alignment, as the layout places them.</summary>
    private static Rect Ink(Rect box, Vector2 extent, TextAnchor align)
    {
        int col = (int)align % 3, row = (int)align / 3;
        float x = col switch { 0 => box.x, 1 => box.x + (box.width - extent.X) / 2, _ => box.xMax - extent.X };
        // Rows count from the top; design pixels have y up.
        float top = row switch { 0 => box.yMax, 1 => box.yMax - (box.height - extent.Y) / 2, _ => box.y + extent.Y };
        return new Rect(x, top - extent.Y, extent.X, extent.Y);
    }

    /// <summary>The part of a rectangle a clip lets show (the clip is in frame pixels).</summary>
    private static Rect Shown(Rect r, Rectangle? clip)
    {
        if (clip is not { } c) return r;
        return TextFitReport.Cut(r, new Rect(c.X, Frame.Height - c.Y - c.Height, c.Width, c.Height));
    }

    private static EColor Shade(EColor c, float k) => new(c.r * k, c.g * k, c.b * k, c.a);

    private static void DrawImage(UIImage img, Rectangle fr, float scale, float alpha, Rectangle? clip, UIButton? button, bool groupInteractable)
    {
        var color = img.color;
        if (button != null)
        {
            if (!button.interactable || !groupInteractable)
            {
                float g = color.r * 0.3f + color.g * 0.59f + color.b * 0.11f;
                color = EColor.Lerp(color, new EColor(g, g, g, color.a), 0.75f);
                color = Shade(color, 0.7f);
            }
            else if (button.isPressed)
            {
                color = Shade(color, 0.78f);
                float sx = fr.Width * 0.03f, sy = fr.Height * 0.03f;
                fr = new Rectangle(fr.X + sx, fr.Y + sy, fr.Width - 2 * sx, fr.Height - 2 * sy);
            }
        }
        var tint = Frame.ToRay(color, alpha);
        if (tint.A == 0 && img.outlineWidth <= 0) return;

        // Horizontal and vertical fills cut the full shape with the clip, so rounded bars keep their ends.
        bool cut = false;
        if (img.fillMethod is FillMethod.Horizontal or FillMethod.Vertical && img.fillAmount < 0.9999f)
        {
            float f = Math.Clamp(img.fillAmount, 0f, 1f);
            if (f <= 0f) return;
            Rectangle part;
            if (img.fillMethod == FillMethod.Horizontal)
                part = img.fillOrigin == 1 ? new Rectangle(fr.X + fr.Width * (1 - f), fr.Y, fr.Width * f, fr.Height) : new Rectangle(fr.X, fr.Y, fr.Width * f, fr.Height);
            else
                part = img.fillOrigin == 1 ? new Rectangle(fr.X, fr.Y, fr.Width, fr.Height * f) : new Rectangle(fr.X, fr.Y + fr.Height * (1 - f), fr.Width, fr.Height * f);
            Frame.SetClip(clip.HasValue ? Intersect(clip.Value, part) : part);
            cut = true;
        }

        if (img.sprite != null)
        {
            float s = scale <= 0 ? 1 : scale;
            int w = SpriteCache.Quantize(fr.Width / s * SpriteCache.Bucket(s));
            int h = SpriteCache.Quantize(fr.Height / s * SpriteCache.Bucket(s));
            var tex = SpriteCache.Get(img.sprite, w, h);
            // Spinning pictures (a wheel, a loader) turn about their centre.
            float rot = img.transform.rotation;
            // A picture the art book does not draw has no texture and is left out (Draw2D.Texture skips it too).
            if (tex.Texture.Id == 0) { if (cut) Frame.SetClip(clip); return; }
            if (img.fillMethod == FillMethod.Radial360 && img.fillAmount < 0.9999f) Draw2D.RadialFill(fr, img.fillAmount, tex, tint);
            else if (MathF.Abs(rot) > 0.01f)
                Draw2D.Texture(tex, new Rectangle(fr.X + fr.Width / 2, fr.Y + fr.Height / 2, fr.Width, fr.Height), new Vector2(fr.Width / 2, fr.Height / 2), -rot, tint);
            else Draw2D.Texture(tex, fr, Vector2.Zero, 0, tint);
        }
        else
        {
            float radius = img.cornerRadius * scale;
            bool round = radius * 2 >= MathF.Min(fr.Width, fr.Height) - 1;
            if (img.fillMethod == FillMethod.Radial360 && img.fillAmount < 0.9999f) Draw2D.RadialFill(fr, img.fillAmount, 0, tint, round);
            else if (tint.A > 0) Draw2D.RoundedRect(fr, radius, tint);
            if (img.outlineWidth > 0 && img.outlineColor.a > 0)
                Draw2D.RoundedOutline(fr, radius, MathF.Max(1f, img.outlineWidth * scale), Frame.ToRay(img.outlineColor, alpha));
        }
        if (cut) Frame.SetClip(clip);
    }

    private void DrawButtonExtras(UIButton b, string? keyHint, Rectangle fr, float scale, float alpha, bool groupInteractable)
    {
        float radius = b.targetGraphic != null ? b.targetGraphic.cornerRadius * scale : 12 * scale;
        if (b.isFocused && b.interactable && groupInteractable)
        {
            float pulse = 0.6f + 0.4f * MathF.Sin((float)Raylib.GetTime() * 6f);
            var ring = new Rectangle(fr.X - 3, fr.Y - 3, fr.Width + 6, fr.Height + 6);
            Draw2D.RoundedOutline(ring, radius + 3, 3f, new RColor((byte)255, (byte)255, (byte)255, (byte)(255 * alpha * pulse)));
        }
        if (!string.IsNullOrEmpty(keyHint))
        {
            // The badge grows with its key's name, so a larger text size never leaves it.
            // It grows half as much as the labels, outward from the button's corner about its middle, so it
            // covers little more of its button, or of what sits above it, than at 100 %.
            float size0 = MathF.Max(12f, 17f * scale), size = size0 * (1f + (_textScale - 1f) * 0.5f);
            var m = Fonts.Measure(keyHint, size, true);
            float w = MathF.Max(m.X + size * 0.8f, size * 1.5f), h = size * 1.4f;
            float w0 = MathF.Max(Fonts.Measure(keyHint, size0, true).X + size0 * 0.8f, size0 * 1.5f), h0 = size0 * 1.4f;
            var badge = new Rectangle(fr.X + fr.Width - w0 * 0.75f, fr.Y + h0 * 0.2f - h / 2, w, h);
            badge.X = MathF.Min(badge.X, Frame.Width - w - 2);
            badge.Y = MathF.Max(badge.Y, 2);
            Draw2D.RoundedRect(badge, h * 0.3f, new RColor((byte)16, (byte)18, (byte)32, (byte)(230 * alpha)));
            Draw2D.RoundedOutline(badge, h * 0.3f, 1.5f, new RColor((byte)255, (byte)255, (byte)255, (byte)(170 * alpha)));
            Fonts.Draw(keyHint, new Vector2(badge.X + (w - m.X) / 2, badge.Y + (h - m.Y) / 2), size, true, new RColor((byte)255, (byte)255, (byte)255, (byte)(255 * alpha)));
        }
    }

    /// <summary>An on/off pill in place of the toggle's switch picture.</summary>
    private static void DrawSwitch(Rectangle fr, UIToggle t, float alpha)
    {
        // The height is held to half the width so that the pill roughly fits. In a 100 by 60 box
        // it is 50 high and 105 long, reaching 2.5 past each side.
        float h = MathF.Min(fr.Height, fr.Width / 2f);
        var track = new Rectangle(fr.X + (fr.Width - h * 2.1f) / 2, fr.Y + (fr.Height - h) / 2, h * 2.1f, h);
        var on = new RColor((byte)60, (byte)196, (byte)96, (byte)(255 * alpha));
        var off = new RColor((byte)80, (byte)86, (byte)104, (byte)(255 * alpha));
        // Halving the alpha dims only the track; the knob keeps its full strength.
        if (!t.interactable) { on.A /= 2; off.A /= 2; }
        Draw2D.RoundedRect(track, h / 2, t.isOn ? on : off);
        Draw2D.RoundedOutline(track, h / 2, 2, new RColor((byte)0, (byte)0, (byte)0, (byte)(90 * alpha)));
        // The knob's centre stays half a height from the end, which is the centre of the track's
        // rounded cap.
        float kx = t.isOn ? track.X + track.Width - h / 2 : track.X + h / 2;
        var knob = new Vector2(kx, track.Y + h / 2);
        Draw2D.Circle(knob + new Vector2(0, 2), h * 0.42f, new RColor((byte)0, (byte)0, (byte)0, (byte)(70 * alpha)));
        Draw2D.Circle(knob, h * 0.4f, new RColor((byte)255, (byte)255, (byte)255, (byte)(255 * alpha)));
    }

    /// <summary>A tick box at the left end of a toggle that has no switch child.</summary>
    private static void DrawCheckBox(UIToggle t, Rectangle fr, float alpha)
    {
        float s = MathF.Min(fr.Height * 0.7f, 40);
        var box = new Rectangle(fr.X + 8, fr.Y + (fr.Height - s) / 2, s, s);
        Draw2D.RoundedRect(box, s * 0.2f, new RColor((byte)20, (byte)22, (byte)40, (byte)(220 * alpha)));
        Draw2D.RoundedOutline(box, s * 0.2f, 2, new RColor((byte)255, (byte)196, (byte)64, (byte)(255 * alpha)));
        if (!t.isOn) return;
        var c = new RColor((byte)60, (byte)220, (byte)110, (byte)(255 * alpha));
        // The two strokes share the point at 0.42 and 0.74 of the box, where the tick bends.
        Draw2D.Line(new Vector2(box.X + s * 0.22f, box.Y + s * 0.52f), new Vector2(box.X + s * 0.42f, box.Y + s * 0.74f), s * 0.14f, c);
        Draw2D.Line(new Vector2(box.X + s * 0.42f, box.Y + s * 0.74f), new Vector2(box.X + s * 0.8f, box.Y + s * 0.28f), s * 0.14f, c);
    }

    /// <summary>The field's own box (when it has no image), its text or placeholder, and a blinking caret.</summary>
    private void DrawField(UIInputField f, Rectangle fr, Rect r, float scale, float alpha, bool drawBox)
    {
        if (drawBox)
        {
            Draw2D.RoundedRect(fr, 10 * scale, new RColor((byte)12, (byte)14, (byte)30, (byte)(230 * alpha)));
            var edge = f.isFocused ? new RColor((byte)255, (byte)214, (byte)64, (byte)(255 * alpha)) : new RColor((byte)255, (byte)255, (byte)255, (byte)(90 * alpha));
            Draw2D.RoundedOutline(fr, 10 * scale, 2, edge);
        }
        bool empty = f.text.Length == 0;
        string shown = empty ? f.placeholder : f.shownText;
        var pad = 14 * scale;
        var inner = new Rectangle(fr.X + pad, fr.Y, fr.Width - 2 * pad, fr.Height);
        var (size, extent) = _text.Fit(shown, inner.Width, inner.Height, f.fontSize * scale, _textScale, !empty, false);
        if (_fit != null && shown.Length > 0)
        {
            var box = new Rect(r.x + pad, r.y, r.width - 2 * pad, r.height);
            var (ownSize, ownExtent) = _text.Fit(shown, inner.Width, inner.Height, f.fontSize * scale, 1f, !empty, false);
            _fit.Text(f.gameObject, shown, box, Ink(box, extent, TextAnchor.MiddleLeft), size, Ink(box, ownExtent, TextAnchor.MiddleLeft), ownSize);
        }
        var col = empty ? new RColor((byte)200, (byte)204, (byte)220, (byte)(130 * alpha)) : new RColor((byte)255, (byte)255, (byte)255, (byte)(255 * alpha));
        if (shown.Length > 0) _text.Draw(shown, inner, size, !empty, col, TextAnchor.MiddleLeft, false, null);
        if (f.isFocused && ((int)(Raylib.GetTime() * 2) & 1) == 0)
        {
            float x = inner.X + (empty ? 0 : Fonts.Measure(shown, size, true).X) + 2;
            x = MathF.Min(x, inner.X + inner.Width);
            Draw2D.Rect(new Rectangle(x, fr.Y + fr.Height * 0.2f, MathF.Max(2, 2 * scale), fr.Height * 0.6f), new RColor((byte)255, (byte)214, (byte)64, (byte)(255 * alpha)));
        }
    }

    private static void DrawScrollBar(UIScrollView sv, Rectangle fr, float alpha)
    {
        float max = sv.MaxScroll;
        // Nothing to scroll means no bar, and it keeps both divisions below away from zero.
        if (max <= 0 || sv.contentHeight <= 0) return;
        float visible = fr.Height / sv.contentHeight;
        // A view 400 high over 1600 of content gets a thumb of 100, which starts 150 down when
        // scrolled halfway. The minimum of 24 keeps it visible over very long content.
        float h = MathF.Max(24, fr.Height * visible);
        float t = Math.Clamp(sv.scrollY / max, 0, 1);
        var bar = new Rectangle(fr.X + fr.Width - 8, fr.Y + (fr.Height - h) * t, 5, h);
        // The bar is drawn free of the ancestors' clip, which is not put back here; Draw sets the
        // clip again for the next object.
        Frame.SetClip(null);
        Draw2D.RoundedRect(bar, 2.5f, new RColor((byte)255, (byte)255, (byte)255, (byte)(110 * alpha)));
    }
}
