using System.Globalization;
using Noisefall.Platform.UI;
using Raylib_cs;

namespace Noisefall.Platform.Raylib.Drawing;

/// <summary>
/// The shaders overlays draw with. Reading a texture is most of what a UI pixel costs a software
/// GL driver, so plain colours are drawn without one, and rounded panels (most of the UI's pixels)
/// work their shape out per pixel from the box their sprite is painted from. Pictures and text
/// keep raylib's default shader. Changing shader sends raylib's pending batch first.
/// </summary>
internal sealed class OverlayShaders : IDisposable
{
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        uniform mat4 mvp;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FlatFragment = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor;
        }
        """;

    // What the painted panel sprite shows when stretched: the icon painter's coverage at the four
    // nearest texel centres, blended as the driver's bilinear filter blends texels. The painter
    // leaves uncovered texels black, so the filter darkens the colour towards the rim as well.
    private static readonly string PanelFragment = string.Create(CultureInfo.InvariantCulture, $$"""
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        out vec4 finalColor;
        uniform float texels;
        float coverage(vec2 texel)
        {
            vec2 p = (texel + 0.5) * (2.0 / texels) - 1.0;
            vec2 q = abs(p) - vec2({{IconShapes.RoundedRectHalfSize - IconShapes.RoundedRectCorner}});
            float d = length(max(q, 0.0)) + min(max(q.x, q.y), 0.0) - {{IconShapes.RoundedRectCorner}};
            return clamp(0.5 - d * texels * 0.5, 0.0, 1.0);
        }
        void main()
        {
            vec2 t = fragTexCoord * texels - 0.5;
            vec2 i = floor(t);
            vec2 f = t - i;
            vec4 c = vec4(coverage(i), coverage(i + vec2(1.0, 0.0)), coverage(i + vec2(0.0, 1.0)), coverage(i + vec2(1.0)));
            vec4 lit = vec4(greaterThan(c, vec4(0.0)));
            vec4 w = vec4((1.0 - f.x) * (1.0 - f.y), f.x * (1.0 - f.y), (1.0 - f.x) * f.y, f.x * f.y);
            finalColor = vec4(fragColor.rgb * dot(lit, w), fragColor.a * dot(c, w));
        }
        """);

    private readonly Shader flat;
    private readonly Shader panel;
    private readonly int texelsLocation;
    private float texels = float.NaN;

    private OverlayShaders(Shader flat, Shader panel)
    {
        this.flat = flat;
        this.panel = panel;
        texelsLocation = RaylibApi.GetShaderLocation(panel, "texels");
    }

    /// <summary>Compiles the shaders; throws when the driver cannot.</summary>
    public static OverlayShaders Load()
    {
        var flat = Compile(FlatFragment);
        try
        {
            return new OverlayShaders(flat, Compile(PanelFragment));
        }
        catch
        {
            RaylibApi.UnloadShader(flat);
            throw;
        }
    }

    private static Shader Compile(string fragment)
    {
        var shader = RaylibApi.LoadShaderFromMemory(Vertex, fragment);
        if (!RaylibApi.IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault())
        {
            throw new InvalidOperationException("An overlay shader did not compile; the OpenGL driver needs GLSL 3.30.");
        }
        return shader;
    }

    /// <summary>Pictures and text.</summary>
    public void UseDefault() => RaylibApi.EndShaderMode();

    /// <summary>Plain colours.</summary>
    public void UseFlat() => RaylibApi.BeginShaderMode(flat);

    /// <summary>A rounded panel whose sprite is painted <paramref name="side"/> pixels square.</summary>
    public void UsePanel(int side)
    {
        RaylibApi.BeginShaderMode(panel);
        if (side == texels) return;
        // Quads already batched keep the value they were asked with.
        Rlgl.DrawRenderBatchActive();
        RaylibApi.SetShaderValue(panel, texelsLocation, (float)side, ShaderUniformDataType.Float);
        texels = side;
    }

    public void Dispose()
    {
        RaylibApi.UnloadShader(flat);
        RaylibApi.UnloadShader(panel);
    }
}
