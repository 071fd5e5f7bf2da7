namespace Vantorix.Game.Core;

/// <summary>Seed rows of the five upgradable skills, keyed by the skill's own name.</summary>
public static class SKILLDEFINE
{
    public static readonly IReadOnlyDictionary<string, string> INFO_SKILL = new Dictionary<string, string>
    {
        { "SKILL 1", "{'name':'SKILL 1','levelUpgrade':0,'price':500}" },
        { "SKILL 2", "{'name':'SKILL 2','levelUpgrade':0,'price':1250}" },
        { "SKILL 3", "{'name':'SKILL 3','levelUpgrade':0,'price':1500}" },
        { "SKILL 4", "{'name':'SKILL 4','levelUpgrade':0,'price':1750}" },
        { "SKILL 5", "{'name':'SKILL 5','levelUpgrade':0,'price':2000}" },
    };
}
