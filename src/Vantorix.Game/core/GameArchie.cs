using System.Globalization;

namespace Vantorix.Game.Core;

/// <summary>
/// One mission or achievement: a counter in the profile and the target it must reach, with its gold
/// reward ("200_GOLD"). Built from the definitions of <see cref="TASKDEFINE"/>; the count is read from
/// the profile when the goal is built and again by <see cref="getDone"/>.
/// </summary>
public class GameArchie
{
    /// <summary>What a claim marker holds once its goal has been claimed.</summary>
    public const string CLAIMED = "rewardedddd";
    public const string MarkerPrefix = "REWARD_";

    public string type { get; set; } = "";
    public string nameENG { get; set; } = "";
    public string code { get; set; } = "";
    public int amountMustDone { get; set; }
    public int done { get; set; }
    public string rewardGoldDiamond { get; set; } = "";
    /// <summary>Carried with the definition; never granted.</summary>
    public int rewardExp { get; set; }

    /// <summary>The profile key of this goal's claim marker.</summary>
    public string rewardKey { get; set; } = "";

    public GameArchie() { }

    public GameArchie(string code)
    {
        this.code = code;
        rewardKey = MarkerPrefix + code;
    }

    public GameArchie(string type, string nameENG, string code, int amountMustDone, string rewardGoldDiamond, int rewardExp)
    {
        this.type = type;
        this.nameENG = nameENG;
        this.code = code;
        this.amountMustDone = amountMustDone;
        this.rewardGoldDiamond = rewardGoldDiamond;
        this.rewardExp = rewardExp;
        rewardKey = MarkerPrefix + code;
        done = GameSave.ReadPlayerPrefebsInt(code);
    }

    public float getFIll() => amountMustDone <= 0 ? 1f : Math.Clamp((float)done / amountMustDone, 0f, 1f);

    public string getPercent() => Math.Min(done, amountMustDone) + "/" + amountMustDone;

    public bool getMaxPercent() => done >= amountMustDone;

    /// <summary>The gold figure of the reward: "200" for "200_GOLD".</summary>
    public string getRewardGoldDiamond()
    {
        int i = rewardGoldDiamond.IndexOf('_');
        return i < 0 ? rewardGoldDiamond : rewardGoldDiamond[..i];
    }

    public int getRewardGold() =>
        int.TryParse(getRewardGoldDiamond(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int g) ? g : 0;

    public string getName() => nameENG;
    public string getCode() => code;
    public string getType() => type;
    public int getRewardExp() => rewardExp;

    public int getDone()
    {
        done = GameSave.ReadPlayerPrefebsInt(code);
        return done;
    }

    public bool isClaimed() => GameSave.ReadPlayerPrefebsString(rewardKey) == CLAIMED;

    /// <summary>The reward as the slots show it: thousands separated, no decimals ("10,000").</summary>
    public static string formatGold(int gold) => gold.ToString("#,##0", CultureInfo.InvariantCulture);
}

/// <summary>The achievements, in slot order.</summary>
public class Archie
{
    public List<GameArchie> archies = new();
    public void init() => archies = TASKDEFINE.getListArchie();
}

/// <summary>Today's daily missions, in slot order.</summary>
public class DailyArchieClass
{
    public List<GameArchie> archies = new();
    public void init() => archies = TASKDEFINE.getListArchie_Daily();
}
