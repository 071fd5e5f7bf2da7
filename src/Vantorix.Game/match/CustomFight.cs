using System.Globalization;
using Vantorix.Game.Core;

namespace Vantorix.Game.Match;

/// <summary>
/// A fight the player composes: a name, an arena and one to four opponents, each at a tier. It is kept
/// as a `Level` record under "Lv_" + name whose data is the picks, each followed by "|":
/// <c>arena:ice_field|PARVO:3|TESKAR:2|</c> (the arena first, then the opponents in the order they are
/// fought). The share code is the same text behind a version tag and the name:
/// <c>VX1|Ice duel|arena:ice_field|PARVO:3|TESKAR:2|</c>. It is played as a normal-mode level of its own
/// (<see cref="CustomFightSlot"/>), by the ordinary match set-up.
/// </summary>
public sealed class CustomFight
{
    public const int MaxOpponents = 4, MaxNameLength = 16;
    public const string CodeTag = "VX1";

    /// <summary>The arenas by their stored names, in the order the match's backgrounds are built.</summary>
    public static readonly IReadOnlyList<string> Arenas = new[] { "sky_temple", "lava_canyon", "ice_field", "night_city", "desert_ruins" };

    public string Name { get; }
    public int Arena { get; }
    public IReadOnlyList<LevelFile.Entry> Opponents { get; }

    public CustomFight(string name, int arena, IReadOnlyList<LevelFile.Entry> opponents)
    {
        Name = name; Arena = arena; Opponents = opponents;
    }

    /// <summary>The picks as stored in the record's data.</summary>
    public string Data => "arena:" + Arenas[Arena] + "|" + string.Concat(Opponents.Select(e => e.name + ":" + e.tier.ToString(CultureInfo.InvariantCulture) + "|"));

    /// <summary>The text a player copies to share the fight.</summary>
    public string Code => CodeTag + "|" + Name + "|" + Data;

    /// <summary>The fight as a level the match set-up plays: the opponents one after another, no par.</summary>
    public LevelFile ToLevel() => new() { path = DEFINE.LEVEL_PREFIX + Name, entries = Opponents.ToList(), parSeconds = 0 };

    /// <summary>Why a name cannot be a fight's name, or null when it can.</summary>
    public static string? NameProblem(string name)
    {
        if (name.Length == 0) return "the name is empty";
        if (name.Length > MaxNameLength) return $"the name is longer than {MaxNameLength} characters";
        if (name != name.Trim()) return "the name starts or ends with a space";
        foreach (char c in name)
            if (!(char.IsAsciiLetterOrDigit(c) || c == ' ' || c == '-' || c == '_'))
                return $"the name holds \"{LevelFile.Shown(c.ToString())}\"; use letters, digits, spaces, '-' and '_'";
        return null;
    }

    /// <summary>Reads a share code; a bad code fails in one line naming the field.</summary>
    public static CustomFight ParseCode(string code, MetOpponents? met)
    {
        code = code.Trim();
        if (code.Contains('\n') || code.Contains('\r')) throw new InvalidDataException("code: must be one line");
        string tag = CodeTag + "|";
        if (!code.StartsWith(tag, StringComparison.Ordinal)) throw new InvalidDataException($"code: must start with \"{tag}\"");
        string rest = code[tag.Length..];
        int bar = rest.IndexOf('|');
        if (bar < 0) throw new InvalidDataException("code: no name field");
        return Parse("code", rest[..bar], rest[(bar + 1)..], met);
    }

    /// <summary>
    /// Reads and checks a fight's name and picks. <paramref name="met"/>, when given, limits the
    /// opponents to those met and their tiers to the highest met. Errors name the source and the pick.
    /// </summary>
    public static CustomFight Parse(string source, string name, string data, MetOpponents? met)
    {
        if (NameProblem(name) is { } bad) throw new InvalidDataException($"{source}: name \"{LevelFile.Shown(name)}\": {bad}");
        if (data.Length == 0) throw new InvalidDataException($"{source}: no picks");
        if (!data.EndsWith('|')) throw new InvalidDataException($"{source}: every pick must be followed by \"|\"");
        var picks = data[..^1].Split('|');
        if (picks.Length > MaxOpponents + 1)
            throw new InvalidDataException($"{source}: {picks.Length - 1} opponents; a custom fight holds at most {MaxOpponents}");
        string first = picks[0];
        if (!first.StartsWith("arena:", StringComparison.Ordinal))
            throw new InvalidDataException($"{source}: pick 1 \"{LevelFile.Shown(first)}\": must be arena:NAME");
        int arena = Arenas.ToList().IndexOf(first["arena:".Length..]);
        if (arena < 0)
            throw new InvalidDataException($"{source}: pick 1 \"{LevelFile.Shown(first)}\": no arena of that name ({string.Join(", ", Arenas)})");
        if (picks.Length == 1) throw new InvalidDataException($"{source}: lists no opponent");
        var opponents = new List<LevelFile.Entry>();
        for (int i = 1; i < picks.Length; i++)
        {
            string raw = picks[i];
            string where = $"{source}: pick {i + 1} \"{LevelFile.Shown(raw)}\"";
            LevelFile.Entry entry;
            try { entry = LevelFile.Parse(source, raw, advance: false).entries.Single(); }
            catch (InvalidDataException e)
            {
                // The level reader names its own entry; say it as this pick.
                string why = e.Message[(e.Message.LastIndexOf(": ", StringComparison.Ordinal) + 2)..];
                throw new InvalidDataException($"{where}: {why}");
            }
            catch (InvalidOperationException) { throw new InvalidDataException($"{where}: must be NAME:TIER"); }
            if (met != null)
            {
                if (!met.Highest.TryGetValue(entry.name, out int highest))
                    throw new InvalidDataException($"{where}: {entry.name} has not been met yet");
                if (entry.tier > highest)
                    throw new InvalidDataException($"{where}: tier {entry.tier} is above the highest met ({highest})");
            }
            opponents.Add(entry);
        }
        return new CustomFight(name, arena, opponents);
    }
}

/// <summary>The opponents a player has met, each with the highest tier met: those of every level won, in either mode.</summary>
public sealed class MetOpponents
{
    public Dictionary<string, int> Highest { get; } = new();

    public void Add(string name, int tier)
    {
        if (!Highest.TryGetValue(name, out int t) || tier > t) Highest[name] = tier;
    }

    /// <summary>What the profile has met so far: the levels below the level reached by either hero, and those the records say were won.</summary>
    public static MetOpponents SoFar()
    {
        var met = new MetOpponents();
        foreach (bool advance in new[] { false, true })
        {
            int reached = advance ? Math.Max(Profile.MavedrikLevelAdvance, Profile.TolvanLevelAdvance) : Math.Max(Profile.MavedrikLevelNormal, Profile.TolvanLevelNormal);
            for (int l = 1; l <= LevelRecords.LastLevel(advance); l++)
            {
                if (l >= reached && !LevelRecords.Get(advance, l).won) continue;
                LevelFile level;
                try { level = LevelFile.Load(advance, l); }
                catch (InvalidDataException) { continue; }
                foreach (var e in level.entries) met.Add(e.name, e.tier);
            }
        }
        return met;
    }
}

/// <summary>The custom fights kept in the profile, and the one chosen to play.</summary>
public static class CustomFightStore
{
    /// <summary>The names kept, in the order they were first kept.</summary>
    public static List<string> Names() => Profile.CustomFightNames.Split('|', StringSplitOptions.RemoveEmptyEntries).ToList();

    /// <summary>Keeps the fight as its `Level` record (a fight of the same name is replaced).</summary>
    public static void Keep(CustomFight fight)
    {
        var record = new Level(DEFINE.LEVEL_PREFIX + fight.Name, fight.Data);
        Profile.SetCustomFight(fight.Name, JsonRecords.Write(record));
        var names = Names();
        if (!names.Contains(fight.Name)) Profile.CustomFightNames = string.Concat(names.Append(fight.Name).Select(n => n + "|"));
    }

    /// <summary>The fight kept under the name; null when none is kept or its record does not read.</summary>
    public static CustomFight? Read(string name)
    {
        var record = JsonRecords.TryRead<Level>(Profile.CustomFight(name));
        if (record == null || record.nameLevel != DEFINE.LEVEL_PREFIX + name) return null;
        try { return CustomFight.Parse(record.nameLevel, name, record.data ?? "", null); }
        catch (InvalidDataException e)
        {
            Debug.Log("custom fight " + name + " does not read: " + e.Message);
            return null;
        }
    }

    /// <summary>Makes the fight the one the next match plays.</summary>
    public static void Choose(CustomFight fight)
    {
        GameSave.gameMode = false;
        GameSave.levelSelect = CustomFightSlot.Level;
        GameSave.customFightName = fight.Name;
        GameSave.customFightData = fight.Data;
    }

    /// <summary>The fight chosen, as a level; throws naming the record when its picks do not read.</summary>
    public static LevelFile ChosenLevel() =>
        CustomFight.Parse(DEFINE.LEVEL_PREFIX + GameSave.customFightName, GameSave.customFightName, GameSave.customFightData, null).ToLevel();

    public static CustomFight? Chosen()
    {
        try { return CustomFight.Parse("chosen", GameSave.customFightName, GameSave.customFightData, null); }
        catch (InvalidDataException) { return null; }
    }

    public static LevelRecord Record(string name) => JsonRecords.TryRead<LevelRecord>(Profile.CustomFightRecord(name)) ?? new LevelRecord();

    /// <summary>Keeps a win of the chosen fight: its best time and hit points.</summary>
    public static LevelRecord RecordWin(string name, float seconds, float hpShare)
    {
        var r = Record(name);
        hpShare = Math.Clamp(float.IsNaN(hpShare) ? 0f : hpShare, 0f, 1f);
        seconds = Math.Max(0f, seconds);
        r.bestSeconds = r.won ? Math.Min(r.bestSeconds, seconds) : seconds;
        r.bestHp = Math.Max(r.bestHp, hpShare);
        r.won = true;
        r.stars |= LevelRecords.StarsFor(seconds, hpShare, 0);
        Profile.SetCustomFightRecord(name, JsonRecords.Write(r));
        return r;
    }
}
