using System.Numerics;
using Vantorix.Art;
using Vantorix.Game.Content;
using Vantorix.Game.Core;
using Vantorix.Game.Match;

namespace Vantorix.Game.Presentation;

/// <summary>
/// The card that brings a boss into the ring: its portrait, name and title on a band across the top of
/// the screen for <see cref="Seconds"/>, sliding in and fading out. It lies over the heads-up display's
/// band, which the fighters never enter, so it hides no fighter. Purely for the eye: it shows over the
/// countdown or the round banner that is running anyway and holds nothing up.
/// </summary>
public class BossIntro : Behaviour
{
    public const float Seconds = 2f;
    /// <summary>Height of the band and where its centre sits (design pixels from the screen's centre).</summary>
    public const float Height = 140f, CardY = 360f - Height / 2 - 4f;
    // Opaque: the HUD's buttons are under it while it shows, and their labels must not read through.
    public static readonly Color Band = Color.FromBytes(20, 8, 16, 255), Tag = Color.FromBytes(226, 52, 52);

    private CanvasGroup? _group;
    private UIRect? _rect;
    private UIText? _name, _title;
    private UIImage? _portrait;
    /// <summary>
    /// Starts at the end value, so isShowing is false until show rewinds it.
    /// </summary>
    private float _t = Seconds;

    public bool isShowing => _t < Seconds;
    public string shownName => _name?.text ?? "";

    public static BossIntro Build(GameObject root)
    {
        var band = UIKit.Node(root, "BossIntro", new Vector2(0, CardY), new Vector2(1280, Height));
        var img = band.AddComponent<UIImage>();
        img.color = Band;
        img.raycastTarget = false;
        img.outlineColor = Tag;
        img.outlineWidth = 4;
        var b = band.AddComponent<BossIntro>();
        b._group = band.AddComponent<CanvasGroup>();
        b._rect = band.GetComponent<UIRect>();
        var frame = UIKit.Image(band, "Frame", new Vector2(-380, 0), new Vector2(128, 128), null, Tag);
        frame.cornerRadius = 64;
        b._portrait = UIKit.Image(frame.gameObject, "Portrait", Vector2.Zero, new Vector2(118, 118), null);
        b._portrait.cornerRadius = 59;
        var tag = UIKit.Image(band, "Tag", new Vector2(-190, 42), new Vector2(120, 36), null, Tag);
        tag.cornerRadius = 12;
        UIKit.Text(tag.gameObject, "Text", "BOSS", Vector2.Zero, new Vector2(116, 36), 26);
        b._name = UIKit.Text(band, "Name", "", new Vector2(90, 4), new Vector2(680, 72), 62, Color.white, TextAnchor.MiddleLeft);
        b._title = UIKit.Text(band, "Title", "", new Vector2(90, -46), new Vector2(680, 36), 28, UIKit.Gold, TextAnchor.MiddleLeft);
        band.SetActive(false);
        return b;
    }

    /// <summary>
    /// The boss the card is for among the opponents entering the ring (stat row name and tier): the one
    /// with the most hit points at its tier; null when none is a boss.
    /// </summary>
    public static OpponentTemplate? Fiercest(IEnumerable<(string statName, int tier)> ring)
    {
        OpponentTemplate? best = null;
        int bestHp = -1;
        foreach (var (statName, tier) in ring)
        {
            var who = FighterData.OpponentByStatName(statName);
            if (who is not { boss: true }) continue;
            var a = new EnemyAttribute { name = statName + "_" + tier };
            a.init();
            if (a.hp > bestHp) { best = who; bestHp = a.hp; }
        }
        return best;
    }

    public void show(string name, string title)
    {
        if (_name == null || _title == null || _portrait == null) return;
        _name.text = name;
        _title.text = title.ToUpperInvariant();
        _portrait.sprite = SpriteNames.OpponentPortrait(name);
        _t = 0f;
        // In front of the HUD built after it.
        transform.SetAsLastSibling();
        gameObject.SetActive(true);
        apply();
    }

    protected override void LateUpdate()
    {
        if (_t >= Seconds) return;
        // Unscaled time keeps the card's length the same when the game is slowed or paused.
        _t += Time.unscaledDeltaTime;
        if (_t >= Seconds) { gameObject.SetActive(false); return; }
        apply();
    }

    private void apply()
    {
        if (_group == null || _rect == null) return;
        float inK = Math.Clamp(_t / 0.25f, 0f, 1f), outK = Math.Clamp((Seconds - _t) / 0.35f, 0f, 1f);
        float slide = 1f - (1f - inK) * (1f - inK);
        _rect.anchoredPosition = new Vector2((1f - slide) * 700f, CardY);
        _group.alpha = MathF.Min(inK, outK);
    }
}
