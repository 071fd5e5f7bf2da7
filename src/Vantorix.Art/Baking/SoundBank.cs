using System.Runtime.InteropServices;
using System.Text;

namespace Vantorix.Art.Baking;

/// <summary>
/// The finished effects in one file (sounds.bank): a header with the painter's version, then each clip's name
/// and its samples as 32-bit floats, exactly as the synthesiser finished them. Music is not in it: it is
/// rendered while it plays.
/// </summary>
public static class SoundBank
{
    public const string FileName = "sounds.bank";
    private const uint Magic = 0x4B4E4256; // "VBNK"

    public static void Write(string path, string painter, IEnumerable<(string name, float[] samples)> clips)
    {
        using var w = new BinaryWriter(File.Create(path), Encoding.UTF8);
        w.Write(Magic);
        w.Write(painter);
        var list = clips.ToList();
        w.Write(list.Count);
        foreach (var (name, samples) in list)
        {
            w.Write(name);
            w.Write(samples.Length);
            w.Write(MemoryMarshal.AsBytes(samples.AsSpan()));
        }
    }

    /// <summary>Every clip of a bank made by this painter; a bank of another painter, or a damaged one, throws <see cref="InvalidDataException"/>.</summary>
    public static Dictionary<string, float[]> Read(string path, string painter)
    {
        try
        {
            using var r = new BinaryReader(File.OpenRead(path), Encoding.UTF8);
            if (r.ReadUInt32() != Magic) throw new InvalidDataException("not a sound bank");
            string made = r.ReadString();
            if (made != painter) throw new InvalidDataException($"made by another synthesiser ({made}, this one is {painter})");
            int count = r.ReadInt32();
            if (count < 0 || count > 10_000) throw new InvalidDataException($"{count} clips");
            var clips = new Dictionary<string, float[]>(StringComparer.Ordinal);
            long left = r.BaseStream.Length;
            for (int i = 0; i < count; i++)
            {
                string name = r.ReadString();
                int n = r.ReadInt32();
                if (n < 0 || (long)n * 4 > left) throw new InvalidDataException($"'{name}' claims {n} samples");
                var samples = new float[n];
                r.BaseStream.ReadExactly(MemoryMarshal.AsBytes(samples.AsSpan()));
                clips[name] = samples;
            }
            return clips;
        }
        catch (EndOfStreamException) { throw new InvalidDataException("the bank is cut short"); }
    }
}
