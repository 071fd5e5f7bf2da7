using Vantorix.Art;
using Vantorix.Game.Audio;
using Vantorix.Game.Core;
using Vantorix.Game.Match;

namespace Vantorix.Game.Menus;

/// <summary>The ready screen: the chosen level's opponents, and the button that starts the match.</summary>
public class ReadyController : Behaviour
{
    public int numLevel;
    public List<string> listEnemy = new();
    public string path = "Level/";
    /// <summary>Input: the folder of the opponents' portraits.</summary>
    /// <summary>Layouts for 1, 2, 3 and 4 opponents.</summary>
    public GameObject[] listGO = new GameObject[4];
    public List<UIImage> list1 = new(), list2 = new(), list3 = new(), list4 = new();
    /// <summary>The name under each portrait, same order as the lists.</summary>
    public List<UIText> names1 = new(), names2 = new(), names3 = new(), names4 = new();
    public UIImage imgBackground = null!;
    public UIImage? imgBackgroundLoading;
    public UIText txtTitle = null!, txtLevel = null!, txtNoOpponents = null!;
    /// <summary>The level's record and its three star rules, each with its star lit once earned.</summary>
    public UIText? txtRecord, txtCaption;
    /// <summary>The layout for more than four opponents (the boss rush) and its portraits and names.</summary>
    public GameObject? layoutMany;
    public List<UIImage> listMany = new();
    public List<UIText> namesMany = new();
    public readonly UIText?[] txtRules = new UIText?[3];
    public readonly UIImage?[] imgRuleStars = new UIImage?[3];
    public Animator? animatorPlay;
    /// <summary>Why the chosen level cannot be played (its file or an opponent's file is broken), else null.</summary>
    public string? levelError;
    public const string NoOpponents = "This level has no opponents to show.";

    protected override void OnEnable()
    {
        string bg = UIController.ins?.getSpritesBackground() ?? MenuUI.BgNormal;
        imgBackground.sprite = bg;
        if (imgBackgroundLoading != null) imgBackgroundLoading.sprite = bg;
        animatorPlay?.Play("run");
        BGMController.ins?.runAudioReady();
        Invoke(nameof(navigate), 1f);

        numLevel = GameSave.levelSelect;
        string? text = Platform.Resources.LoadText((GameSave.gameMode ? "Level2/" : path) + numLevel);
        bool rush = BossRush.IsRush;
        txtTitle.text = rush ? "BOSS RUSH" : GameSave.gameMode ? "ADVANCE" : "NORMAL";
        txtLevel.text = rush ? BossRush.Bosses + " BOSSES IN A ROW" : "LEVEL " + numLevel;
        if (txtCaption != null) txtCaption.text = rush ? "One hit-point bar for all of them, and the beans you hold" : "Your opponents";

        // A level or opponent file that does not read would stop the match as it starts: say what is
        // wrong here instead, and keep the menu going.
        listEnemy.Clear();
        levelError = null;
        LevelFile? level = null;
        if (text != null)
        {
            try
            {
                level = LevelFile.Parse(LevelFile.PathFor(GameSave.gameMode, numLevel), text, GameSave.gameMode);
                listEnemy.AddRange(level.entries.Select(e => e.name));
            }
            catch (InvalidDataException e)
            {
                levelError = e.Message;
                Debug.Log("ready: level " + numLevel + " cannot be played: " + e.Message);
            }
        }
        else Debug.Log("ready: no level file for level " + numLevel);
        showStars(level?.parSeconds ?? 0);
        txtNoOpponents.text = levelError != null ? "This level cannot be played: " + levelError : NoOpponents;

        int n = listEnemy.Count;
        txtNoOpponents.gameObject.SetActive(n == 0);
        for (int i = 0; i < listGO.Length; i++) listGO[i].SetActive(i == n - 1);
        bool many = n > 4 && n <= listMany.Count;
        layoutMany?.SetActive(many);
        if (many)
            for (int i = 0; i < listMany.Count; i++)
            {
                listMany[i].gameObject.transform.parent!.gameObject.SetActive(i < n);
                if (i >= n) continue;
                listMany[i].sprite = SpriteNames.OpponentPortrait(listEnemy[i]);
                namesMany[i].text = listEnemy[i];
            }
        if (n < 1 || n > 4) return;
        var images = n switch { 1 => list1, 2 => list2, 3 => list3, _ => list4 };
        var names = n switch { 1 => names1, 2 => names2, 3 => names3, _ => names4 };
        for (int i = 0; i < n; i++)
        {
            images[i].sprite = SpriteNames.OpponentPortrait(listEnemy[i]);
            if (i < names.Count) names[i].text = listEnemy[i];
        }
    }

    private void showStars(int par)
    {
        var r = LevelRecords.Get(GameSave.gameMode, numLevel);
        int flags = r.stars | (LevelRecords.IsWon(GameSave.gameMode, numLevel) ? LevelRecords.StarWon : 0);
        if (txtRecord != null)
            txtRecord.text = r.won ? $"Best {LevelRecords.FormatTime(r.bestSeconds)} · {(int)MathF.Round(r.bestHp * 100)} % HP left" : "Earn up to three stars:";
        string[] rules = { LevelRecords.RuleWon, LevelRecords.RuleHp, LevelRecords.RulePar(par) };
        for (int i = 0; i < 3; i++)
        {
            if (txtRules[i] is { } t) t.text = rules[i];
            if (imgRuleStars[i] is { } img) img.color = (flags & (1 << i)) != 0 ? MapStars.Lit : MapStars.Unlit;
        }
    }

    public void play()
    {
        if (levelError != null || listEnemy.Count == 0) return;
        GameSave.addPlayMatch(1);
        listEnemy.Clear();
        gameObject.SetActive(false);
        var ui = UIController.ins;
        if (ui == null) return;
        ui.NavigateLoadingFake(true);
        ui.Invoke(nameof(UIController.openMainPlay), 0.15f);
    }

    public void back() => listEnemy.Clear();
    public void doneStepPlay() => Profile.DoneTutPlay = "YES";
    public void navigate() { }
}
