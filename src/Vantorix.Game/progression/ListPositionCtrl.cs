using System.Numerics;
using Vantorix.Game.Controls;
using Vantorix.Game.Core;

namespace Vantorix.Game.Progression;

/// <summary>The carousel's content list: position p shows the level stored at p.</summary>
public sealed class ListBank
{
    public int[] contents = Enumerable.Range(1, GameSave.MaxZYR).ToArray();
    public int Count => contents.Length;
    /// <summary>Any whole number brought onto the ring of positions.</summary>
    public int wrap(int p) => ((p % Count) + Count) % Count;
}

/// <summary>
/// The hero screen's carousel of transformation levels: five boxes on a ring that the mouse drags and
/// flings, that snaps to the centre box, and that the wheel, Left/Right, the shoulders and the stick move
/// one level at a time. A box sliding off one end comes back at the other with the next level of the ring.
/// Boxes shrink with their distance from the centre; the centre picture is opaque, the others dimmed.
/// </summary>
public class ListPositionCtrl : Behaviour
{
    public readonly ListBox[] listBox = new ListBox[5];
    /// <summary>The boxes' pictures, dimmed except the centre one.</summary>
    public readonly List<UIImage> listImg = new();
    /// <summary>Pictures by level minus 1, of the first and of the second hero.</summary>
    public readonly List<string> listSprite = new(), listSpriteTolvan = new();
    public ListBank bank = new();
    public TransformController TC = null!;
    /// <summary>The screen's scope: keys move the carousel only while nothing is open above it.</summary>
    public UIScope scope = null!;
    public float spacing = 155f;

    public const float SideOpacity = 125f / 255f;
    /// <summary>How much a side box shrinks, at one box or more from the centre.</summary>
    public const float Shrink = 0.35f;

    // The strip: `scroll` is the ring position (not wrapped) at the centre, moving smoothly towards
    // `target`. Box i holds ring position `_u[i]`; the box of position u is box (u - _anchor) mod 5.
    private float _scroll, _target, _velocity;
    private int _anchor;
    private readonly int[] _u = new int[5];
    private int _centreU = int.MinValue;
    private float _laidOut = float.NaN;
    private bool _dragging, _moved;
    private float _stickWait;

    public float scroll => _scroll;
    public bool settled => !_dragging && _scroll == _target;
    /// <summary>The box in the centre now.</summary>
    public ListBox centreBox => listBox[slotOf((int)MathF.Round(_scroll))];

    public string spriteFor(int level)
    {
        var list = GameSave.getTypeHero() == DEFINE.MAVEDRIK ? listSprite : listSpriteTolvan;
        return list[Math.Clamp(level, 1, list.Count) - 1];
    }

    private int slotOf(int u) => ((u - _anchor) % 5 + 5) % 5;

    /// <summary>
    /// Puts ring position <paramref name="centre"/> in the centre box (box 2) and its neighbours on either
    /// side, wrapping round the ring, and stops any movement.
    /// </summary>
    public void load(int centre)
    {
        centre = bank.wrap(centre);
        _anchor = centre - 2;
        for (int i = 0; i < 5; i++)
        {
            _u[i] = _anchor + i;
            listBox[i].position = bank.wrap(_u[i]);
        }
        _scroll = _target = centre;
        _velocity = 0;
        _dragging = false;
        _centreU = int.MinValue;
    }

    /// <summary>Places a box where the strip has it now (full size at rest).</summary>
    public void placeAtSlot(ListBox box)
    {
        int i = Array.IndexOf(listBox, box);
        float d = _u[i] - _scroll;
        var r = box.GetComponent<UIRect>()!;
        r.anchoredPosition = new Vector2(d * spacing, r.anchoredPosition.Y);
        float s = 1f - Shrink * MathF.Min(MathF.Abs(d), 1f);
        box.transform.localScale = new Vector3(s, s, 1);
        // The boxes at the ends fade out, so one wrapping round is never seen jumping across.
        var g = box.GetComponent<CanvasGroup>();
        if (g != null) g.alpha = Math.Clamp((2.5f - MathF.Abs(d)) * 2f, 0f, 1f);
    }

    /// <summary>One level along the ring: +1 the next level, -1 the one before.</summary>
    public void step(int d)
    {
        if (GameSave.isPauseTouch) return;
        _target = MathF.Round(_target) + d;
        // A held key cannot run the strip away from what is shown.
        _target = Math.Clamp(_target, MathF.Round(_scroll) - 2, MathF.Round(_scroll) + 2);
    }

    /// <summary>Slides the box to the centre (a click on a side box).</summary>
    public void moveTo(ListBox box)
    {
        if (_dragging || GameSave.isPauseTouch) return;
        _target = _u[Array.IndexOf(listBox, box)];
    }

    // ---- pointer ----

    public void beginDrag()
    {
        if (GameSave.isPauseTouch) return;
        _dragging = true;
        _velocity = 0;
    }

    public void drag(Vector2 delta)
    {
        if (!_dragging) return;
        float d = -delta.X / spacing;
        _scroll += d;
        _target = _scroll;
        float dt = MathF.Max(Time.unscaledDeltaTime, 1e-4f);
        // Smoothed, so the last few frames of the gesture decide the fling.
        _velocity = _velocity * 0.5f + d / dt * 0.5f;
        _moved = true;
        relayout();
    }

    public void endDrag()
    {
        if (!_dragging) return;
        _dragging = false;
        // A fling carries on about a fifth of a second at the release speed, then snaps to a box.
        float reach = Math.Clamp(_velocity * 0.2f, -3f, 3f);
        _target = MathF.Round(_scroll + reach);
        _velocity = 0;
    }

    public void wheel(float notches)
    {
        if (_dragging || notches == 0) return;
        step(notches > 0 ? -1 : 1);
    }

    // ---- each frame ----

    protected override void Update()
    {
        readKeys();
        // Held still, the gesture loses its speed: a release after a pause does not fling.
        if (_dragging && !_moved) _velocity *= MathF.Exp(-Time.unscaledDeltaTime * 12f);
        _moved = false;
        if (!_dragging && _scroll != _target)
        {
            float k = 1f - MathF.Exp(-Time.unscaledDeltaTime * 14f);
            _scroll += (_target - _scroll) * k;
            if (MathF.Abs(_target - _scroll) < 0.002f) _scroll = _target;
        }
        relayout();
    }

    private void readKeys()
    {
        var host = GameHost.Current!;
        var input = host.Input;
        int d = 0;
        if (input.Pressed(Actions.Left) || input.Pressed(Actions.PrevTab)) d = -1;
        else if (input.Pressed(Actions.Right) || input.Pressed(Actions.NextTab)) d = 1;
        _stickWait -= Time.unscaledDeltaTime;
        if (MathF.Abs(input.stick.X) < 0.4f) _stickWait = 0;
        else if (d == 0 && _stickWait <= 0) { d = input.stick.X > 0 ? 1 : -1; _stickWait = 0.3f; }
        if (d == 0 || _dragging || host.UI.isTyping || host.UI.TopScope(host) != scope) return;
        step(d);
    }

    /// <summary>Places the boxes, wraps the one that slid off an end, and selects the centre box when it changes.</summary>
    private void relayout()
    {
        if (_scroll == _laidOut && _centreU != int.MinValue) return;
        _laidOut = _scroll;
        int c = (int)MathF.Round(_scroll);
        for (int u = c - 2; u <= c + 2; u++)
        {
            int i = slotOf(u);
            if (_u[i] != u)
            {
                _u[i] = u;
                listBox[i].loadContent(bank.wrap(u));
                listBox[i].init();
            }
            placeAtSlot(listBox[i]);
        }
        if (c != _centreU)
        {
            _centreU = c;
            enterCentre(listBox[slotOf(c)]);
        }
    }

    /// <summary>A box has reached the centre marker: show its level, light its picture, dim the others.</summary>
    private void enterCentre(ListBox box)
    {
        TC.getInfoHero(box.levelVedrik, box.listBoxID);
        foreach (var img in listImg) img.color = img.color.WithAlpha(SideOpacity);
        box.imgAvatar.color = box.imgAvatar.color.WithAlpha(1f);
    }

    /// <summary>Lays the boxes out at once and selects the centre one (after <see cref="load"/>).</summary>
    public void refresh() => relayout();
}
