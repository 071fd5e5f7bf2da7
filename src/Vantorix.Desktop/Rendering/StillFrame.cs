using System.Runtime.CompilerServices;
using Raylib_cs;
using Vantorix.Engine.Core;
using Vantorix.Engine.UI;

namespace Vantorix.Desktop.Rendering;

/// <summary>
/// Tells whether a frame of plain pictures and text would look like the last one drawn. The software
/// rasteriser spends about 25 ms of processor time on every frame, so the screens before the menu (a still
/// picture, then a bar) are drawn only when something on them changed. Anything it cannot judge (a world,
/// a button, a field, a list) counts as a change. A picture is drawn whole or not at all (the cache waits for
/// it), so pictures arriving do not change a frame.
/// </summary>
public sealed class StillFrame
{
    private HashCode _hash;
    private int _last = new HashCode().ToHashCode();
    private bool _drawn;

    /// <summary>True when this frame would differ from the last one this said was different (or it cannot tell).</summary>
    public bool Changed(GameHost host, Rectangle view, int worldItemsLastDrawn)
    {
        if (worldItemsLastDrawn > 0) return true;
        _hash = new HashCode();
        Add(view.X); Add(view.Y); Add(view.Width); Add(view.Height);
        _hash.Add(host.Camera.backgroundColor);
        var list = host.UI.CollectDrawList(host);
        // Nothing built yet (the loop's first turn comes before the first step): nothing to show.
        if (!_drawn && host.Scene.Roots.Count == 0) return false;
        _drawn = true;
        for (int i = 0; i < list.Count; i++)
            if (!AddObject(list[i])) return true;
        int now = _hash.ToHashCode();
        if (now == _last) return false;
        _last = now;
        return true;
    }

    private bool AddObject(GameObject go)
    {
        var rect = go.GetComponent<UIRect>();
        if (rect == null) return true;
        if (go.GetComponent<UIButton>() != null || go.GetComponent<UIInputField>() != null || go.GetComponent<UIScrollView>() != null
            || go.GetComponent<UIToggle>() != null) return false;
        _hash.Add(RuntimeHelpers.GetHashCode(go));
        Add(UIEventSystem.GroupState(go).alpha);
        var r = rect.Compute(out float scale);
        Add(r.x); Add(r.y); Add(r.width); Add(r.height); Add(scale);
        if (go.GetComponent<UIImage>() is { } img)
        {
            _hash.Add(img.enabled); _hash.Add(img.sprite); _hash.Add(img.color); Add(img.fillAmount);
            _hash.Add(img.fillMethod); _hash.Add(img.outlineColor); Add(img.cornerRadius);
        }
        if (go.GetComponent<UIText>() is { } text)
        {
            _hash.Add(text.enabled); _hash.Add(text.text); _hash.Add(text.color); Add(text.fontSize); _hash.Add(text.outlineColor);
        }
        return true;
    }

    private void Add(float f) => _hash.Add(BitConverter.SingleToInt32Bits(f));
}
