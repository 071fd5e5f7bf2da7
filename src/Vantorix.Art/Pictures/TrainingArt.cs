namespace Vantorix.Art.Pictures;

/// <summary>The training room's own pictures: its dummy, and the pointing hand of the menu guides.</summary>
internal static class TrainingArt
{
    public static bool Paint(Pix p, string name)
    {
        switch (name)
        {
            case SpriteNames.TrainingDummy: Dummy(p); return true;
            case SpriteNames.GuidePointer: Pointer(p); return true;
        }
        return false;
    }

    // A padded straw dummy on a wooden post: a sack head with stitched eyes, a crossbar for arms,
    // a red and white target on its chest. Facing the hero, drawn to stand on its post.
    private static void Dummy(Pix p)
    {
        float H = p.Height;
        var wood = Fill.V(Rgba.Hex(0xb07a44), Rgba.Hex(0x6a4420), 0, H);
        var straw = Fill.V(Rgba.Hex(0xf2d07a), Rgba.Hex(0xc8943a), H * 0.2f, H * 0.75f);
        var sack = Fill.V(Rgba.Hex(0xe8cf9a), Rgba.Hex(0xb8965a), H * 0.04f, H * 0.3f);
        p.GlowEllipse(50, H - 6, 40, 7, Rgba.Ink.A(0.45f), 1.2f);
        p.Begin();
        p.RoundRect(44, H * 0.62f, 12, H * 0.36f, 3, wood);
        p.RoundRect(30, H - 10, 40, 8, 3, Rgba.Hex(0x5a3818));
        p.End(2.4f);
        p.Begin();
        p.RoundRect(6, H * 0.33f, 88, 10, 5, wood);
        p.End(2.4f);
        foreach (float x in new[] { 8f, 92f }) { p.Begin(); p.Circle(x, H * 0.33f + 5, 8, straw); p.End(2f); }
        p.Begin();
        p.Ellipse(50, H * 0.5f, 30, H * 0.2f, straw);
        p.End(2.8f);
        for (int i = 0; i < 7; i++) p.Line(30 + i * 6.5f, H * 0.34f, 28 + i * 7, H * 0.66f, 1.2f, Rgba.Hex(0xa0702a, 0.55f));
        p.Circle(50, H * 0.5f, 17, Rgba.Hex(0xffffff));
        p.Circle(50, H * 0.5f, 13, Rgba.Hex(0xe03a3a));
        p.Circle(50, H * 0.5f, 8.5f, Rgba.Hex(0xffffff));
        p.Circle(50, H * 0.5f, 4.5f, Rgba.Hex(0xe03a3a));
        p.Line(22, H * 0.42f, 78, H * 0.42f, 2.6f, Rgba.Hex(0x7a4a20));
        p.Line(22, H * 0.58f, 78, H * 0.58f, 2.6f, Rgba.Hex(0x7a4a20));
        p.Begin();
        p.Ellipse(50, H * 0.17f, 20, H * 0.12f, sack);
        p.End(2.6f);
        p.Line(36, H * 0.08f, 64, H * 0.07f, 2f, Rgba.Hex(0x8a6a3a));
        foreach (float x in new[] { 42f, 58f })
        {
            p.Line(x - 4, H * 0.15f - 4, x + 4, H * 0.15f + 4, 2.4f, Rgba.Ink);
            p.Line(x - 4, H * 0.15f + 4, x + 4, H * 0.15f - 4, 2.4f, Rgba.Ink);
        }
        p.Line(43, H * 0.22f, 57, H * 0.22f, 2f, Rgba.Ink);
        for (int i = 0; i < 4; i++) p.Line(45 + i * 3.5f, H * 0.21f, 45 + i * 3.5f, H * 0.235f, 1.2f, Rgba.Ink);
    }

    // A white glove pointing down, its finger tip at the bottom centre, with a gold cuff.
    private static void Pointer(Pix p)
    {
        float H = p.Height;
        var glove = Fill.V(Rgba.White, Rgba.Hex(0xd8dcea), 0, H);
        p.Glow(50, H * 0.5f, 46, Rgba.Hex(0xffd84a, 0.35f), 1.6f);
        p.Begin();
        p.Line(44, H * 0.36f, 44, H * 0.9f, 17, glove);
        p.RoundRect(28, H * 0.14f, 46, H * 0.34f, 12, glove);
        p.Line(30, H * 0.3f, 20, H * 0.5f, 13, glove);
        foreach (float x in new[] { 56f, 66f })
            p.Circle(x, H * 0.47f, 8, glove);
        p.End(3f);
        p.Line(52, H * 0.4f, 52, H * 0.5f, 1.4f, Rgba.Hex(0x9aa0b8));
        p.Line(62, H * 0.42f, 62, H * 0.5f, 1.4f, Rgba.Hex(0x9aa0b8));
        p.Begin();
        p.RoundRect(26, H * 0.04f, 50, H * 0.12f, 5, Fill.V(Rgba.Hex(0xffe07a), Rgba.Hex(0xd8901a), H * 0.04f, H * 0.16f));
        p.End(2.4f);
    }
}
