using System.Globalization;
using System.Numerics;
using Vantorix.Art;
using Vantorix.Game.Audio;
using Vantorix.Game.Content;
using Vantorix.Game.Core;
using Vantorix.Game.Match;
using Vantorix.Game.Menus;

namespace Vantorix.Game.Tutorial;

/// <summary>
/// The training room: the selected hero as a <see cref="PlayerNPCTutorial"/> against a dummy that never
/// fights back, in an arena of its own, with a button (and its key) for every attack, the transformation
/// and a free bean. It is reached from the home screen and the hero screen and goes back where it came
/// from. Nothing in it is saved: no gold, no counters, no level, no arena count; the match's own flags it
/// borrows (pause, end, movement, the level shown) are put back as a new match would find them.
///
/// Lifecycle: opening builds the two fighters and shows the arena; closing destroys them with whatever
/// they have in flight and hides the arena again.
/// </summary>
public class TrainingRoom : Behaviour
{
    public UIController ui = null!;
    /// <summary>The arena: backdrop and the attacks' markers, shown while the room is open.</summary>
    public GameObject world = null!;
    public Transform markLumbra = null!, markRavok = null!, markMany = null!;
    public UIImage hpHero = null!, manaHero = null!, hpDummy = null!, avatar = null!;
    public UIText txtName = null!, txtLevel = null!, txtLastHit = null!, txtTotal = null!;
    public readonly List<UIImage> buttonImages = new();

    public PlayerNPCTutorial? hero { get; private set; }
    public EnemyTutorial? dummy { get; private set; }
    /// <summary>Damage dealt since the room opened.</summary>
    public int totalDamage { get; private set; }

    public static readonly Vector3 HeroStart = new(-6f, -0.8f, 0f), DummyAt = new(3.6f, -0.6f, 0f);
    public const float DummyWidth = 1.9f, DummyHeight = 2.7f;
    /// <summary>The dummy's record: the toughest form's hit points, so a bar lasts a while.</summary>
    public const string DummyRecord = "ZYR20";

    private GameObject? _returnTo;
    private int _levelShown = -1;

    // ---- navigation ----

    /// <summary>Opens the room over the home screen.</summary>
    public void openFromHome() => open(ui.objHome);

    /// <summary>Opens the room over the hero screen (it comes back there).</summary>
    public void openFromHeroes() => open(ui.objTransform);

    private void open(GameObject from)
    {
        _returnTo = from;
        from.SetActive(false);
        if (from == ui.objTransform) ui.objTransform2.SetActive(false);
        ui.objTop.SetActive(false);
        BGMController.ins?.runAudioPlay();
        gameObject.SetActive(true);
    }

    public void close()
    {
        gameObject.SetActive(false);
        BGMController.ins?.runAudioNormal();
        ui.objTop.SetActive(true);
        if (_returnTo == ui.objTransform)
        {
            ui.objTransform2.SetActive(true);
            ui.objTransform.SetActive(true);
        }
        else
        {
            ui.objHome.SetActive(true);
            ui.objChild.SetActive(true);
        }
    }

    // ---- the fighters ----

    protected override void OnEnable()
    {
        GameSave.pauseGame = false;
        GameSave.endGame = false;
        GameSave.isMove = true;
        GameSave.numZYR = 0;
        Time.timeScale = 1f;
        totalDamage = 0;
        txtLastHit.text = "-";
        txtTotal.text = "0";
        world.SetActive(true);
        dummy = spawnDummy();
        hero = spawnHero();
        _levelShown = -1;
    }

    protected override void OnDisable()
    {
        if (hero != null && !hero.gameObject.isDestroyed) GameObject.Destroy(hero.gameObject);
        if (dummy != null && !dummy.gameObject.isDestroyed) GameObject.Destroy(dummy.gameObject);
        hero = null;
        dummy = null;
        world.SetActive(false);
        GameSave.numZYR = 0;
        GameSave.isMove = true;
        GameSave.dameManySkill = 0;
        var host = GameHost.Current;
        if (host != null) host.UI.keyboardNavigation = true;
    }

    private PlayerNPCTutorial spawnHero()
    {
        string type = GameSave.getTypeHero() == DEFINE.TOLVAN ? DEFINE.TOLVAN : DEFINE.MAVEDRIK;
        var npc = new PlayerNPCTutorial
        {
            namePlayer = "ZYR0",
            imgHpPlayer = hpHero,
            imgManaPlayer = manaHero,
            targetLumbra = markLumbra,
            targetRavok = markRavok,
            targetManySkill = markMany,
            dummy = dummy?.transform,
            started = true,
        };
        var go = FighterTemplates.BuildHero(FighterData.Hero(type), npc);
        go.name = type;
        go.transform.position = HeroStart;
        npc.listImgSkillHero.AddRange(buttonImages);
        hpHero.fillAmount = manaHero.fillAmount = 1f;
        go.SetActive(true);
        return npc;
    }

    private EnemyTutorial spawnDummy()
    {
        var go = new GameObject("TrainingDummy", active: false) { tag = "Enemy" };
        go.transform.position = DummyAt;
        go.AddComponent<CircleCollider2D>().radius = 0.85f;
        var body = FighterTemplates.sprite(go, "Body", SpriteNames.TrainingDummy, DummyWidth, DummyHeight, 5);
        var e = go.AddComponent<EnemyTutorial>();
        e.namePlayer = DummyRecord;
        e.imgHpPlayer = hpDummy;
        e.objChild = body;
        var d = go.AddComponent<TrainingDummy>();
        d.fighter = e;
        d.onHit = showHit;
        hpDummy.fillAmount = 1f;
        go.SetActive(true);
        foreach (var m in new[] { markLumbra, markRavok, markMany }) m.position = DummyAt;
        return e;
    }

    private void showHit(int damage, bool down)
    {
        totalDamage += damage;
        txtLastHit.text = damage.ToString("#,##0", CultureInfo.InvariantCulture) + (down ? "  KO!" : "");
        txtTotal.text = totalDamage.ToString("#,##0", CultureInfo.InvariantCulture);
    }

    // The arrows move the hero here, not a focus; the name and level follow the transformations.
    protected override void Update()
    {
        var host = GameHost.Current;
        if (host != null) host.UI.keyboardNavigation = false;
        var h = hero;
        if (h == null || h.gameObject.isDestroyed) return;
        int lv = h.recordLevel;
        if (lv == _levelShown) return;
        _levelShown = lv;
        string type = h.gameObject.name;
        txtLevel.text = "Lv " + lv;
        avatar.sprite = SpriteNames.HeroPortrait(type, lv);
        txtName.text = GameSave.getNameCharacter();
    }

    // ---- the buttons ----

    public void bolt() => hero?.attack_SkillDefault(1);
    public void volley() => hero?.attack_skill_nhieu_chuong();
    public void powerUp() => hero?.attack_ravok();
    public void beam() => hero?.attack_lumbra();
    public void dragon() => hero?.attack_dragon();
    public void transformHero() => hero?.attack_zyr();
    public void bean() => hero?.use_peace_green();
}
