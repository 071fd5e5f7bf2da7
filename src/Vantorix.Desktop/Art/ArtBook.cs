using Raylib_cs;

namespace Vantorix.Desktop;

/// <summary>
/// Every picture of the game but the opponents, drawn in code: the sprite cache asks for a name at a size
/// and gets it painted into the bound render texture (origin top-left). Painting happens on the CPU
/// (<see cref="Render"/>), so it is exact, anti-aliased and the same on every machine; the result is
/// copied in with blending off so its alpha lands unchanged.
/// </summary>
public static class ArtBook
{
    // The first picture is asked for while the loading screen shows: a good moment to start the music
    // loops on their background threads, so the menu's music is ready when it starts.
    static ArtBook()
    {
        Synth.Prewarm();
        PrepaintArenas();
    }

    // The arena layers are the biggest pictures; the next match's arena is painted ahead on worker threads
    // at the sizes the sprite cache will ask for, so a match's first frame does not stall on them. When an
    // arena is shown, the one after it is prepared.
    private static readonly Dictionary<(string, int, int), Task<byte[]?>> Prepainted = new();
    private static readonly HashSet<int> PrepaintedArenas = new();

    private static void PrepaintArenas()
    {
        // The home screen's backdrop at the frame's size, the first big picture a player sees.
        lock (Prepainted)
        {
            var home = ("ui/bg_home", SpriteCache.Quantize(Frame.Width), SpriteCache.Quantize(Frame.Height));
            Prepainted[home] = Task.Run(() => Render(home.Item1, home.Item2, home.Item3));
        }
        int n = Vantorix.Game.GameSave.HasStore ? Vantorix.Game.GameSave.returnNumMap() : 0;
        PrepaintArena(n);
    }

    private static void PrepaintArena(int index)
    {
        var arenas = Vantorix.Game.ArenaBackgrounds.Arenas;
        index = ((index % arenas.Length) + arenas.Length) % arenas.Length;
        var jobs = new List<(string name, int w, int h)>();
        lock (Prepainted)
        {
            if (!PrepaintedArenas.Add(index)) return;
            var a = arenas[index];
            foreach (var l in a.layers)
            {
                float ww = l.rotating ? l.height : Vantorix.Game.ArenaBackgrounds.TileWidth;
                jobs.Add(($"bg/{a.name}/{l.name}", SpriteCache.Quantize(ww * Frame.PixelsPerUnit), SpriteCache.Quantize(l.height * Frame.PixelsPerUnit)));
            }
            foreach (var j in jobs)
            {
                var job = j;
                Prepainted[job] = Task.Run(() => Render(job.name, job.w, job.h));
            }
        }
    }

    private static void PrepareNextArena(string drawn)
    {
        var arenas = Vantorix.Game.ArenaBackgrounds.Arenas;
        for (int i = 0; i < arenas.Length; i++)
            if (drawn.StartsWith("bg/" + arenas[i].name + "/", StringComparison.Ordinal)) { PrepaintArena(i + 1); return; }
    }

    /// <summary>Starts painting the first big pictures and making the music while the window opens.</summary>
    public static void Prewarm() { }

    public static bool TryDraw(string spriteName, int w, int h)
    {
        if (OpponentArt.TryDraw(spriteName, w, h)) return true;
        Task<byte[]?>? early;
        lock (Prepainted) Prepainted.Remove((spriteName, w, h), out early);
        var px = early != null ? early.Result : Render(spriteName, w, h);
        if (spriteName.StartsWith("bg/", StringComparison.Ordinal)) PrepareNextArena(spriteName);
        if (px == null) return false;
        Blit(px, w, h);
        return true;
    }

    /// <summary>The straight-alpha RGBA pixels of a sprite (row 0 at the top), or null for a name we do not draw.</summary>
    public static byte[]? Render(string spriteName, int w, int h)
    {
        if (w <= 0 || h <= 0 || w > 4096 || h > 4096) return null;
        // Far arena layers are soft by design: painted at half size and smoothed up, four times faster.
        if (w * h > 250_000 && IsFarLayer(spriteName))
        {
            var half = new Pix((w + 1) / 2, (h + 1) / 2);
            return Paint(half, spriteName) ? Upscale(half.ToBytes(), half.W, half.H, w, h) : null;
        }
        var p = new Pix(w, h);
        return Paint(p, spriteName) ? p.ToBytes() : null;
    }

    private static bool IsFarLayer(string n)
    {
        if (n.StartsWith("ui/bg_", StringComparison.Ordinal)) return true;
        if (!n.StartsWith("bg/", StringComparison.Ordinal)) return false;
        string layer = n[(n.LastIndexOf('/') + 1)..];
        return layer is "sky" or "clouds" or "aurora" or "mountains" or "cliffs" or "peaks" or "dunes" or "towers_far" or "vortex" or "moon" or "sun";
    }

    /// <summary>Bilinear enlargement of straight RGBA (colour weighted by alpha, so edges keep their colour).</summary>
    internal static byte[] Upscale(byte[] src, int sw, int sh, int w, int h)
    {
        var o = new byte[w * h * 4];
        var cx0 = new int[w]; var cx1 = new int[w]; var ctx = new float[w];
        for (int x = 0; x < w; x++)
        {
            float fx = Math.Clamp((x + 0.5f) * sw / w - 0.5f, 0, sw - 1);
            cx0[x] = (int)fx * 4; cx1[x] = Math.Min(sw - 1, (int)fx + 1) * 4; ctx[x] = fx - (int)fx;
        }
        for (int y = 0; y < h; y++)
        {
            float fy = Math.Clamp((y + 0.5f) * sh / h - 0.5f, 0, sh - 1);
            int r0 = (int)fy * sw * 4, r1 = Math.Min(sh - 1, (int)fy + 1) * sw * 4;
            float ty = fy - (int)fy;
            int d = y * w * 4;
            for (int x = 0; x < w; x++, d += 4)
            {
                float tx = ctx[x];
                int a0 = r0 + cx0[x], a1 = r0 + cx1[x], b0 = r1 + cx0[x], b1 = r1 + cx1[x];
                float k00 = (1 - tx) * (1 - ty) * src[a0 + 3], k01 = tx * (1 - ty) * src[a1 + 3], k10 = (1 - tx) * ty * src[b0 + 3], k11 = tx * ty * src[b1 + 3];
                float a = k00 + k01 + k10 + k11;
                if (a > 0.01f)
                {
                    float inv = 1f / a;
                    o[d] = (byte)((src[a0] * k00 + src[a1] * k01 + src[b0] * k10 + src[b1] * k11) * inv + 0.5f);
                    o[d + 1] = (byte)((src[a0 + 1] * k00 + src[a1 + 1] * k01 + src[b0 + 1] * k10 + src[b1 + 1] * k11) * inv + 0.5f);
                    o[d + 2] = (byte)((src[a0 + 2] * k00 + src[a1 + 2] * k01 + src[b0 + 2] * k10 + src[b1 + 2] * k11) * inv + 0.5f);
                }
                o[d + 3] = (byte)Math.Min(255f, a + 0.5f);
            }
        }
        return o;
    }

    internal static bool Paint(Pix p, string name)
    {
        try
        {
            if (IconArt.Alias(name) is string alias && alias != name) return Paint(p, alias);
            if (IconArt.Paint(p, name)) return true;
            if (RewardArt.Paint(p, name)) return true;
            if (name.StartsWith("hero/", StringComparison.Ordinal)) return PaintHero(p, name);
            if (name.StartsWith("AvatarPlay_", StringComparison.Ordinal)) return PaintPortrait(p, name);
            if (name.StartsWith("ZYR_", StringComparison.Ordinal)) return PaintCard(p, name);
            if (name.StartsWith("ChangeZYR/", StringComparison.Ordinal)) return PaintBodyPart(p, name);
            if (name.StartsWith("bg/", StringComparison.Ordinal)) return BackgroundArt.Paint(p, name);
            if (name.StartsWith("item/", StringComparison.Ordinal)) return ItemArt.Paint(p, name);
            if (name.StartsWith("ui/", StringComparison.Ordinal)) return UiArt.Paint(p, name);
            if (FxArt.Paint(p, name)) return true;
            return Guess(p, name);
        }
        catch (FormatException) { return false; }
    }

    // "hero/<TYPE>/<level>/<pose>"
    private static bool PaintHero(Pix p, string name)
    {
        var parts = name.Split('/');
        if (parts.Length < 3 || !IsHero(parts[1]) || !int.TryParse(parts[2], out int lv)) return false;
        HeroArt.Draw(p, parts[1], Math.Clamp(lv, 0, 20), parts.Length > 3 ? parts[3] : "idle");
        return true;
    }

    // "AvatarPlay_<TYPE>/<level>"
    private static bool PaintPortrait(Pix p, string name)
    {
        var parts = name["AvatarPlay_".Length..].Split('/');
        if (!IsHero(parts[0])) return false;
        int lv = parts.Length > 1 && int.TryParse(parts[1], out int v) ? v : 0;
        HeroArt.Portrait(p, parts[0], Math.Clamp(lv, 0, 20));
        return true;
    }

    // "ZYR_<TYPE>/ZYR<level>"
    private static bool PaintCard(Pix p, string name)
    {
        var parts = name["ZYR_".Length..].Split('/');
        if (!IsHero(parts[0]) || parts.Length < 2 || !parts[1].StartsWith("ZYR", StringComparison.Ordinal)) return false;
        if (!int.TryParse(parts[1][3..], out int lv)) return false;
        HeroArt.Card(p, parts[0], Math.Clamp(lv, 0, 20));
        return true;
    }

    // "ChangeZYR/Sprites_<TYPE>/zyr<level>[/<part>]": the body of a form, whole.
    private static bool PaintBodyPart(Pix p, string name)
    {
        var parts = name.Split('/');
        if (parts.Length < 3 || !parts[1].StartsWith("Sprites_", StringComparison.Ordinal)) return false;
        string type = parts[1]["Sprites_".Length..];
        if (!IsHero(type) || !parts[2].StartsWith("zyr", StringComparison.Ordinal) || !int.TryParse(parts[2][3..], out int lv)) return false;
        if (parts.Length > 3 && parts[3] == "aura") HeroArt.Aura(p, type, Math.Clamp(lv, 0, 20));
        else HeroArt.Draw(p, type, Math.Clamp(lv, 0, 20), parts.Length > 3 ? parts[3] : "idle");
        return true;
    }

    public static readonly string[] HeroTypes = { "MAVEDRIK", "TOLVAN" };
    public static readonly string[] Poses =
        { "idle", "run", "attack", "many_skill", "zyr", "ravok", "zolthar", "dragon", "attack_1", "attack_2", "attack_3", "die" };

    /// <summary>Every name this book paints by its own scheme, in gallery order.</summary>
    public static IEnumerable<string> KnownNames()
    {
        foreach (var t in HeroTypes)
            for (int lv = 0; lv <= 20; lv++)
                foreach (var pose in Poses) yield return $"hero/{t}/{lv}/{pose}";
        foreach (var t in HeroTypes)
            for (int lv = 0; lv <= 20; lv++) { yield return $"AvatarPlay_{t}/{lv}"; yield return $"ZYR_{t}/ZYR{lv}"; }
        for (int lv = 0; lv <= 20; lv++) yield return "fx/bolt/" + lv;
        foreach (var fx in new[] { "fx/volley", "fx/beam_core", "fx/beam_glow", "fx/beam_head", "fx/dragon", "fx/shield", "fx/aura", "fx/ravok", "fx/hitspark" })
        {
            yield return fx;
            for (int v = 0; v < 5; v++) yield return fx + "/" + v;
        }
        foreach (var fx in new[] { "fx/laser", "fx/explosion", "fx/ball_enemy", "fx/fireball", "fx/portal", "fx/lightning", "fx/glow_green", "fx/glow_blue", "fx/glow_red", "fx/glow_armor", "fx/glow_gold", "fx/glow_white", "fx/flash", "fx/mote", "fx/buff_hp", "fx/buff_mana", "fx/buff_both" })
            yield return fx;
        foreach (var it in new[] { "item/pea_green", "item/pea_blue", "item/pea_red", "item/armor", "item/gold" }) yield return it;
        for (int i = 1; i <= 7; i++) yield return "item/pearl_star/" + i;
        foreach (var ui in new[] { "ui/icon_gold", "ui/icon_bean", "ui/icon_armor", "ui/icon_spin", "ui/icon_pause", "ui/skill_bolt", "ui/skill_volley", "ui/skill_power", "ui/skill_beam", "ui/skill_dragon", "ui/skill_zyr", "ui/button", "ui/button_blue", "ui/button_green", "ui/button_red", "ui/button_gray", "ui/button_round", "ui/panel", "ui/bar_frame", "ui/bar_hp", "ui/bar_mana", "ui/bar_enemy", "ui/switch", "ui/banner" })
            yield return ui;
        foreach (var t in HeroTypes)
            for (int lv = 0; lv <= 20; lv++) yield return $"ChangeZYR/Sprites_{t}/zyr{lv}/aura";
        for (int v = 0; v < 5; v++) yield return "fx/charge/" + v;
        foreach (var n in new[] { "fx/charge_swirl", "shot/blade", "shot/rain", "ui/skill_bean", "ui/skill_armor", "ui/icon_video", "ui/icon_vibrate", "ui/icon_trophy", "ui/icon_star", "ui/icon_sound", "ui/icon_music", "ui/icon_shield", "ui/icon_settings", "ui/icon_lock", "ui/icon_gift", "ui/icon_check", "ui/icon_alert", "ui/logo", "ui/sponsor", "ui/bg_home", "ui/bg_mode_normal", "ui/bg_mode_advance" })
            yield return n;
        foreach (var bg in Vantorix.Game.ArenaBackgrounds.SpriteNames()) yield return bg;
        foreach (var n in RewardArt.KnownNames()) yield return n;
    }

    private static bool IsHero(string t) => t is "MAVEDRIK" or "TOLVAN";

    /// <summary>Names from other hands that follow no scheme of ours still get a fitting picture by their words.</summary>
    private static bool Guess(Pix p, string name)
    {
        string n = name.ToLowerInvariant();
        foreach (var (word, draw) in Guesses)
            if (n.Contains(word, StringComparison.Ordinal)) return FxArt.Paint(p, draw) || ItemArt.Paint(p, draw) || UiArt.Paint(p, draw);
        return false;
    }

    private static readonly (string word, string draw)[] Guesses =
    {
        ("beam_core", "fx/beam_core"), ("beam_glow", "fx/beam_glow"), ("lumbra", "fx/beam_head"), ("beam", "fx/beam_core"), ("laser", "fx/laser"),
        ("dragon", "fx/dragon"), ("shield", "fx/shield"), ("protect", "fx/shield"), ("armor", "item/armor"),
        ("spark", "fx/hitspark"), ("hit", "fx/hitspark"), ("explo", "fx/explosion"), ("die", "fx/explosion"),
        ("many", "fx/volley"), ("multi", "fx/volley"), ("volley", "fx/volley"), ("ravok", "fx/ravok"), ("power", "fx/ravok"),
        ("aura", "fx/aura"), ("bolt", "fx/bolt"), ("ball", "fx/ball_enemy"), ("skill", "fx/bolt"), ("fire", "fx/fireball"),
        ("gold", "item/gold"), ("coin", "item/gold"), ("star", "item/pearl_star/1"), ("pea", "item/pea_green"), ("bean", "ui/icon_bean"),
        ("spin", "ui/icon_spin"), ("button", "ui/button"), ("panel", "ui/panel"), ("glow", "fx/glow_white"), ("portal", "fx/portal"),
    };

    /// <summary>Copies painted pixels into the bound render texture as they are.</summary>
    internal static unsafe void Blit(byte[] px, int w, int h)
    {
        fixed (byte* data = px)
        {
            var img = new Image { Data = data, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var tex = Raylib.LoadTextureFromImage(img);
            Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
            // Replace, not blend: the picture's own alpha is what the cache should keep.
            Rlgl.SetBlendFactors(Rlgl.ONE, Rlgl.ZERO, Rlgl.FUNC_ADD);
            Raylib.BeginBlendMode(BlendMode.Custom);
            Raylib.DrawTexture(tex, 0, 0, Color.White);
            Raylib.EndBlendMode();
            Rlgl.DrawRenderBatchActive();
            Raylib.UnloadTexture(tex);
        }
    }
}
