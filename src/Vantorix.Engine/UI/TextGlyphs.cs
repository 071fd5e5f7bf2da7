using System.Globalization;
using System.Text;

namespace Vantorix.Engine.UI;

/// <summary>
/// The characters the game's text can show: the desktop loads exactly these from its font, and text
/// a player types is held to them. Latin (with the accented letters of most European languages), Greek
/// and Cyrillic draw correctly glyph by glyph; scripts that need joining or right-to-left layout (Arabic,
/// Hebrew) and the large ideographic sets are not drawn, so they are not accepted either.
/// </summary>
public static class TextGlyphs
{
    private static readonly (int from, int to)[] Ranges =
    {
        (0x20, 0x7E),     // ASCII
        (0xA0, 0xFF),     // Latin-1
        (0x100, 0x133),   // Latin Extended-A (Ĵ, taller than a line of the font's atlas, is left out)
        (0x135, 0x17F),
        (0x218, 0x21B),   // Romanian comma-below letters
        (0x384, 0x3CE),   // Greek
        (0x400, 0x45F),   // Cyrillic
        (0x490, 0x491),   // Ukrainian ghe
    };

    // Signs the screens use beyond the letters.
    private const string Symbols = "•×÷…–—‘’“”→←↑↓★☆♥✓✔€";

    /// <summary>Every code point the font is loaded with.</summary>
    public static int[] Codepoints()
    {
        var list = new List<int>();
        foreach (var (from, to) in Ranges)
            for (int c = from; c <= to; c++)
                if (CharUnicodeInfo.GetUnicodeCategory(c) != UnicodeCategory.OtherNotAssigned) list.Add(c);
        foreach (char c in Symbols) if (!list.Contains(c)) list.Add(c);
        return list.ToArray();
    }

    public static bool CanDraw(int codepoint)
    {
        foreach (var (from, to) in Ranges)
            if (codepoint >= from && codepoint <= to) return CharUnicodeInfo.GetUnicodeCategory(codepoint) != UnicodeCategory.OtherNotAssigned;
        return codepoint <= 0xFFFF && Symbols.Contains((char)codepoint);
    }

    /// <summary>
    /// Characters no one means to type into a name: control characters and DEL, zero-width and other
    /// format characters (joiners, direction marks, soft hyphens), line separators, broken surrogate
    /// halves and private-use or unassigned code points.
    /// </summary>
    public static bool IsInvisible(Rune r) =>
        r == Rune.ReplacementChar || Rune.GetUnicodeCategory(r) is UnicodeCategory.Control or UnicodeCategory.Format
            or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator or UnicodeCategory.Surrogate
            or UnicodeCategory.PrivateUse or UnicodeCategory.OtherNotAssigned;

    /// <summary>The text without its invisible characters.</summary>
    public static string WithoutInvisible(string text)
    {
        bool clean = true;
        foreach (var r in text.EnumerateRunes()) if (IsInvisible(r)) { clean = false; break; }
        if (clean) return text;
        var sb = new StringBuilder(text.Length);
        foreach (var r in text.EnumerateRunes()) if (!IsInvisible(r)) sb.Append(r.ToString());
        return sb.ToString();
    }

    /// <summary>At most <paramref name="max"/> whole characters (an emoji, a letter with its accents), never half of one.</summary>
    public static string Cut(string text, int max)
    {
        if (max <= 0 || text.Length <= max) return text;
        int end = 0, count = 0;
        var e = StringInfo.GetTextElementEnumerator(text);
        while (e.MoveNext())
        {
            if (count == max) break;
            count++;
            end = e.ElementIndex + ((string)e.Current).Length;
        }
        return text[..end];
    }

    /// <summary>The text without its last whole character.</summary>
    public static string DropLast(string text)
    {
        if (text.Length == 0) return text;
        int last = 0;
        var e = StringInfo.GetTextElementEnumerator(text);
        while (e.MoveNext()) last = e.ElementIndex;
        return text[..last];
    }
}
