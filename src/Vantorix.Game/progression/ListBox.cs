using Vantorix.Game.Content;
using Vantorix.Game.Core;

namespace Vantorix.Game.Progression;

/// <summary>
/// One box of the hero screen's carousel: the picture and number of one transformation level, a lock
/// over it while the level is not owned, and the selected look while it sits in the centre.
/// </summary>
public class ListBox : Behaviour
{
    /// <summary>Its slot, 0 to 4 (2 is the centre on opening).</summary>
    public int listBoxID;
    /// <summary>The level number as text.</summary>
    public UIText content = null!;
    /// <summary>The level shown (after the content is loaded).</summary>
    public int levelVedrik;
    /// <summary>The position in the carousel's content list.</summary>
    public int position;
    public TransformController TC = null!;
    public ListPositionCtrl listPos = null!;
    public GameObject objLock = null!, objMask = null!;
    public UIImage imgAvatar = null!, imgBox = null!;
    public UIText txtName = null!, txtLv = null!;
    /// <summary>The warning on a level that has fewer hit points than the level below it.</summary>
    public GameObject? objHpDrop;
    public UIText? txtHpDrop;
    public readonly List<UIText> listText = new();
    public Color colorSelected = UIKit.Gold, colorReset = Color.white;
    public Color colorEnable = Color.white, colorDisable = new(0.62f, 0.66f, 0.78f, 1f);
    public Color boxEnable = Color.FromBytes(46, 54, 104, 250), boxDisable = Color.FromBytes(26, 30, 58, 235);

    /// <summary>Back to full size at its slot, with its content reloaded.</summary>
    public void initAuto()
    {
        transform.localScale = new System.Numerics.Vector3(1, 1, 1);
        listPos.placeAtSlot(this);
        loadContent(position);
        init();
    }

    /// <summary>The lock shows while the owned level is below the box's level.</summary>
    public void init() => objLock.SetActive(GameSave.getCurrentZRJ() < levelVedrik);

    /// <summary>Shows the level stored at <paramref name="pos"/> of the content list.</summary>
    public void loadContent(int pos)
    {
        position = pos;
        content.text = listPos.bank.contents[pos].ToString();
        int n = int.Parse(content.text, System.Globalization.CultureInfo.InvariantCulture);
        imgAvatar.sprite = listPos.spriteFor(n);
        levelVedrik = n;
        txtLv.text = "Lv " + n;
        int stronger = StrongerBelow(GameSave.getTypeHero(), n);
        objHpDrop?.SetActive(stronger > 0);
        if (stronger > 0 && txtHpDrop != null) txtHpDrop.text = HpDropNote(stronger);
    }

    /// <summary>
    /// The lower level with the most hit points when it has more than level <paramref name="n"/> of the
    /// hero, else 0 (TOLVAN's level 5 outweighs every level above it).
    /// </summary>
    public static int StrongerBelow(string hero, int n)
    {
        int hp = tableHp(hero, n), best = 0, bestHp = hp;
        for (int k = 1; k < n; k++)
        {
            int h = tableHp(hero, k);
            if (h > bestHp) { best = k; bestHp = h; }
        }
        return best;
    }

    // The hero table's own row, not the profile's copy.
    private static int tableHp(string hero, int level)
    {
        var table = hero == DEFINE.TOLVAN ? HERODEFINE.INFO_HERO_TOLVAN : HERODEFINE.INFO_HERO_MAVEDRIK;
        string key = "ZYR" + level + (hero == DEFINE.TOLVAN ? "_TLQ" : "_MVD");
        return table.TryGetValue(key, out var row) ? JsonRecords.ReadSeed<Player>(key, row).hp : 0;
    }

    public static string HpDropNote(int stronger) => "Fewer hit points\nthan level " + stronger;

    public void enable()
    {
        foreach (var t in listText) t.color = colorEnable;
        imgBox.color = boxEnable;
    }

    public void disable()
    {
        foreach (var t in listText) t.color = colorDisable;
        imgBox.color = boxDisable;
    }

    public void onSelected()
    {
        foreach (var t in listText) t.color = colorSelected;
        objMask.SetActive(true);
        txtName.text = GameSave.getNameCharacter();
    }

    public void offSelected()
    {
        foreach (var t in listText) t.color = colorReset;
        objMask.SetActive(false);
        txtName.text = "";
    }

    public void unlockSuccess() => objLock.SetActive(false);
}
