namespace Noisefall.Platform.Raylib.Rendering;

/// <summary>
/// GLSL of the instanced passes. Every instance matrix carries a per-instance value in its bottom
/// row (colour for shapes, opacity for shadows), which the vertex shader reads and then clears.
/// Lighting is done per pixel: the rasteriser spreads fragments over all cores, while vertex work
/// runs on one.
/// </summary>
internal static class ShaderSources
{
    public const string InstanceAttribute = "instanceTransform";

    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        layout(location = 10) in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform mat4 matView;
        out vec3 fragNormal;
        out vec4 fragColor;
        // The eye-space position, not its length: a distance interpolated across a large ground triangle would bend.
        out vec3 fragEye;
        void main()
        {
            mat4 model = instanceTransform;
            fragColor = vec4(model[0][3], model[1][3], model[2][3], model[3][3]);
            model[0][3] = 0.0; model[1][3] = 0.0; model[2][3] = 0.0; model[3][3] = 1.0;
            vec4 world = model * vec4(vertexPosition, 1.0);
            // Normals of a scaled shape: divide by each axis' squared scale (exact without skew).
            mat3 basis = mat3(model);
            vec3 axisLengths = max(vec3(dot(basis[0], basis[0]), dot(basis[1], basis[1]), dot(basis[2], basis[2])), vec3(1e-8));
            fragNormal = basis * (vertexNormal / axisLengths);
            fragEye = (matView * world).xyz;
            gl_Position = mvp * world;
        }
        """;

    public const string LitFragment = """
        #version 330
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec3 fragEye;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 skyColor;
        uniform vec3 groundColor;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        out vec4 finalColor;
        void main()
        {
            vec3 n = normalize(fragNormal);
            vec3 ambient = mix(groundColor, skyColor, n.y * 0.5 + 0.5);
            float direct = max(dot(n, -sunDirection), 0.0);
            vec3 lit = fragColor.rgb * (ambient + sunColor * direct);
            float fog = clamp((length(fragEye) - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            finalColor = vec4(mix(lit, fogColor, fog), fragColor.a);
        }
        """;

    public const string ShadowVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        layout(location = 10) in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform mat4 matView;
        out float fragCoverage;
        out vec3 fragEye;
        void main()
        {
            mat4 model = instanceTransform;
            float opacity = model[0][3];
            model[0][3] = 0.0; model[1][3] = 0.0; model[2][3] = 0.0; model[3][3] = 1.0;
            vec4 world = model * vec4(vertexPosition, 1.0);
            fragCoverage = opacity * vertexTexCoord.x;
            fragEye = (matView * world).xyz;
            gl_Position = mvp * world;
        }
        """;

    public const string ShadowFragment = """
        #version 330
        in float fragCoverage;
        in vec3 fragEye;
        uniform vec4 shadowColor;
        uniform vec2 fogRange;
        out vec4 finalColor;
        void main()
        {
            float fog = clamp((length(fragEye) - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            float edge = smoothstep(0.0, 0.7, fragCoverage);
            finalColor = vec4(shadowColor.rgb, shadowColor.a * edge * (1.0 - fog));
        }
        """;
}
