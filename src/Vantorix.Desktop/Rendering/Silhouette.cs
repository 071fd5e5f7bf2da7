using Raylib_cs;

namespace Vantorix.Desktop.Rendering;

/// <summary>
/// Draws a texture as a flat shape in the tint's colour (a hit flash turns a fighter white): a small
/// shader that keeps the texture's alpha and drops its colours. Where the shader cannot be had, the
/// sprite is drawn additively instead, which still brightens it.
/// </summary>
public static class Silhouette
{
    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            float a = texture(texture0, fragTexCoord).a;
            finalColor = vec4(fragColor.rgb * colDiffuse.rgb, a * fragColor.a * colDiffuse.a);
        }
        """;

    private static Shader _shader;
    private static bool _loaded, _usable;

    public static void Begin()
    {
        if (!_loaded)
        {
            _loaded = true;
            _shader = Raylib.LoadShaderFromMemory(null, Fragment);
            _usable = _shader.Id != 0 && _shader.Id != Rlgl.GetShaderIdDefault();
        }
        if (_usable)
        {
            DrawRecord.Current?.Add(new DrawRecord.Item { kind = DrawRecord.Kind.Shader, shader = _shader });
            Raylib.BeginShaderMode(_shader);
        }
        else Frame.SetBlend(BlendMode.Additive);
    }

    public static void End()
    {
        if (!_usable) return;
        DrawRecord.Current?.Add(new DrawRecord.Item { kind = DrawRecord.Kind.NoShader });
        Raylib.EndShaderMode();
    }

    /// <summary>Forgets the shader (the window that owned it is closing).</summary>
    public static void Unload()
    {
        if (_loaded && _usable) Raylib.UnloadShader(_shader);
        _loaded = _usable = false;
    }
}
