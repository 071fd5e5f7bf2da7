using System.Collections;
using Vantorix.Game.Core;

namespace Vantorix.Game.Match;

/// <summary>
/// Sends pickups across the arena during the fight: a wave of random items every
/// <see cref="timeCallBonusItem"/> seconds and a gold item every <see cref="timeCallBonusGold"/>.
/// Both routines stop at the first tick after the match has ended.
/// </summary>
public class BonusController : Behaviour
{
    public static BonusController? ins { get => World.Current.Get<BonusController>(); set => World.Current.Set(value); }

    public List<float> listYRandom = new();
    public Transform? transformThis;
    public float timeCallBonusItem = 8f;
    public float timeCallBonusGold = 12f;
    public List<GameObject> listBonus = new();
    public GameObject? objBonusGold;
    /// <summary>Kind of the last random item drawn; 0 before the first.</summary>
    public int val1;

    private Coroutine? _items, _gold;

    protected override void Awake()
    {
        ins = this;
        transformThis = transform;
    }

    protected override void OnDestroy()
    {
        if (ins == this) ins = null;
    }

    public void runCall()
    {
        if (GameSave.endGame) return;
        // A second call (a new match on the same spawner) replaces the running routines rather than doubling them.
        StopCoroutine(_items);
        StopCoroutine(_gold);
        _items = StartCoroutine(callBonusItem());
        _gold = StartCoroutine(callBonusGold());
    }

    public void destroy() => gameObject.SetActive(false);

    /// <summary>
    /// A new match starts with no pickup in the air: those of the last match (the arena is switched off
    /// with them still on their way) would come back in flight where they were.
    /// </summary>
    public void clearItems()
    {
        foreach (var item in listBonus) clear(item);
        if (objBonusGold != null) clear(objBonusGold);
        // Nor does the last match's last kind decide this one's first.
        val1 = 0;
    }

    // Back at the spawner: one switched off in flight would start its next run where it stopped.
    private static void clear(GameObject item)
    {
        if (item.GetComponent<Bonus>() is { } b) b.reset();
        else item.SetActive(false);
    }

    private IEnumerator callBonusItem()
    {
        var wait = new WaitForSeconds(timeCallBonusItem);
        while (true)
        {
            wait.Seconds = timeCallBonusItem;
            yield return wait;
            if (GameSave.endGame) yield break;
            for (int i = 0; i < listBonus.Count; i++) StartCoroutine(showItem(i, i + 1.5f));
        }
    }

    private IEnumerator showItem(int i, float delay)
    {
        yield return new WaitForSeconds(delay);
        var item = listBonus[i];
        // Shown again while still on screen: it starts a fresh life (and may draw a new kind).
        if (item.activeSelf) item.SetActive(false);
        item.SetActive(true);
        int r = GameSave.Rng.Range(0, 3);
        float y = listYRandom.Count > r ? listYRandom[r] : 0f;
        var lp = item.transform.localPosition;
        item.transform.localPosition = new System.Numerics.Vector3(lp.X, y, lp.Z);
    }

    private IEnumerator callBonusGold()
    {
        var wait = new WaitForSeconds(timeCallBonusGold);
        while (true)
        {
            wait.Seconds = timeCallBonusGold;
            yield return wait;
            if (GameSave.endGame) yield break;
            if (objBonusGold == null) continue;
            if (objBonusGold.activeSelf) objBonusGold.SetActive(false);
            objBonusGold.SetActive(true);
        }
    }
}
