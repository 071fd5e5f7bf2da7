namespace Vantorix.Game.Core;

/// <summary>
/// An opponent's starting hit points and attack damages. <see cref="name"/> holds the stat key
/// ("PARVO_1") before <see cref="init"/> and the opponent's own name after it.
/// </summary>
public class EnemyAttribute
{
    public string name { get; set; } = "";
    public int hp { get; set; }
    public int damage_skill_1 { get; set; }
    public int damage_skill_2 { get; set; }
    public int damage_skill_3 { get; set; }

    public EnemyAttribute() { }

    public EnemyAttribute(string _name, int _hp, int _dame1, int _dame2, int _dame3)
    {
        name = _name; hp = _hp; damage_skill_1 = _dame1; damage_skill_2 = _dame2; damage_skill_3 = _dame3;
    }

    /// <summary>
    /// Rows carry the bare opponent name, so a stat key is never stored and the table row is copied in
    /// (and written under the bare name) on every fetch. An unknown stat key is bad level data: it throws.
    /// </summary>
    public void init()
    {
        if (!GameSave.Store.HasKey(name))
        {
            if (!ENEMYDEFINE.ENEMY_INFO.TryGetValue(name, out var seedText))
                throw new KeyNotFoundException($"no opponent stats for the key '{name}'");
            copyFrom(JsonRecords.ReadSeed<EnemyAttribute>(name, seedText));
            saveData();
        }
        getData();
    }

    public void getData()
    {
        string text = GameSave.ReadPlayerPrefebsString(name);
        var stored = JsonRecords.TryRead<EnemyAttribute>(text);
        if (stored != null) { copyFrom(stored); return; }
        ENEMYDEFINE.ENEMY_INFO.TryGetValue(name, out var seedText);
        var seed = JsonRecords.Recover<EnemyAttribute>(name, text, seedText == null ? null : name, seedText);
        if (seed == null) return;
        copyFrom(seed);
        saveData();
    }

    public void saveData() => GameSave.WritePlayerPrefebsString(name, JsonRecords.Write(this));

    private void copyFrom(EnemyAttribute e)
    {
        name = e.name ?? ""; hp = e.hp; damage_skill_1 = e.damage_skill_1; damage_skill_2 = e.damage_skill_2; damage_skill_3 = e.damage_skill_3;
    }
}
