namespace Vantorix.Art;

/// <summary>
/// Every sound of the game, synthesised from code: announcer words by formant synthesis, hits, deaths,
/// pickups, attacks and the transformation from tones, noise and envelopes, and the music loops from a
/// small sequencer. Each clip is made once and kept; <see cref="Prewarm"/> starts the long ones (the music
/// loops) on worker threads so the first menu frame does not wait for them.
/// </summary>
public static class Synth
{
    public const int Rate = 22050;
    private static readonly Dictionary<string, float[]?> Cache = new();
    private static readonly object Gate = new();
    private static readonly Dictionary<string, Task<float[]?>> Warm = new();

    /// <summary>Starts making these clips on worker threads; <see cref="Make"/> waits for them when they are asked for.</summary>
    public static void Prewarm(params string[] clipNames)
    {
        lock (Gate)
            foreach (var name in clipNames)
                if (!Warm.ContainsKey(name) && !Cache.ContainsKey(name))
                    Warm[name] = Task.Run(() => Build(name));
    }

    public static float[]? Make(string clipName, out int sampleRate)
    {
        sampleRate = Rate;
        lock (Gate)
            if (Cache.TryGetValue(clipName, out var hit)) return hit;
        float[]? made;
        Task<float[]?>? task;
        lock (Gate) Warm.Remove(clipName, out task);
        made = task != null ? task.Result : Build(clipName);
        if (made != null) Dsp.Normalize(made, clipName.StartsWith("music", StringComparison.Ordinal) ? 0.55f : 0.8f);
        lock (Gate) Cache[clipName] = made;
        return made;
    }

    /// <summary>Every clip name the game is known to ask for (for tests and the gallery).</summary>
    public static readonly string[] KnownClips =
    {
        "announcer_3", "announcer_2", "announcer_1", "announcer_fight", "announcer_round1", "announcer_round2",
        "announcer_round3", "announcer_round4", "announcer_final_round",
        "hero_hit", "enemy_hit", "hit_armor", "hero_die", "enemy_die", "enemy_laugh", "hero_bean", "pickup", "coin",
        "bolt", "bolt_wind", "volley", "beam", "dragon", "ravok", "zyr", "explosion", "enemy_balls", "enemy_shot", "laser",
        "sfx/click", "sfx/alert", "sfx/success", "sfx/failed", "music/menu", "music/fight", "music/ready",
    };

    /// <summary>Makes a clip from scratch, without keeping it (tests and the draw figures).</summary>
    public static float[]? Build(string name)
    {
        switch (name)
        {
            case "announcer_3": return Voice.Say("three");
            case "announcer_2": return Voice.Say("two");
            case "announcer_1": return Voice.Say("one");
            case "announcer_fight": return Voice.Say("fight", shout: true);
            case "announcer_round1": return Voice.Say("round", "one");
            case "announcer_round2": return Voice.Say("round", "two");
            case "announcer_round3": return Voice.Say("round", "three");
            case "announcer_round4": return Voice.Say("round", "four");
            case "announcer_final_round": return Voice.Say("final", "round");
        }
        if (name.StartsWith("music", StringComparison.Ordinal)) return Music.Make(name);
        string n = name.ToLowerInvariant();
        foreach (var (word, make) in ByWord)
            if (n.Contains(word, StringComparison.Ordinal)) return make(Seed(name));
        return Sfx.Blip(Seed(name));
    }

    // First word that matches wins, so the more specific words come first.
    private static readonly (string word, Func<int, float[]> make)[] ByWord =
    {
        ("armor", Sfx.Clank), ("laugh", _ => Voice.Laugh()), ("smile", _ => Voice.Laugh()),
        ("die", Sfx.Death), ("death", Sfx.Death), ("hit", Sfx.Hit), ("explo", Sfx.Explosion),
        ("bean", Sfx.Bean), ("coin", Sfx.Coin), ("gold", Sfx.Coin), ("pickup", Sfx.Pickup), ("eat", Sfx.Pickup), ("item", Sfx.Pickup),
        ("zyr", Sfx.Transform), ("transform", Sfx.Transform), ("aura", Sfx.Transform),
        ("dragon", Sfx.Roar), ("beam", Sfx.Beam), ("lumbra", Sfx.Beam), ("laser", Sfx.Laser),
        ("ravok", Sfx.PowerBurst), ("power", Sfx.PowerBurst), ("volley", Sfx.Volley), ("many", Sfx.Volley),
        ("wind", Sfx.Whoosh), ("balls", Sfx.Orbs), ("ball", Sfx.Zap), ("bolt", Sfx.Zap), ("shot", Sfx.Zap), ("skill", Sfx.Zap), ("fire", Sfx.Zap),
        ("click", Sfx.Click), ("button", Sfx.Click), ("success", Sfx.Success), ("fail", Sfx.Failed), ("alert", Sfx.Alert),
    };

    private static int Seed(string s)
    {
        int h = 17;
        foreach (char c in s) h = h * 31 + c;
        return h;
    }
}
