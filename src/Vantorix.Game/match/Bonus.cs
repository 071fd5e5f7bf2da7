using System.Collections;
using System.Numerics;
using Vantorix.Game.Core;

namespace Vantorix.Game.Match;

/// <summary>
/// One pickup drifting right to left. Random items draw their kind each time they are shown
/// (never two armors in a row); the gold item is kind 5 from its template. Lives 3 s unless collected.
/// </summary>
public class Bonus : Behaviour
{
    public const float LifeSeconds = 3f;

    public int id;
    public SpriteRenderer? _ren;
    public float speed = 3f;
    public Sprite? sp_peace_green, sp_peace_blue, sp_peace_red, sp_armor, sp_gold;
    public Rigidbody2D? rigid2D;
    public GameObject? gold;
    public BonusController? _controller;
    public bool isRandom;
    /// <summary>Glow per kind; each object's name is its kind number ("1" … "4").</summary>
    public List<GameObject> listChild = new();

    protected override void OnEnable()
    {
        rigid2D = GetComponent<Rigidbody2D>();
        if (isRandom)
        {
            getRandomId();
            _ren = GetComponent<SpriteRenderer>();
            var sp = getSprites(id);
            if (_ren != null) _ren.sprite = sp;
            foreach (var g in listChild)
                g.SetActive(int.TryParse(g.name, out int k) && k == id);
        }
        StartCoroutine(delayDestroy());
    }

    private IEnumerator delayDestroy()
    {
        yield return new WaitForSeconds(LifeSeconds);
        destroy();
    }

    /// <summary>Draws a kind; an armor never follows an armor.</summary>
    public int getRandomId()
    {
        int previous = _controller?.val1 ?? 0;
        do id = GameSave.BonusDefine.randomItem();
        while (previous != 0 && id == previous && id == GameSave.BonusDefine.bonusArmor());
        if (_controller != null) _controller.val1 = id;
        return id;
    }

    public Sprite? getSprites(int kind)
    {
        switch (kind)
        {
            case 1: return sp_peace_green;
            case 2: return sp_peace_blue;
            case 3: return sp_peace_red;
            case 4: return sp_armor;
            case 5:
                if (_ren != null) _ren.enabled = false;
                gold?.SetActive(true);
                return null;
            default: return null;
        }
    }

    protected override void Update()
    {
        if (rigid2D != null) rigid2D.velocity = new Vector2(-speed, 0);
    }

    public void destroy()
    {
        if (gameObject.activeSelf) reset();
    }

    /// <summary>Back to the spawner's place, switched off.</summary>
    public void reset()
    {
        transform.localPosition = Vector3.Zero;
        // Still, or its next showing drifts a physics step before its first frame says so.
        if (rigid2D != null) rigid2D.velocity = Vector2.Zero;
        gameObject.SetActive(false);
        if (isRandom)
        {
            if (_ren != null) _ren.enabled = true;
            if (id >= 1 && id <= listChild.Count) listChild[id - 1].SetActive(false);
        }
    }
}
