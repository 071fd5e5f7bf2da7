/*
 * Loads, repairs and saves one skill record in the profile, stored under the skill's name. init
 * writes the seed row when that key is absent, then getData reads the record back. Text that
 * cannot be read goes through JsonRecords.Recover, and a record it returns is saved. The name must
 * therefore be set before init, getData or saveData runs.
 */
namespace Vantorix.Game.Core;

/// <summary>One upgradable skill: its upgrade level and the gold per step. Seeded once from SKILLDEFINE.</summary>
public class SkillHero
{
    public string name { get; set; } = "";
    public int levelUpgrade { get; set; }
    public int price { get; set; }

    public SkillHero() { }

    public SkillHero(string _name, int _levelUpgrade, int _price)
    {
        name = _name; levelUpgrade = _levelUpgrade; price = _price;
    }

    public void init()
    {
        if (!GameSave.Store.HasKey(name))
        {
            if (!SKILLDEFINE.INFO_SKILL.TryGetValue(name, out var seedText))
            {
                global::Vantorix.Engine.Services.Debug.Log($"profile: no skill row '{name}'");
                return;
            }
            copyFrom(JsonRecords.ReadSeed<SkillHero>(name, seedText));
            saveData();
        }
        getData();
    }

    public void getData()
    {
        string text = GameSave.ReadPlayerPrefebsString(name);
        var stored = JsonRecords.TryRead<SkillHero>(text);
        if (stored != null) { copyFrom(stored); return; }
        SKILLDEFINE.INFO_SKILL.TryGetValue(name, out var seedText);
        // A name outside the seed table passes null for both seed arguments. When Recover returns
        // null, the fields keep their current values and nothing is saved.
        var seed = JsonRecords.Recover<SkillHero>(name, text, seedText == null ? null : name, seedText);
        if (seed == null) return;
        copyFrom(seed);
        saveData();
    }

    public void saveData() => GameSave.WritePlayerPrefebsString(name, JsonRecords.Write(this));

    public void addLevelUpgrade(int n)
    {
        levelUpgrade += n;
        saveData();
    }

    public void addLevelUpgradeConstant(int n)
    {
        levelUpgrade = n;
        saveData();
    }

    // The name is the record's key: it stays as asked for, whatever the stored text calls itself.
    private void copyFrom(SkillHero s)
    {
        // Seeded, stored and recovered levels all pass through these bounds; price is copied as it
        // stands.
        levelUpgrade = GameSave.clampStored(name, s.levelUpgrade, 0, GameSave.MaxSkillLevel, nameof(levelUpgrade));
        price = s.price;
    }
}
