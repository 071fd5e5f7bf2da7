/*
 * Turns straight RGBA pixels into a PNG file and back, for the narrow kind of PNG that the atlas
 * pages use. Writing filters the rows, compresses them in memory into one IDAT chunk and frames
 * each chunk with its length and CRC. Reading goes the other way without holding the compressed
 * data whole: the nested stream walks the file's chunks, the zlib stream pulls IDAT bytes from it,
 * and each inflated row is unfiltered into the caller's buffer. Chunks must be taken in strict
 * order, header, data, checksum, because the input is only read forward. The CRC table is the one
 * piece of shared state and is only read once built.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Vantorix.Art.Baking;

/// <summary>
/// The PNG files the bake writes and the game reads back: 8-bit RGBA, not interlaced. Rows are stored with the
/// "up" filter (painted pictures are smooth top to bottom) and deflated by the runtime's zlib, which also
/// inflates them again far faster than a general image loader.
/// </summary>
public static class Png
{
    private static readonly byte[] Signature = { 137, 80, 78, 71, 13, 10, 26, 10 };

    /// <summary>Writes straight RGBA pixels (row 0 at the top).</summary>
    public static void Write(Stream output, ReadOnlySpan<byte> rgba, int w, int h, CompressionLevel level = CompressionLevel.Optimal)
    {
        // The length must match exactly, so a 2 x 3 picture needs 24 bytes; Read is looser and
        // accepts a larger buffer.
        if (rgba.Length != w * h * 4) throw new ArgumentException($"{rgba.Length} bytes are not {w} x {h} RGBA pixels");
        output.Write(Signature);
        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, w);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], h);
        // Bit depth 8, colour type 6 (RGBA), then deflate, the standard filter set and no
        // interlacing. Read refuses a file whose depth, colour type or interlace byte differs.
        header[8] = 8; header[9] = 6; header[10] = 0; header[11] = 0; header[12] = 0;
        Chunk(output, "IHDR", header);
        using var packed = new MemoryStream();
        // The zlib stream has to be disposed before packed is used, since closing it writes the
        // last compressed bytes and the zlib checksum; leaveOpen keeps packed readable afterwards.
        using (var z = new ZLibStream(packed, level, leaveOpen: true))
        {
            int row = w * 4;
            var line = new byte[row + 1];
            for (int y = 0; y < h; y++)
            {
                var cur = rgba.Slice(y * row, row);
                // Each row starts with its filter number. Row 0 has no row above it and is stored
                // plain (0); the others hold differences from the row above (2).
                line[0] = (byte)(y == 0 ? 0 : 2);
                if (y == 0) cur.CopyTo(line.AsSpan(1));
                else
                {
                    var prev = rgba.Slice((y - 1) * row, row);
                    // Differences wrap modulo 256: 3 below 250 is stored as 9, and Unfilter gets 9
                    // + 250 = 259, which wraps back to 3.
                    for (int i = 0; i < row; i++) line[i + 1] = (byte)(cur[i] - prev[i]);
                }
                z.Write(line);
            }
        }
        // GetBuffer returns the whole backing array, which can be longer than what was written, so
        // it is cut to Length.
        Chunk(output, "IDAT", packed.GetBuffer().AsSpan(0, (int)packed.Length));
        Chunk(output, "IEND", ReadOnlySpan<byte>.Empty);
    }

    /// <summary>
    /// Reads a PNG of this kind into <paramref name="into"/> (w * h * 4 bytes), or the size alone when it is null.
    /// Anything else (another colour type, a cut file, a bad checksum) throws <see cref="InvalidDataException"/>.
    /// </summary>
    public static (int w, int h) Read(Stream input, Span<byte> into, bool sizeOnly = false)
    {
        Span<byte> sig = stackalloc byte[8];
        ReadExactly(input, sig);
        if (!sig.SequenceEqual(Signature)) throw new InvalidDataException("not a PNG file");
        // The pixels are inflated straight from the file, chunk by chunk, through small buffers: a page read
        // during a fight allocates nothing large (large arrays are collected only by full collections).
        var chunks = new Chunks(input);
        if (chunks.Next() != "IHDR" || chunks.ChunkLength != 13) throw new InvalidDataException("no header");
        Span<byte> header = stackalloc byte[13];
        chunks.ReadChunk(header);
        // The header's checksum is verified before its width and height are used for anything.
        chunks.EndChunk();
        int w = BinaryPrimitives.ReadInt32BigEndian(header), h = BinaryPrimitives.ReadInt32BigEndian(header[4..]);
        if (header[8] != 8 || header[9] != 6 || header[12] != 0) throw new InvalidDataException("not an 8-bit RGBA picture without interlacing");
        // The long product cannot overflow before it is compared. The limit of 67,108,864 pixels
        // (8192 x 8192) also keeps w * h * 4 within an int below.
        if (w <= 0 || h <= 0 || (long)w * h > 1 << 26) throw new InvalidDataException($"a picture of {w} x {h}");
        // The flag alone decides this, and into has not been looked at yet, so an empty span will
        // do when only the size is wanted.
        if (sizeOnly) return (w, h);
        if (into.Length < w * h * 4) throw new ArgumentException("the buffer is too small for the picture");
        while (chunks.Next() != "IDAT") chunks.Skip();
        int rowLen = w * 4;
        var line = new byte[rowLen + 1];
        // The loop above stops with the first IDAT chunk's type read but its data untouched, which
        // is where inflating must begin.
        using (var z = new ZLibStream(chunks, CompressionMode.Decompress, leaveOpen: true))
        {
            for (int y = 0; y < h; y++)
            {
                try { z.ReadExactly(line); }
                catch (EndOfStreamException) { throw new InvalidDataException($"the pixels stop at row {y} of {h}"); }
                Unfilter(line, into, y, rowLen);
            }
        }
        // Inflating can finish before the current chunk's checksum has been read, so damage there
        // would go unnoticed without this call.
        chunks.Finish();
        return (w, h);
    }

    /// <summary>
    /// Rows must come in order from the top, because prev is read from into and has to be
    /// unfiltered already. For row 0 prev is empty, so each filter treats the row above as zeros.
    /// All five standard filters are handled, though Write uses only 0 and 2.
    /// </summary>
    private static void Unfilter(byte[] line, Span<byte> into, int y, int rowLen)
    {
        var cur = into.Slice(y * rowLen, rowLen);
        var src = line.AsSpan(1);
        var prev = y > 0 ? into.Slice((y - 1) * rowLen, rowLen) : default;
        switch (line[0])
        {
            case 0: src.CopyTo(cur); break;
            case 1:
                // Four bytes back is the same channel of the pixel to the left, already restored
                // because the loop runs left to right.
                for (int i = 0; i < rowLen; i++) cur[i] = (byte)(src[i] + (i >= 4 ? cur[i - 4] : 0));
                break;
            case 2:
                if (y == 0) src.CopyTo(cur);
                else for (int i = 0; i < rowLen; i++) cur[i] = (byte)(src[i] + prev[i]);
                break;
            case 3:
                // The sum is taken as an int, so 200 and 100 average to 150 instead of wrapping
                // first.
                for (int i = 0; i < rowLen; i++) cur[i] = (byte)(src[i] + (((i >= 4 ? cur[i - 4] : 0) + (y > 0 ? prev[i] : 0)) >> 1));
                break;
            case 4:
                for (int i = 0; i < rowLen; i++)
                {
                    int a = i >= 4 ? cur[i - 4] : 0, b = y > 0 ? prev[i] : 0, c = i >= 4 && y > 0 ? prev[i - 4] : 0;
                    int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
                    // Picks the neighbour nearest to a + b - c, ties going to left, then up. With
                    // a = 10, b = 20, c = 12 the estimate is 18, the distances are 8, 2 and 6, and
                    // b is used.
                    cur[i] = (byte)(src[i] + (pa <= pb && pa <= pc ? a : pb <= pc ? b : c));
                }
                break;
            default: throw new InvalidDataException($"row {y} has an unknown filter {line[0]}");
        }
    }

    /// <summary>
    /// The file's chunks one after another; read as a stream it gives the data of consecutive IDAT chunks,
    /// each checked against its checksum when it ends.
    /// </summary>
    private sealed class Chunks : Stream
    {
        private readonly Stream _in;
        private string _type = "";
        /// <summary>
        /// Data bytes of the current chunk not yet read; it must reach 0 before EndChunk, or data
        /// would be taken for the checksum.
        /// </summary>
        private int _left;
        private uint _crc;
        private bool _ended;

        public Chunks(Stream input) => _in = input;
        public int ChunkLength => _left;

        /// <summary>
        /// The previous chunk must be finished, checksum included, or its bytes would be read as a
        /// length and type. The CRC starts with the type, as the length is not covered by it.
        /// </summary>
        public string Next()
        {
            Span<byte> head = stackalloc byte[8];
            Png.ReadExactly(_in, head);
            int len = BinaryPrimitives.ReadInt32BigEndian(head);
            _type = System.Text.Encoding.ASCII.GetString(head[4..]);
            if (len < 0 || len > 1 << 28) throw new InvalidDataException($"a {_type} chunk of {len} bytes");
            _left = len;
            _crc = Crc(0xFFFFFFFF, head[4..]);
            _ended = false;
            return _type;
        }

        public void ReadChunk(Span<byte> into)
        {
            Png.ReadExactly(_in, into);
            _crc = Crc(_crc, into);
            _left -= into.Length;
        }

        public void Skip()
        {
            Span<byte> buf = stackalloc byte[4096];
            while (_left > 0) ReadChunk(buf[..Math.Min(_left, buf.Length)]);
            EndChunk();
        }

        /// <summary>The rest of the pixel data's last chunk, read and checked.</summary>
        public void Finish()
        {
            if (!_ended) Skip();
        }

        public void EndChunk()
        {
            _ended = true;
            Span<byte> crc = stackalloc byte[4];
            Png.ReadExactly(_in, crc);
            if ((_crc ^ 0xFFFFFFFF) != BinaryPrimitives.ReadUInt32BigEndian(crc)) throw new InvalidDataException($"the {_type} chunk is damaged (checksum)");
        }

        public override int Read(Span<byte> buffer)
        {
            // A loop, so that empty IDAT chunks are stepped over: returning 0 for one would tell
            // the zlib stream that the data had ended.
            while (_left == 0)
            {
                if (_type != "IDAT") return 0;
                EndChunk();
                if (Next() != "IDAT") return 0;
            }
            int n = _in.Read(buffer[..Math.Min(buffer.Length, _left)]);
            if (n == 0) throw new InvalidDataException("the file is cut short");
            _crc = Crc(_crc, buffer[..n]);
            _left -= n;
            return n;
        }

        public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));
        public override bool CanRead => true;
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }
        public override void Flush() { }
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Length => throw new NotSupportedException();
    }

    private static void ReadExactly(Stream s, Span<byte> into)
    {
        try { s.ReadExactly(into); }
        catch (EndOfStreamException) { throw new InvalidDataException("the file is cut short"); }
    }

    /// <summary>
    /// The type must be four ASCII characters to fill the head. The length counts the body alone,
    /// while the CRC runs over type and body.
    /// </summary>
    private static void Chunk(Stream output, string type, ReadOnlySpan<byte> body)
    {
        Span<byte> head = stackalloc byte[8];
        BinaryPrimitives.WriteInt32BigEndian(head, body.Length);
        System.Text.Encoding.ASCII.GetBytes(type, head[4..]);
        output.Write(head);
        output.Write(body);
        Span<byte> crc = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(crc, Crc(Crc(0xFFFFFFFF, head[4..]), body) ^ 0xFFFFFFFF);
        output.Write(crc);
    }

    private static readonly uint[] CrcTable = MakeTable();

    private static uint[] MakeTable()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            // The usual reflected CRC-32 polynomial, one bit a step. Entry 128 shifts down to 1 in
            // seven steps, and the eighth gives 0xEDB88320.
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        return t;
    }

    /// <summary>
    /// Takes and returns the running value, so data may be fed in pieces; callers start from
    /// 0xFFFFFFFF and invert the result at the end.
    /// </summary>
    private static uint Crc(uint crc, ReadOnlySpan<byte> data)
    {
        foreach (byte b in data) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }
}
