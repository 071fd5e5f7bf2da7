namespace Vantorix.Desktop;

/// <summary>
/// Counts flashes the way the common guideline for photosensitive viewers does. A flash is a pair of
/// opposing changes in relative luminance of at least a tenth of the maximum, where the darker state is
/// below 0.8; no part of the screen may flash more than three times in any one second. A part is a 10°
/// field of view: with the 1280 x 720 frame filling a desktop screen at a usual distance, about 208 x 160
/// design pixels. Each field's mean relative luminance is followed, for fields laid every 96 x 80 pixels
/// (so a flash on the line between two is inside a third); the mean is what the eye's field adds up, so
/// a sprite moving inside it changes little, and a flash over a quarter of it by 0.4 counts.
/// </summary>
public sealed class FlashScan
{
    public const float MinChange = 0.1f, DarkBelow = 0.8f;
    public const int MaxFlashesPerSecond = 3;
    /// <summary>Tiles of 16 x 16 pixels; a field is 13 x 10 of them, one every 6 x 5.</summary>
    public const int Tile = 16, FieldTilesX = 13, FieldTilesY = 10, StrideX = 6, StrideY = 5;

    private readonly int _tilesX, _tilesY, _fieldsX, _fieldsY, _framesPerSecond;
    private readonly Field[] _fields;
    private readonly double[] _sums;
    private readonly int[] _counts;
    private int _frame;

    /// <summary>One field's zig-zag: the extreme since its last transition, the way it is going, when it turned.</summary>
    private sealed class Field
    {
        public int dir;
        public float ext, lo = float.MaxValue, hi = float.MinValue;
        public int extFrame, loFrame, hiFrame;
        public readonly List<int> transitions = new();
        public readonly List<float> trace = new();
    }

    /// <summary>The field with the most flashes in one second: which (column, row of fields), when (the second's first frame).</summary>
    public readonly record struct Worst(int flashes, int column, int row, int frame)
    {
        public bool Fails => flashes > MaxFlashesPerSecond;
        /// <summary>The field in design pixels.</summary>
        public (int x, int y, int w, int h) Rect => (column * StrideX * Tile, row * StrideY * Tile, FieldTilesX * Tile, FieldTilesY * Tile);
    }

    public FlashScan(int width, int height, int framesPerSecond = 60)
    {
        _tilesX = Math.Max(FieldTilesX, width / Tile);
        _tilesY = Math.Max(FieldTilesY, height / Tile);
        _fieldsX = (_tilesX - FieldTilesX) / StrideX + 1;
        _fieldsY = (_tilesY - FieldTilesY) / StrideY + 1;
        _framesPerSecond = framesPerSecond;
        _fields = new Field[_fieldsX * _fieldsY];
        for (int i = 0; i < _fields.Length; i++) _fields[i] = new Field();
        _sums = new double[_tilesX * _tilesY];
        _counts = new int[_tilesX * _tilesY];
    }

    /// <summary>Tiles across and down: what <see cref="Add(ReadOnlySpan{float})"/> takes.</summary>
    public int TilesX => _tilesX;
    public int TilesY => _tilesY;
    public int FieldsX => _fieldsX;
    public int FieldsY => _fieldsY;
    public int Frames => _frame;

    /// <summary>Takes one frame of RGBA bytes (row by row, top first).</summary>
    public void Add(ReadOnlySpan<byte> rgba, int width, int height)
    {
        Array.Clear(_sums);
        Array.Clear(_counts);
        var lut = _linear;
        // Every other pixel of every other line: 64 a tile are plenty for its mean, at a quarter of the cost.
        for (int y = 0; y < height; y += 2)
        {
            int row = Math.Min(_tilesY - 1, y / Tile) * _tilesX;
            int line = y * width * 4;
            for (int x = 0; x < width; x += 2)
            {
                int c = row + Math.Min(_tilesX - 1, x / Tile);
                int p = line + x * 4;
                _sums[c] += 0.2126 * lut[rgba[p]] + 0.7152 * lut[rgba[p + 1]] + 0.0722 * lut[rgba[p + 2]];
                _counts[c]++;
            }
        }
        var lum = new float[_sums.Length];
        for (int i = 0; i < lum.Length; i++) lum[i] = _counts[i] == 0 ? 0f : (float)(_sums[i] / _counts[i]);
        Add(lum);
    }

    /// <summary>Takes one frame as each tile's mean relative luminance (0..1), row by row.</summary>
    public void Add(ReadOnlySpan<float> tiles)
    {
        for (int fy = 0; fy < _fieldsY; fy++)
            for (int fx = 0; fx < _fieldsX; fx++)
            {
                double sum = 0;
                for (int ty = fy * StrideY; ty < fy * StrideY + FieldTilesY; ty++)
                    for (int tx = fx * StrideX; tx < fx * StrideX + FieldTilesX; tx++)
                        sum += tiles[ty * _tilesX + tx];
                Follow(_fields[fy * _fieldsX + fx], (float)(sum / (FieldTilesX * FieldTilesY)), _frame);
            }
        _frame++;
    }

    // A transition is put at the frame where the change began (the extreme it left), not where it had
    // gone far enough to count, so its timing does not depend on how steep it was.
    private static void Follow(Field c, float v, int frame)
    {
        c.trace.Add(v);
        switch (c.dir)
        {
            case 0:
                if (v < c.lo) { c.lo = v; c.loFrame = frame; }
                if (v > c.hi) { c.hi = v; c.hiFrame = frame; }
                if (v - c.lo >= MinChange && c.lo < DarkBelow) Turn(c, +1, v, frame, c.loFrame);
                else if (c.hi - v >= MinChange && v < DarkBelow) Turn(c, -1, v, frame, c.hiFrame);
                break;
            case > 0:
                if (v > c.ext) { c.ext = v; c.extFrame = frame; }
                else if (c.ext - v >= MinChange && v < DarkBelow) Turn(c, -1, v, frame, c.extFrame);
                break;
            default:
                if (v < c.ext) { c.ext = v; c.extFrame = frame; }
                else if (v - c.ext >= MinChange && c.ext < DarkBelow) Turn(c, +1, v, frame, c.extFrame);
                break;
        }
    }

    private static void Turn(Field c, int dir, float v, int frame, int began)
    {
        c.dir = dir;
        c.ext = v;
        c.extFrame = frame;
        c.transitions.Add(began);
    }

    /// <summary>
    /// The field and second with the most flashes: transitions in any window of one second, a flash
    /// being a pair of them.
    /// </summary>
    public Worst WorstSecond()
    {
        var worst = new Worst(0, 0, 0, 0);
        for (int i = 0; i < _fields.Length; i++)
        {
            var t = _fields[i].transitions;
            int start = 0;
            for (int end = 0; end < t.Count; end++)
            {
                while (t[end] - t[start] >= _framesPerSecond) start++;
                int flashes = (end - start + 1) / 2;
                if (flashes > worst.flashes) worst = new Worst(flashes, i % _fieldsX, i / _fieldsX, t[start]);
            }
        }
        return worst;
    }

    /// <summary>The frames at which a field's mean luminance turned.</summary>
    public IReadOnlyList<int> Transitions(int column, int row) => _fields[row * _fieldsX + column].transitions;

    /// <summary>A field's mean relative luminance, frame by frame.</summary>
    public IReadOnlyList<float> Trace(int column, int row) => _fields[row * _fieldsX + column].trace;

    /// <summary>sRGB byte to linear light.</summary>
    private readonly double[] _linear = Enumerable.Range(0, 256).Select(i =>
    {
        double s = i / 255.0;
        return s <= 0.04045 ? s / 12.92 : Math.Pow((s + 0.055) / 1.055, 2.4);
    }).ToArray();
}
