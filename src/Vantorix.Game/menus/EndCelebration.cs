using System.Numerics;
using Vantorix.Art;
using Vantorix.Game.Content;
using Vantorix.Game.Core;

namespace Vantorix.Game.Menus;

/// <summary>
/// The look of the end screens: on a victory confetti falls, the hero throws a fist in the air and the
/// gold of the match counts up; on a defeat the hero is down on one knee. Winning the last level of a
/// mode is the finale: the title says so, more confetti falls, and the next button says what it really
/// does (the labels and sums the screens pay stay the <see cref="EndScreen"/>'s).
/// </summary>
public class EndCelebration : Behaviour
{
    public const int Pieces = 56;
    public const float CountSeconds = 1.2f;

    public bool victory;
    public UIImage hero = null!;
    public UIText title = null!, next = null!, count = null!;
    public UIText? levelResult;
    public GameObject? finaleBadge;

    private readonly UIRect[] _rects = new UIRect[Pieces];
    private readonly Vector2[] _vel = new Vector2[Pieces];
    private readonly float[] _spin = new float[Pieces];
    /// <summary>A plain white slip, tinted per piece.</summary>
    public const string ConfettiSprite = "ui/confetti";
    private float _t, _countTo;
    private bool _finale;
    private readonly Random _rng = new(24);

    private static readonly Color[] Colours =
    {
        Color.FromBytes(255, 214, 64), Color.FromBytes(80, 200, 255), Color.FromBytes(255, 90, 120),
        Color.FromBytes(120, 240, 140), Color.FromBytes(200, 120, 255), Color.white,
    };

    /// <summary>Is this the finale of a mode: the last level of the mode just won?</summary>
    public static bool IsFinale() => !BossRush.IsRush && !CustomFightSlot.IsCustom && GameSave.levelSelect >= PlayController.maxLevelOfMode;

    public static EndCelebration Build(GameObject screen, bool victory, UIImage hero, UIText title, UIText next, UIText? levelResult)
    {
        var c = screen.AddComponent<EndCelebration>();
        c.victory = victory;
        c.hero = hero;
        c.title = title;
        c.next = next;
        c.levelResult = levelResult;
        var body = screen.transform.Find("Body")!.gameObject;
        c.count = UIKit.Text(body, "txtGoldCount", "", new Vector2(-290, 160), new Vector2(280, 44), 36, UIKit.Gold);
        c.count.gameObject.SetActive(victory);
        if (victory)
        {
            var badge = UIKit.Image(body, "objFinale", new Vector2(-290, 218), new Vector2(260, 44), null, UIKit.Gold);
            badge.cornerRadius = 16;
            UIKit.Image(badge.gameObject, "Icon", new Vector2(-100, 0), new Vector2(40, 40), MenuUI.IconTrophy);
            UIKit.Text(badge.gameObject, "Text", "MODE COMPLETE", new Vector2(18, 0), new Vector2(210, 40), 24, MenuUI.Ink).outlineColor = Color.clear;
            badge.gameObject.SetActive(false);
            c.finaleBadge = badge.gameObject;
            // The confetti falls behind the words and buttons (first in the body, over its panel only) and
            // tumbles: a picture, so it turns, and squeezed in turn as if seen edge-on.
            var layer = UIKit.Fill(body, "Confetti");
            layer.transform.SetAsFirstSibling();
            for (int i = 0; i < Pieces; i++)
            {
                var piece = UIKit.Image(layer, "Piece" + i, Vector2.Zero, new Vector2(12, 20), ConfettiSprite, Colours[i % Colours.Length]);
                piece.raycastTarget = false;
                c._rects[i] = piece.GetComponent<UIRect>()!;
            }
        }
        return c;
    }

    protected override void OnEnable()
    {
        _t = 0f;
        _finale = victory && IsFinale();
        string type = GameSave.getTypeHero();
        hero.sprite = SpriteNames.Hero(type, GameSave.getCurrentZRJ(), victory ? SpriteNames.VictoryPose : SpriteNames.DefeatPose);
        hero.color = victory ? Color.white : Color.FromBytes(190, 196, 214);
        if (victory)
        {
            title.text = _finale ? "CHAMPION!" : "VICTORY!";
            // After the last normal level the map is free; after the last advance level it plays that level again.
            next.text = CustomFightSlot.IsCustom ? "Custom fights" : BossRush.IsRush ? "Free map" : !_finale ? "Next level" : GameSave.gameMode ? "Play again" : "Free map";
            if (_finale && levelResult != null)
                levelResult.text = $"ALL {PlayController.maxLevelOfMode} LEVELS CLEARED!";
            finaleBadge?.SetActive(_finale);
            _countTo = CustomFightSlot.IsCustom ? 0 : GameSave.totalGoldEarn + 200;
            count.text = "+0";
            for (int i = 0; i < Pieces; i++) launch(i, true);
        }
    }

    private void launch(int i, bool anywhere)
    {
        float x = (float)(_rng.NextDouble() * 1280 - 640);
        float y = anywhere ? (float)(_rng.NextDouble() * 720 + 360) : 380f + (float)_rng.NextDouble() * 60f;
        _rects[i].anchoredPosition = new Vector2(x, y);
        _vel[i] = new Vector2((float)(_rng.NextDouble() - 0.5) * 80f, -(float)(120 + _rng.NextDouble() * 160));
        _spin[i] = (float)(_rng.NextDouble() - 0.5) * 720f;
    }

    protected override void Update()
    {
        // Held while the game stands still (the sponsor card after the match is in front of the screen),
        // so the count and the confetti are still there to see when it goes.
        if (Time.timeScale == 0f) return;
        float dt = Time.unscaledDeltaTime;
        _t += dt;
        // The hero bobs: a cheer on a win, a slow heave on a loss.
        float bob = victory ? MathF.Abs(MathF.Sin(_t * 4f)) * 10f : MathF.Sin(_t * 1.5f) * 2f;
        var hr = UIKit.RectOf(hero.gameObject);
        hr.anchoredPosition = new Vector2(hr.anchoredPosition.X, 30 + bob);
        if (!victory) return;
        float k = Math.Clamp(_t / CountSeconds, 0f, 1f);
        int shown = (int)MathF.Round(_countTo * (1f - (1f - k) * (1f - k)));
        count.text = "+" + shown;
        // Confetti: falls and sways; on the finale it keeps coming, otherwise it stops after a few seconds.
        bool refill = _finale || _t < 3f;
        for (int i = 0; i < Pieces; i++)
        {
            var r = _rects[i];
            var p = r.anchoredPosition + new Vector2(_vel[i].X + MathF.Sin(_t * 3f + i) * 40f, _vel[i].Y) * dt;
            r.anchoredPosition = p;
            r.transform.localRotation += _spin[i] * dt;
            float flip = MathF.Cos(_t * (4f + i % 5) + i);
            r.transform.localScale = new Vector3(MathF.Max(0.15f, MathF.Abs(flip)), 1f, 1f);
            if (p.Y < -400f) { if (refill) launch(i, false); else r.anchoredPosition = new Vector2(p.X, -2000f); }
        }
    }
}
