/*
 * Assembles the object trees that BonusController and Bonus drive during a match. Build makes an
 * inactive root with the controller, hangs switched-off pickups under it through Item, registers
 * them in listBonus and objBonusGold, and only then activates the root. The pickups stay hidden
 * until the controller's routines show them, which begins when runCall is called, not here.
 * BuildPearlStar is independent of that tree and hands back one inactive star per call.
 */
using System.Numerics;
using Vantorix.Art;
using Vantorix.Game.Core;
using Vantorix.Game.Presentation;

namespace Vantorix.Game.Match;

/// <summary>
/// Builds the pickup spawner of a match: three random items and a gold item waiting at the right edge
/// of the arena, and a small pool of pearl stars. The match's scene builder calls <see cref="Build"/>.
/// </summary>
public static class BonusFactory
{
    public const string PeaGreen = "item/pea_green", PeaBlue = "item/pea_blue", PeaRed = "item/pea_red";
    public const string Armor = "item/armor", Gold = "item/gold";
    /// <summary>
    /// Ordered by kind: the glow of kind k sits at k - 1, matching the kinds 1 to 4 in
    /// Bonus.getSprites.
    /// </summary>
    public static readonly string[] Glows = { "fx/glow_green", "fx/glow_blue", "fx/glow_red", "fx/glow_armor" };

    public static BonusController Build(Transform parent, int randomItems = 3)
    {
        var root = new GameObject("BonusController", active: false);
        root.transform.SetParent(parent, false);
        // The launch point: Bonus.reset returns a pickup to local zero, which is this spot, and
        // showItem then changes only its height.
        root.transform.localPosition = new Vector3(9.6f, 0f, 0f);
        var bc = root.AddComponent<BonusController>();
        // showItem draws an index from Range(0, 3); an index past the end of this list would put
        // the item at height 0.
        bc.listYRandom = new List<float> { -3.2f, -1.2f, 1.2f };
        // With three items, a tick at 9 s shows them at 10.5, 11.5 and 12.5 s; each is gone 3 s
        // later, before its next turn.
        bc.timeCallBonusItem = 9f;
        bc.timeCallBonusGold = 11f;

        for (int i = 0; i < randomItems; i++)
        {
            var item = Item(root, "Bonus" + (i + 1), out var b);
            b.isRandom = true;
            b._controller = bc;
            b.speed = 5f; // 3 s at this speed carries it right across the hero's half
            b.sp_peace_green = SharedSprites.Get(PeaGreen, 0.8f, 0.8f);
            b.sp_peace_blue = SharedSprites.Get(PeaBlue, 0.8f, 0.8f);
            b.sp_peace_red = SharedSprites.Get(PeaRed, 0.8f, 0.8f);
            b.sp_armor = SharedSprites.Get(Armor, 0.9f, 0.9f);
            b.sp_gold = SharedSprites.Get(Gold, 0.8f, 0.8f);
            b._ren = item.AddComponent<SpriteRenderer>();
            b._ren.sortingOrder = 20;
            // Name and position both matter: OnEnable lights the glow whose name parses to the
            // drawn id, while reset switches off listChild[id - 1].
            for (int k = 1; k <= 4; k++)
            {
                var glow = item.CreateChild(k.ToString(System.Globalization.CultureInfo.InvariantCulture), false);
                var r = glow.AddComponent<SpriteRenderer>();
                r.sprite = SharedSprites.Get(Glows[k - 1], 1.5f, 1.5f);
                r.additive = true;
                r.sortingOrder = 19;
                glow.AddComponent<Rotator>().speed = 90f;
                b.listChild.Add(glow);
            }
            bc.listBonus.Add(item);
        }

        var goldItem = Item(root, "BonusGold", out var gb);
        gb.id = GameSave.BonusDefine.bonusGold();
        // OnEnable then keeps the id set above and picks no sprite, so the picture is a child that
        // shows along with the item.
        gb.isRandom = false;
        gb._controller = bc;
        // Over a 3 s life this covers 13.8 units, from 9.6 to about -4.2.
        gb.speed = 4.6f;
        var goldPic = goldItem.CreateChild("gold");
        var gr = goldPic.AddComponent<SpriteRenderer>();
        gr.sprite = SharedSprites.Get(Gold, 0.8f, 0.8f);
        gr.sortingOrder = 20;
        var shine = goldPic.CreateChild("shine");
        var sr = shine.AddComponent<SpriteRenderer>();
        sr.sprite = SharedSprites.Get("fx/glow_gold", 1.4f, 1.4f);
        sr.additive = true;
        sr.sortingOrder = 19;
        shine.AddComponent<Rotator>().speed = -70f;
        gb.gold = goldPic;
        bc.objBonusGold = goldItem;

        root.SetActive(true);
        return bc;
    }

    private static GameObject Item(GameObject root, string name, out Bonus b)
    {
        var item = root.CreateChild(name, false);
        item.tag = "Bonus";
        var rb = item.AddComponent<Rigidbody2D>();
        rb.gravityScale = 0f;
        // Neither gravity nor forces move it; the velocity Bonus.Update sets each frame does.
        rb.isKinematic = true;
        item.AddComponent<CircleCollider2D>().radius = 0.45f;
        b = item.AddComponent<Bonus>();
        b.rigid2D = rb;
        return item;
    }

    /// <summary>A pearl star waiting (inactive) under the parent; it flies to <paramref name="target"/> once collected.</summary>
    public static PearStar BuildPearlStar(Transform parent, GameObject? target)
    {
        var go = new GameObject("PearlStar", active: false);
        go.transform.SetParent(parent, false);
        go.tag = "PearlStar";
        var rb = go.AddComponent<Rigidbody2D>();
        rb.gravityScale = 0f; rb.isKinematic = true;
        go.AddComponent<CircleCollider2D>().radius = 0.4f;
        go.AddComponent<Animator>().AddState("idle", 1f, loop: true).AddState("scale0", 0.25f);
        var ren = go.AddComponent<SpriteRenderer>();
        ren.sortingOrder = 21;
        var ps = go.AddComponent<PearStar>();
        ps._ren = ren;
        ps.target = target;
        ps.speed = 2.2f;
        // Sprite numbers start at 1, so list index 0 holds PearlStar(1).
        for (int i = 1; i <= 7; i++) ps.listSpites.Add(SharedSprites.Get(SpriteNames.PearlStar(i), 0.8f, 0.8f));
        return ps;
    }
}
