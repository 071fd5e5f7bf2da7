/*
 * Writes PNG pages and sound banks, reads them back, then damages the bytes and expects
 * InvalidDataException. Png works on a stream and fills a buffer sized by the caller, while
 * SoundBank works on a path and a synthesiser name that has to match on reading.
 */
using Vantorix.Art.Baking;
using Vantorix.Art.Pictures;

namespace Vantorix.Art.Tests;

/// <summary>The bake's own files: its PNG pages read back to the same pixels, and damaged files are refused with the reason.</summary>
public class BakeFileTests
{
    private static byte[] Picture(int w, int h)
    {
        var px = ArtBook.Render("ui/icon_gold", w, h)!;
        px[3] = 0; // a transparent corner, as painted pictures have
        return px;
    }

    [Theory]
    [InlineData(2, 2)]
    [InlineData(37, 5)]
    [InlineData(64, 64)]
    public void A_page_reads_back_to_the_same_pixels(int w, int h)
    {
        var px = Picture(w, h);
        using var file = new MemoryStream();
        Png.Write(file, px, w, h);
        // Writing leaves the stream at its end, so it is rewound before the read.
        file.Position = 0;
        var back = new byte[w * h * 4];
        Assert.Equal((w, h), Png.Read(file, back));
        Assert.Equal(px, back);
    }

    [Theory]
    [InlineData("cut short", "cut short")]
    [InlineData("flipped byte", "checksum")]
    [InlineData("not a png", "not a PNG file")]
    public void A_damaged_page_is_refused_with_the_reason(string damage, string reason)
    {
        using var file = new MemoryStream();
        Png.Write(file, Picture(40, 40), 40, 40);
        var bytes = file.ToArray();
        // The closing IEND chunk takes 12 bytes, so losing 30 also cuts into the chunk before it.
        // Index 22 lies in the header's height field: 40 becomes 16424 while the stored checksum
        // stays, so the reader has to report the checksum and not the wrong size.
        bytes = damage switch
        {
            "cut short" => bytes[..(bytes.Length - 30)],
            "flipped byte" => bytes.Select((b, i) => i == 22 ? (byte)(b ^ 0x40) : b).ToArray(),
            _ => "GIF89a and then some"u8.ToArray(),
        };
        var e = Assert.Throws<InvalidDataException>(() => Png.Read(new MemoryStream(bytes), new byte[40 * 40 * 4]));
        Assert.Contains(reason, e.Message);
    }

    [Fact]
    public void A_sound_bank_of_another_synthesiser_or_cut_short_is_refused()
    {
        string path = Path.Combine(Path.GetTempPath(), "vantorix-bank-" + Guid.NewGuid().ToString("N"));
        try
        {
            SoundBank.Write(path, "painter-a", new[] { ("click", new[] { 0.5f, -0.25f, 0f }) });
            Assert.Equal(new[] { 0.5f, -0.25f, 0f }, SoundBank.Read(path, "painter-a")["click"]);
            Assert.Contains("another synthesiser", Assert.Throws<InvalidDataException>(() => SoundBank.Read(path, "painter-b")).Message);
            var bytes = File.ReadAllBytes(path);
            // Read again under the matching name, so the refusal comes from the five missing
            // bytes.
            File.WriteAllBytes(path, bytes[..^5]);
            Assert.Throws<InvalidDataException>(() => SoundBank.Read(path, "painter-a"));
        }
        finally { File.Delete(path); }
    }
}
