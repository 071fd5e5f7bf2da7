using System.Numerics;

namespace Vantorix.Game.Content;

/// <summary>
/// Builds the game's UI widgets in one consistent style, so every screen looks like the same game.
/// Positions are design pixels relative to the parent's centre unless an anchor says otherwise.
/// </summary>
public static class UIKit
{
    /// <summary>The video icon: on the menus' video buttons and the match's video offer.</summary>
    public const string IconVideo = "ui/icon_video";

    // The palette every screen shares.
    /// <summary>Opaque: what is behind a panel is dimmed, never read through it.</summary>
    public static readonly Color PanelColor = Color.FromBytes(28, 32, 58, 255);
    public static readonly Color PanelEdge = Color.FromBytes(255, 196, 64, 255);
    public static readonly Color Dim = new(0, 0, 0, 0.6f);
    public static readonly Color ButtonColor = Color.FromBytes(255, 168, 36);
    public static readonly Color ButtonBlue = Color.FromBytes(56, 140, 255);
    public static readonly Color ButtonGreen = Color.FromBytes(60, 196, 96);
    public static readonly Color ButtonRed = Color.FromBytes(226, 64, 64);
    public static readonly Color ButtonGray = Color.FromBytes(110, 116, 136);
    /// <summary>Secondary text: labels, captions, the level plate's mode.</summary>
    public static readonly Color Soft = Color.FromBytes(200, 206, 232);
    public static readonly Color TextColor = Color.white;
    public static readonly Color Gold = Color.FromBytes(255, 214, 64);

    /// <summary>A root canvas drawn above the world; higher orders draw on top.</summary>
    public static GameObject Canvas(string name, int order = 0)
    {
        var go = new GameObject(name);
        go.AddComponent<Canvas>().sortingOrder = order;
        var r = go.AddComponent<UIRect>();
        r.fill = true;
        return go;
    }

    /// <summary>An empty positioned node.</summary>
    public static GameObject Node(GameObject parent, string name, Vector2 pos, Vector2 size, Vector2? anchor = null)
    {
        var go = parent.CreateChild(name);
        var r = go.AddComponent<UIRect>();
        r.anchoredPosition = pos;
        r.size = size;
        r.anchor = anchor ?? new Vector2(0.5f, 0.5f);
        return go;
    }

    /// <summary>A node covering its parent.</summary>
    public static GameObject Fill(GameObject parent, string name)
    {
        var go = parent.CreateChild(name);
        go.AddComponent<UIRect>().fill = true;
        return go;
    }

    public static UIImage Image(GameObject parent, string name, Vector2 pos, Vector2 size, string? sprite = null, Color? color = null, Vector2? anchor = null)
    {
        var go = Node(parent, name, pos, size, anchor);
        var img = go.AddComponent<UIImage>();
        img.sprite = sprite;
        img.color = color ?? Color.white;
        img.raycastTarget = false;
        return img;
    }

    /// <summary>A framed panel that blocks presses behind it.</summary>
    public static GameObject Panel(GameObject parent, string name, Vector2 pos, Vector2 size, Color? color = null, Vector2? anchor = null)
    {
        var go = Node(parent, name, pos, size, anchor);
        var img = go.AddComponent<UIImage>();
        img.color = color ?? PanelColor;
        img.cornerRadius = 18;
        img.outlineColor = PanelEdge;
        img.outlineWidth = 3;
        img.raycastTarget = true;
        return go;
    }

    /// <summary>
    /// A full-screen dimmer that swallows presses (behind dialogs); with <paramref name="onClickOutside"/>
    /// a click on it, outside the panel in front, does that (closes the panel).
    /// </summary>
    public static GameObject Blocker(GameObject parent, string name = "Blocker", Color? color = null, Action? onClickOutside = null)
    {
        var go = Fill(parent, name);
        var img = go.AddComponent<UIImage>();
        img.color = color ?? Dim;
        img.raycastTarget = true;
        if (onClickOutside != null)
        {
            var b = go.AddComponent<UIButton>();
            b.navigable = false;
            b.AddListener(onClickOutside);
        }
        return go;
    }

    public static UIText Text(GameObject parent, string name, string text, Vector2 pos, Vector2 size, float fontSize = 28, Color? color = null, TextAnchor align = TextAnchor.MiddleCenter, Vector2? anchor = null)
    {
        var go = Node(parent, name, pos, size, anchor);
        var t = go.AddComponent<UIText>();
        t.text = text;
        t.fontSize = fontSize;
        t.color = color ?? TextColor;
        t.alignment = align;
        return t;
    }

    /// <summary>A rounded button with a label; the label is the child named "Text".</summary>
    public static UIButton Button(GameObject parent, string name, string label, Vector2 pos, Vector2 size, Action? onClick = null, Color? color = null, float fontSize = 28, Vector2? anchor = null, string? sprite = null)
    {
        var go = Node(parent, name, pos, size, anchor);
        var img = go.AddComponent<UIImage>();
        img.color = color ?? ButtonColor;
        img.sprite = sprite;
        img.cornerRadius = MathF.Min(size.Y * 0.3f, 22);
        img.outlineColor = new Color(0, 0, 0, 0.35f);
        img.outlineWidth = 2;
        var b = go.AddComponent<UIButton>();
        b.targetGraphic = img;
        if (onClick != null) b.AddListener(onClick);
        if (label.Length > 0) Text(go, "Text", label, Vector2.Zero, size - new Vector2(12, 6), fontSize);
        return b;
    }

    /// <summary>A text field on a dark rounded box.</summary>
    public static UIInputField InputField(GameObject parent, string name, Vector2 pos, Vector2 size, string placeholder, float fontSize = 28)
    {
        var go = Node(parent, name, pos, size);
        var img = go.AddComponent<UIImage>();
        img.color = Color.FromBytes(12, 14, 30);
        img.cornerRadius = 14;
        img.outlineColor = Color.white.WithAlpha(0.5f);
        img.outlineWidth = 2;
        img.raycastTarget = true;
        var f = go.AddComponent<UIInputField>();
        f.placeholder = placeholder;
        f.fontSize = fontSize;
        return f;
    }

    /// <summary>A labelled on/off switch.</summary>
    public static UIToggle Toggle(GameObject parent, string name, string label, Vector2 pos, bool isOn, Action<bool>? onChanged = null)
    {
        var go = Node(parent, name, pos, new Vector2(420, 64));
        var bg = go.AddComponent<UIImage>();
        bg.color = new Color(1, 1, 1, 0.06f);
        bg.cornerRadius = 14;
        var t = go.AddComponent<UIToggle>();
        t.SetIsOnWithoutNotify(isOn);
        if (onChanged != null) t.onValueChanged.Add(onChanged);
        Text(go, "Label", label, new Vector2(-60, 0), new Vector2(280, 56), 28, align: TextAnchor.MiddleLeft);
        Image(go, "Switch", new Vector2(150, 0), new Vector2(96, 44), "ui/switch", Color.white);
        return t;
    }

    /// <summary>A vertical scroll view with a content node of the given height.</summary>
    public static UIScrollView ScrollView(GameObject parent, string name, Vector2 pos, Vector2 size, float contentHeight)
    {
        var go = Node(parent, name, pos, size);
        var r = go.GetComponent<UIRect>()!;
        r.clip = true;
        var sv = go.AddComponent<UIScrollView>();
        var content = Node(go, "Content", Vector2.Zero, new Vector2(size.X, contentHeight), new Vector2(0.5f, 1f));
        var cr = content.GetComponent<UIRect>()!;
        // Content hangs from the top of the view: its centre sits half its height below the top.
        cr.anchoredPosition = new Vector2(0, -contentHeight / 2);
        sv.content = cr;
        sv.contentHeight = contentHeight;
        return sv;
    }

    /// <summary>Marks a screen or dialog for keyboard navigation with a back action.</summary>
    /// <param name="modal">a dialog over the screen: while it is up, the keys of the buttons behind it do nothing</param>
    public static UIScope Scope(GameObject screen, Action? onBack = null, UIButton? defaultButton = null, bool modal = false)
    {
        var s = screen.GetComponent<UIScope>() ?? screen.AddComponent<UIScope>();
        s.onBack = onBack;
        s.defaultButton = defaultButton;
        s.modal = modal;
        return s;
    }

    public static UIRect RectOf(GameObject go) => go.GetComponent<UIRect>()!;
    public static UIText? Label(UIButton b) => b.gameObject.transform.Find("Text")?.gameObject.GetComponent<UIText>();
}
