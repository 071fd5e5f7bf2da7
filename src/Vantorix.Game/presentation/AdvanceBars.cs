using System.Numerics;
using Vantorix.Art;

using Vantorix.Game.Content;
using Vantorix.Game.Match;

namespace Vantorix.Game.Presentation;

/// <summary>
/// The top bars of an advance fight: one row per opponent of the pair in the ring (portrait, name and
/// hit-point bar) at the top right, where a normal fight shows its one opponent. Reads the ring each
/// frame; the small bars over the heads stay.
/// </summary>
public class AdvanceBars : Behaviour
{
    public const int Rows = 2;
    public const float RowHeight = 62f, BarWidth = 360f;

    public sealed class Row
    {
        public GameObject root = null!;
        public UIImage portrait = null!, fill = null!;
        public UIText name = null!;
    }

    public readonly Row[] rows = new Row[Rows];

    public static AdvanceBars Build(GameObject top, HudZones zones)
    {
        var node = UIKit.Fill(top, "UI_EnemyPair");
        var bars = node.AddComponent<AdvanceBars>();
        for (int i = 0; i < Rows; i++)
        {
            float y = -40f - i * RowHeight;
            var row = UIKit.Node(node, "Row" + (i + 1), new Vector2(-250, y), new Vector2(480, RowHeight - 4), new Vector2(1, 1));
            var frame = UIKit.Image(row, "Frame", new Vector2(208, 0), new Vector2(56, 56), null, MatchHud.HpEnemy);
            frame.cornerRadius = 28;
            var portrait = UIKit.Image(frame.gameObject, "Avatar", Vector2.Zero, new Vector2(50, 50), null, GUIINGAME.PortraitWaiting);
            portrait.cornerRadius = 25;
            // Name and bar end just left of the portrait (the row's right edge is 10 px in from the screen's).
            var name = UIKit.Text(row, "Name", "", new Vector2(-8, 16), new Vector2(BarWidth, 24), 20, Color.white, TextAnchor.MiddleRight);
            var fill = MatchHud.Bar(row, "Hp", new Vector2(-68 - BarWidth / 2, -RowHeight / 2 + 2 - 10), new Vector2(BarWidth, 18), MatchHud.HpEnemy, fromRight: true, trail: true);
            bars.rows[i] = new Row { root = row, portrait = portrait, fill = fill, name = name };
            zones.AddTop(frame.gameObject, name.gameObject, fill.transform.parent!.gameObject);
        }
        node.SetActive(false);
        return bars;
    }

    protected override void LateUpdate()
    {
        var gc = GameController.instance;
        show(rows[0], gc?.enemy);
        show(rows[1], gc?.enemy1);
    }

    private static void show(Row row, GameObject? go)
    {
        var e = go != null && !go.isDestroyed ? go.GetComponent<Enemy>() : null;
        if (e == null || e.hp_Start <= 0)
        {
            row.root.SetActive(false);
            return;
        }
        row.root.SetActive(true);
        var who = FighterData.OpponentByStatName(e.namePlayer);
        string name = who?.name ?? e.namePlayer;
        if (row.name.text != name)
        {
            row.name.text = name;
            row.portrait.sprite = SpriteNames.OpponentPortrait(name);
            row.portrait.color = Color.white;
        }
        row.fill.fillAmount = Math.Clamp(e.hp / (float)e.hp_Start, 0f, 1f);
    }
}
