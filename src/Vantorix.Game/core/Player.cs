namespace Vantorix.Game.Core;

/// <summary>Hero stats of one transformation level. Stored under its short name ("ZYR4"), seeded from HERODEFINE.</summary>
public class Player
{
    public string name { get; set; } = "";
    public int level { get; set; }
    public int damage { get; set; }
    public int hp { get; set; }
    public int mana { get; set; }
    public int power { get; set; }
    public int price { get; set; }

    public Player() { }

    public Player(string _name, int _level, int _damage, int _hp, int _mana, int _power, int _price)
    {
        name = _name; level = _level; damage = _damage; hp = _hp; mana = _mana; power = _power; price = _price;
    }

    /// <summary>
    /// Lookups use the full row key ("ZYR4_MVD") and the row carries the short name, so the seed is copied
    /// in on every call and the values always come from the current hero's table.
    /// </summary>
    public void init()
    {
        if (!GameSave.Store.HasKey(name))
        {
            var (seedKey, seedText) = findSeed(name);
            if (seedText == null)
            {
                Debug.Log($"profile: no hero stats row '{name}'");
                return;
            }
            copyFrom(JsonRecords.ReadSeed<Player>(seedKey!, seedText));
            saveData();
        }
        getData();
    }

    public void getData()
    {
        string text = GameSave.ReadPlayerPrefebsString(name);
        var stored = JsonRecords.TryRead<Player>(text);
        if (stored != null) { copyFrom(stored); return; }
        var (seedKey, seedText) = findSeed(name);
        var seed = JsonRecords.Recover<Player>(name, text, seedKey, seedText);
        if (seed == null) return;
        copyFrom(seed);
        saveData();
    }

    public void saveData() => GameSave.WritePlayerPrefebsString(name, JsonRecords.Write(this));

    private void copyFrom(Player p)
    {
        name = p.name ?? ""; level = p.level; damage = p.damage; hp = p.hp; mana = p.mana; power = p.power; price = p.price;
    }

    /// <summary>
    /// The row of a level as the current hero's table has it ("ZYR4" or "ZYR4_MVD"), read without writing
    /// the record back: Player records are never changed, so this is what the record holds. An unknown name
    /// gives an empty record.
    /// </summary>
    public static Player fromTable(string name)
    {
        var (key, text) = findSeed(name);
        var p = key != null && text != null ? JsonRecords.ReadSeed<Player>(key, text) : new Player { name = name };
        return p;
    }

    // The table follows "TYPEHERO"; a key of the other hero is still found rather than failing the screen,
    // and a short name ("ZYR4") maps to the current hero's row.
    private static (string? key, string? text) findSeed(string key)
    {
        bool first = GameSave.getTypeHero() == DEFINE.MAVEDRIK;
        var own = first ? HERODEFINE.INFO_HERO_MAVEDRIK : HERODEFINE.INFO_HERO_TOLVAN;
        var other = first ? HERODEFINE.INFO_HERO_TOLVAN : HERODEFINE.INFO_HERO_MAVEDRIK;
        if (own.TryGetValue(key, out var t)) return (key, t);
        if (other.TryGetValue(key, out t)) return (key, t);
        string full = key + GameSave.getVal();
        if (own.TryGetValue(full, out t)) return (full, t);
        return (null, null);
    }
}
