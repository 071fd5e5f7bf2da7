using Raylib_cs;

namespace Vantorix.Desktop.Rendering;

/// <summary>
/// The 1280 x 720 design frame everything is drawn into. Drawing into another render texture
/// (a new cached sprite) needs the frame unbound for a moment: <see cref="Suspend"/> and
/// <see cref="Resume"/> keep the blend mode and the clip across that.
/// </summary>
public static class Frame
{
    public const int Width = 1280, Height = 720;
    /// <summary>Design pixels per world unit (camera half-height 5).</summary>
    public const float PixelsPerUnit = Height / 10f;

    public static RenderTexture2D Target;
    public static bool Bound { get; private set; }
    private static RenderTexture2D _current;
    private static float _scale = 1f;
    private static BlendMode _blend = BlendMode.Alpha;
    public static BlendMode CurrentBlend => _blend;
    /// <summary>Frame pixels per design pixel: 1, or more while a large screenshot is drawn.</summary>
    public static float Scale => _scale;
    private static Rectangle? _clip;

    public static void Load()
    {
        Target = LoadTarget(Width, Height);
        Raylib.SetTextureFilter(Target.Texture, TextureFilter.Bilinear);
    }

    /// <summary>
    /// A render texture with a colour texture only. Raylib's own gives each one a depth buffer as well, which
    /// nothing drawn in 2D reads: under software GL that is 4 bytes a pixel more memory, cleared every frame.
    /// Raylib's UnloadRenderTexture frees it.
    /// </summary>
    public static unsafe RenderTexture2D LoadTarget(int width, int height)
    {
        var target = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        if (target.Id == 0) return Raylib.LoadRenderTexture(width, height);
        Rlgl.EnableFramebuffer(target.Id);
        target.Texture = new Texture2D
        {
            Id = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1),
            Width = width,
            Height = height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        Rlgl.FramebufferAttach(target.Id, target.Texture.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        bool complete = Rlgl.FramebufferComplete(target.Id);
        Rlgl.DisableFramebuffer();
        if (complete) return target;
        Raylib.UnloadRenderTexture(target);
        return Raylib.LoadRenderTexture(width, height);
    }

    /// <summary>The frame as an image the right way up (render textures are stored upside down); the caller unloads it.</summary>
    public static Image Grab()
    {
        var img = Raylib.LoadImageFromTexture(Target.Texture);
        Raylib.ImageFlipVertical(ref img);
        return img;
    }

    public static void Begin() => BeginOn(Target, 1f);

    /// <summary>Draws the design frame into another texture, scaled (a bigger screenshot).</summary>
    public static void BeginOn(RenderTexture2D target, float scale)
    {
        _current = target;
        _scale = scale;
        Raylib.BeginTextureMode(target);
        PushScale();
        Bound = true;
        _blend = BlendMode.Alpha;
        Apply(_blend);
        _clip = null;
    }

    public static void End()
    {
        SetClip(null);
        Raylib.EndBlendMode();
        PopScale();
        Raylib.EndTextureMode();
        Bound = false;
        _scale = 1f;
    }

    public static void SetBlend(BlendMode mode)
    {
        if (mode == _blend) return;
        _blend = mode;
        Apply(mode);
    }

    /// <summary>
    /// "Alpha" here blends colour as usual but lets alpha add up, so the frame (and every cached
    /// sprite) ends up opaque where it is covered instead of taking the alpha of the last shape.
    /// </summary>
    public static void Apply(BlendMode mode)
    {
        if (mode == BlendMode.Alpha)
        {
            Rlgl.SetBlendFactorsSeparate(0x0302, 0x0303, 1, 0x0303, 0x8006, 0x8006);
            Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        }
        else Raylib.BeginBlendMode(mode);
    }

    /// <summary>Clips drawing to a rectangle of the frame (top-left origin), or stops clipping.</summary>
    public static void SetClip(Rectangle? r)
    {
        if (r.HasValue && _clip.HasValue && Same(r.Value, _clip.Value)) return;
        if (!r.HasValue && !_clip.HasValue) return;
        if (_clip.HasValue) { Raylib.EndScissorMode(); DrawRecord.Current?.Add(new DrawRecord.Item { kind = DrawRecord.Kind.NoClip }); }
        _clip = r;
        if (r.HasValue)
        {
            var c = r.Value;
            int x = (int)MathF.Floor(c.X * _scale), y = (int)MathF.Floor(c.Y * _scale);
            int w = Math.Max(0, (int)MathF.Ceiling((c.X + c.Width) * _scale) - x), h = Math.Max(0, (int)MathF.Ceiling((c.Y + c.Height) * _scale) - y);
            Raylib.BeginScissorMode(x, y, w, h);
            DrawRecord.Current?.Add(new DrawRecord.Item { kind = DrawRecord.Kind.Clip, dest = new Rectangle(x, y, w, h) });
        }
    }

    private static bool Same(Rectangle a, Rectangle b) => a.X == b.X && a.Y == b.Y && a.Width == b.Width && a.Height == b.Height;

    public static void Suspend()
    {
        if (!Bound) return;
        if (_clip.HasValue) Raylib.EndScissorMode();
        Raylib.EndBlendMode();
        PopScale();
        Raylib.EndTextureMode();
    }

    private static void PushScale()
    {
        if (_scale == 1f) return;
        Rlgl.PushMatrix();
        Rlgl.Scalef(_scale, _scale, 1f);
    }

    private static void PopScale()
    {
        if (_scale != 1f) Rlgl.PopMatrix();
    }

    public static void Resume()
    {
        if (!Bound) return;
        Raylib.BeginTextureMode(_current);
        PushScale();
        Apply(_blend);
        if (_clip.HasValue)
        {
            var c = _clip.Value;
            _clip = null;
            SetClip(c);
        }
    }

    public static Color ToRay(Vantorix.Engine.Core.Color c, float alpha = 1f) =>
        new((byte)Math.Clamp((int)(c.r * 255f + 0.5f), 0, 255), (byte)Math.Clamp((int)(c.g * 255f + 0.5f), 0, 255),
            (byte)Math.Clamp((int)(c.b * 255f + 0.5f), 0, 255), (byte)Math.Clamp((int)(c.a * alpha * 255f + 0.5f), 0, 255));
}
