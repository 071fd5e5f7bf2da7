using System.Collections;
using System.Numerics;
using Vantorix.Game.Content;
using Vantorix.Game.Core;

namespace Vantorix.Game.Match;

/// <summary>
/// Sets a match up: reads the level file, creates every opponent of the level hidden, creates the
/// hero, brings opponents into the ring and removes the fighters at the end.
/// </summary>
public class GameController : Behaviour
{
    public static GameController? instance { get => World.Current.Get<GameController>(); set => World.Current.Set(value); }
    public static bool isStartGame { get => World.Current.Part<MatchState>().isStartGame; set => World.Current.Part<MatchState>().isStartGame = value; }

    /// <summary>The panel's own state, set when the match is built.</summary>
    public MatchSession? session;

    public int numLevel;
    public List<string> listEnemy = new();
    public List<int> listLevel = new();
    public List<GameObject> listEnemyPreLoad = new();
    public string namePath = FighterTemplates.FighterPath;
    public GameObject? hero;
    public GameObject? enemy, enemy1;
    /// <summary>How much higher the second opponent of a pair wears its hit-point bar.</summary>
    public const float PartnerBarLift = 0.32f;
    public GameObject? pintInstanceEnemy;
    public Transform? _cam;
    /// <summary>The arena (background, waypoints, aim markers): shown while the match runs.</summary>
    public GameObject? arena;

    /// <summary>Entries of this match's level file.</summary>
    public int levelEntryCount { get; private set; }
    /// <summary>The level file's par time in seconds (0: none).</summary>
    public int parSeconds { get; private set; }
    /// <summary>Seconds of fighting so far: from "FIGHT!" on, without the pauses.</summary>
    public float fightSeconds { get; private set; }

    public static readonly Vector3 HeroStart = new(-7f, -0.5f, 0f);
    // Clear of the attack buttons in the lower right.
    public static readonly Vector3 EnemyStart = new(3.4f, -0.2f, 0f);
    public static readonly Vector3 Enemy1Start = new(6f, 2f, 0f);

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void OnEnable()
    {
        instance = this;
        session?.begin();
        GameSave.numZYR = 0;
        GameSave.isFlag = false;
        GameSave.checkZYRRecall = true;
        GameSave.numClickZYRRecal = 0;
        GameSave.isWatchVideoOKPeace = true;
        GameSave.isWatchVideoOKArmor = true;
        GameSave.totalGoldEarn = 0;
        isStartGame = false;
        GameSave.pauseGame = false;
        GameSave.endGame = false;
        // A match that ended mid power-up or mid slow motion must not hand on a frozen hero or clock.
        GameSave.isMove = true;
        Time.timeScale = 1f;
        session?.clearLinks();
        // Before the arena is on: a pickup switched back on would draw its kind from the match's numbers.
        arena?.GetComponentInChildren<BonusController>(includeInactive: true)?.clearItems();
        arena?.SetActive(true);

        numLevel = GameSave.levelSelect;
        var level = LevelFile.Load(GameSave.gameMode, numLevel);
        listEnemy.Clear();
        listLevel.Clear();
        foreach (var e in level.entries)
        {
            listEnemy.Add(e.name);
            listLevel.Add(e.tier);
        }
        levelEntryCount = level.entries.Count;
        parSeconds = level.parSeconds;
        fightSeconds = 0f;
        listEnemyPreLoad = new List<GameObject>();
        hero = null; enemy = null; enemy1 = null;

        StartCoroutine(preload());
        loadHero();
        StartCoroutine(setTotal());
    }

    protected override void OnDisable()
    {
        session?.abandon();
        arena?.GetComponentInChildren<BonusController>(includeInactive: true)?.clearItems();
        arena?.SetActive(false);
    }

    protected override void Update()
    {
        if (isStartGame && !GameSave.endGame) fightSeconds += Time.deltaTime;
    }

    /// <summary>The hero's hit points as a share of its bar, 0 when no hero stands in the ring.</summary>
    public float heroHpShare()
    {
        var p = hero != null && !hero.isDestroyed ? hero.GetComponent<PlayerNPC>() : null;
        return p == null || p.hp_Start <= 0 ? 0f : Math.Clamp(p.hp / (float)p.hp_Start, 0f, 1f);
    }

    private IEnumerator setTotal()
    {
        yield return new WaitForSeconds(0.5f);
        if (GUIINGAME.ins != null) GUIINGAME.ins.countTotalEnemy = levelEntryCount;
    }

    private IEnumerator preload()
    {
        yield return null;
        for (int i = 0; i < listEnemy.Count; i++) StartCoroutine(loadEnemy(i, listLevel[i], 0f));
        yield return new WaitForSeconds(0.1f);
        loadEnemyWithIndex();
    }

    public void loadHero()
    {
        string type = GameSave.getTypeHero();
        if (type != DEFINE.TOLVAN) type = DEFINE.MAVEDRIK;
        var go = Templates.Instantiate(namePath + type);
        go.transform.position = pintInstanceEnemy?.transform.position ?? Vector3.Zero;
        go.transform.position = HeroStart;
        go.name = type;
        hero = go;
        go.SetActive(true);
    }

    public IEnumerator loadEnemy(int index, int tier, float seconds)
    {
        if (seconds > 0) yield return new WaitForSeconds(seconds);
        else yield return null;
        if (index >= listEnemy.Count) yield break;
        string name = listEnemy[index];
        var go = Templates.Instantiate(namePath + name);
        go.SetActive(false);
        go.transform.position = pintInstanceEnemy?.transform.position ?? Vector3.Zero;
        // A template may give its object a name of its own, which some attacks look for.
        go.name = FighterData.Opponent(name)?.raw.Value<string>("objectName") ?? name;
        var e = go.GetComponent<Enemy>();
        if (e != null)
        {
            e.level = tier;
            e.index = index;
        }
        listEnemyPreLoad.Add(go);
    }

    /// <summary>Brings the next opponent (the next pair in advance mode) into the ring.</summary>
    public void loadEnemyWithIndex()
    {
        if (listEnemyPreLoad.Count == 0) return;
        var first = listEnemyPreLoad[0];
        first.transform.position = EnemyStart;
        enemy = first;
        first.SetActive(true);
        if (GameSave.gameMode && listEnemyPreLoad.Count > 1)
        {
            var second = listEnemyPreLoad[1];
            second.transform.position = Enemy1Start;
            enemy1 = second;
            // The partner's small bar rides higher, so two opponents side by side never share one line of bars.
            if (second.GetComponent<Enemy>()?.bg_HP is { } bar) bar.transform.localPosition += new Vector3(0, PartnerBarLift, 0);
            second.SetActive(true);
        }
    }

    public void destroy()
    {
        var gone = collectFighters();
        reset();
        foreach (var go in gone) GameObject.Destroy(go, 0.15f);
    }

    public void destroyNow()
    {
        var gone = collectFighters();
        reset();
        foreach (var go in gone) GameObject.Destroy(go);
    }

    // The opponents still waiting hidden go too, or every lost match would leave them behind.
    private List<GameObject> collectFighters()
    {
        var list = new List<GameObject>();
        void add(GameObject? g) { if (g != null && !g.isDestroyed && !list.Contains(g)) list.Add(g); }
        add(hero);
        add(enemy);
        if (GameSave.gameMode) add(enemy1);
        foreach (var g in listEnemyPreLoad) add(g);
        // Shots that left their fighter to fly on their own go with the fighters: one still flying (or
        // stuck waiting) would otherwise live on into the next match and could hit its hero.
        if (GameHost.Current is { } h)
            foreach (var r in h.Scene.Roots)
                if (r != arena && r.GetComponentInChildren<IHitSource>(includeInactive: true) != null) add(r);
        return list;
    }

    public void reset()
    {
        numLevel = 0;
        listEnemy.Clear();
        listLevel.Clear();
    }

    /// <summary>Removes one opponent from the three parallel lists.</summary>
    internal void removeAt(int i)
    {
        if (i < 0 || i >= listEnemy.Count) return;
        listEnemy.RemoveAt(i);
        listLevel.RemoveAt(i);
        if (i < listEnemyPreLoad.Count) listEnemyPreLoad.RemoveAt(i);
    }
}
