using System.Numerics;
using Vantorix.Game.Core;
using Vantorix.Game.Match;

namespace Vantorix.Game.Presentation;

/// <summary>
/// The match background. Each match shows the next arena of <see cref="listBg"/> by the running count
/// "NUM_MAP" and steps the count. While a transformation holds the map (<c>GameSave.isPauMap</c>) the
/// layers stop and the arena zooms in a little; <see cref="returnScale"/> puts the zoom back.
/// </summary>
public class BgGameController : Behaviour
{
    public static BgGameController? ins { get => World.Current.Get<BgGameController>(); set => World.Current.Set(value); }

    public List<GameObject> listBg = new();
    public Vector3 scaleNormal = Vector3.One;
    public float zoomScale = 1.08f;
    public float zoomSpeed = 0.6f;
    /// <summary>Index of the arena shown in this match (state).</summary>
    public int indexMap = -1;

    protected override void Awake() => ins = this;

    protected override void OnDestroy()
    {
        if (ins == this) ins = null;
    }

    protected override void OnEnable()
    {
        // A custom fight is fought in the arena picked for it, and leaves the running count alone.
        if (CustomFightSlot.IsCustom && CustomFightStore.Chosen() is { } fight) showMap(fight.Arena);
        else
        {
            int n = GameSave.HasStore ? GameSave.returnNumMap() : 0;
            showMap(n);
            if (GameSave.HasStore) GameSave.addNumMap(1);
        }
        transform.localScale = scaleNormal;
    }

    /// <summary>Shows arena n (wrapped into the list; a negative count from a damaged profile wraps too).</summary>
    public void showMap(int n)
    {
        if (listBg.Count == 0) return;
        indexMap = ((n % listBg.Count) + listBg.Count) % listBg.Count;
        for (int i = 0; i < listBg.Count; i++) listBg[i].SetActive(i == indexMap);
    }

    protected override void Update()
    {
        if (!GameSave.isPauMap) return;
        var s = transform.localScale;
        float target = scaleNormal.X * zoomScale;
        float x = Mathf.MoveTowards(s.X, target, zoomSpeed * Time.deltaTime);
        transform.localScale = new Vector3(x, x * (scaleNormal.Y / MathF.Max(1e-6f, scaleNormal.X)), s.Z);
    }

    public void returnScale() => transform.localScale = scaleNormal;
}
