namespace Vantorix.Art.Pictures;

/// <summary>
/// Every picture of the game, drawn in code: a sprite name at a pixel size in, straight RGBA pixels out.
/// Painting happens on the CPU, so it is exact, anti-aliased and the same on every machine. Names are the
/// ones <see cref="SpriteNames"/> lists; a name no painter takes gives null, and the renderer draws its
/// placeholder.
/// </summary>
public static class ArtBook
{
    // Pictures asked for ahead (the first big ones, the next arena) are painted on worker threads; the
    // first request at the same size takes the result instead of painting again.
    private static readonly Dictionary<(string, int, int), Task<byte[]?>> Ahead = new();

    /// <summary>Starts painting these pictures on worker threads; a later <see cref="Render"/> at the same size takes them.</summary>
    public static void PaintAhead(IEnumerable<(string name, int w, int h)> pictures)
    {
        lock (Ahead)
            foreach (var job in pictures)
                if (!Ahead.ContainsKey(job))
                    Ahead[job] = Task.Run(() => Paint(job.name, job.w, job.h));
    }

    /// <summary>The straight-alpha RGBA pixels of a sprite (row 0 at the top), or null for a name we do not draw.</summary>
    public static byte[]? Render(string spriteName, int w, int h)
    {
        Task<byte[]?>? early;
        lock (Ahead) Ahead.Remove((spriteName, w, h), out early);
        return early != null ? early.Result : Paint(spriteName, w, h);
    }

    private static byte[]? Paint(string spriteName, int w, int h)
    {
        if (OpponentArt.Render(spriteName, w, h) is { } opponent) return opponent;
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
            if (SpriteNames.Aliases.TryGetValue(name, out var alias)) return Paint(p, alias);
            if (IconArt.Paint(p, name)) return true;
            if (TrainingArt.Paint(p, name)) return true;
            if (ShopArt.Paint(p, name)) return true;
            if (RewardArt.Paint(p, name)) return true;
            if (name.StartsWith("hero/", StringComparison.Ordinal)) return PaintHero(p, name);
            if (name.StartsWith("AvatarPlay_", StringComparison.Ordinal)) return PaintPortrait(p, name);
            if (name.StartsWith("ZYR_", StringComparison.Ordinal)) return PaintCard(p, name);
            if (name.StartsWith("ChangeZYR/", StringComparison.Ordinal)) return PaintBodyPart(p, name);
            if (name.StartsWith("bg/", StringComparison.Ordinal)) return BackgroundArt.Paint(p, name);
            if (name.StartsWith("item/", StringComparison.Ordinal)) return ItemArt.Paint(p, name);
            if (name.StartsWith("ui/", StringComparison.Ordinal)) return UiArt.Paint(p, name);
            return FxArt.Paint(p, name);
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

    private static bool IsHero(string t) => SpriteNames.HeroTypes.Contains(t);
}
