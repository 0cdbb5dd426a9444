namespace Noisefall.Platform.Raylib.Rendering;

/// <summary>
/// GLSL of the scene's passes. Every instance matrix carries its colour in its bottom row, which
/// the vertex shader reads and then clears; blob shadows come placed, their opacity in each vertex.
/// Shapes are lit and fogged per vertex: low-poly shapes have far fewer vertices than pixels, and
/// a software driver pays for every value a pixel interpolates and every instruction it runs. The
/// ground planes are grids fine enough for the fog to follow the distance between vertices.
/// </summary>
internal static class ShaderSources
{
    public const string InstanceAttribute = "instanceTransform";

    public const string LitVertex = """
        #version 330
        #ifndef TURN_TO_CAMERA
        #define TURN_TO_CAMERA 0
        #endif
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        layout(location = 10) in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 skyColor;
        uniform vec3 groundColor;
        uniform vec3 fogColor;
        uniform vec3 cameraPosition;
        uniform vec2 fogRange;
        uniform float floorHeight;
        out vec4 fragColor;
        void main()
        {
            mat4 model = instanceTransform;
            vec4 albedo = vec4(model[0][3], model[1][3], model[2][3], model[3][3]);
            model[0][3] = 0.0; model[1][3] = 0.0; model[2][3] = 0.0; model[3][3] = 1.0;
            mat3 basis = mat3(model);
        #if TURN_TO_CAMERA
            // Turned about its own y axis until its local +x points at the camera: a square tube then
            // shows an edge head-on and spans its full width, as a round one does from every side.
            vec3 axis = normalize(basis[1]);
            vec3 toCamera = cameraPosition - model[3].xyz;
            vec3 across = toCamera - axis * dot(toCamera, axis);
            // Seen straight down its axis any turn looks the same: keep its own.
            vec3 toward = normalize(dot(across, across) > 1e-6 * dot(toCamera, toCamera) ? across : basis[0] - axis * dot(basis[0], axis));
            float width = 0.5 * (length(basis[0]) + length(basis[2]));
            basis = mat3(toward * width, basis[1], cross(toward, axis) * width);
        #endif
            vec4 world = vec4(basis * vertexPosition + model[3].xyz, 1.0);
            // Normals of a scaled shape: divide by each axis' squared scale (exact without skew).
            vec3 axisLengths = max(vec3(dot(basis[0], basis[0]), dot(basis[1], basis[1]), dot(basis[2], basis[2])), vec3(1e-8));
            vec3 n = normalize(basis * (vertexNormal / axisLengths));
            vec3 ambient = mix(groundColor, skyColor, n.y * 0.5 + 0.5);
            float direct = max(dot(n, -sunDirection), 0.0);
            float fog = clamp((distance(world.xyz, cameraPosition) - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            fragColor = vec4(mix(albedo.rgb * (ambient + sunColor * direct), fogColor, fog), albedo.a);
            gl_ClipDistance[0] = world.y - floorHeight;
            gl_Position = mvp * world;
        }
        """;

    /// <summary>The lit vertex stage for shapes turned about their y axis to face the camera.</summary>
    public static readonly string LitTurnedVertex = LitVertex.Replace("#version 330\n", "#version 330\n#define TURN_TO_CAMERA 1\n", StringComparison.Ordinal);

    public const string LitFragment = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor;
        }
        """;

    /// <summary>
    /// A flat colour per instance, pulled towards the camera by "margin" metres along each view ray:
    /// the screen position stays, and the depth test passing only behind what is drawn then skips a
    /// shape's own limbs, which lie closer than the margin.
    /// </summary>
    public const string SilhouetteVertex = """
        #version 330
        in vec3 vertexPosition;
        layout(location = 10) in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec3 cameraPosition;
        uniform float margin;
        out vec4 fragColor;
        void main()
        {
            mat4 model = instanceTransform;
            fragColor = vec4(model[0][3], model[1][3], model[2][3], model[3][3]);
            model[0][3] = 0.0; model[1][3] = 0.0; model[2][3] = 0.0; model[3][3] = 1.0;
            vec3 world = (model * vec4(vertexPosition, 1.0)).xyz;
            vec3 toCamera = cameraPosition - world;
            world += toCamera * min(margin / max(length(toCamera), 0.001), 0.5);
            gl_Position = mvp * vec4(world, 1.0);
        }
        """;

    /// <summary>Blob shadows placed on the CPU: each vertex its world position and its coverage.</summary>
    public const string ShadowVertex = """
        #version 330
        layout(location = 0) in vec4 blobVertex;
        uniform mat4 mvp;
        uniform vec3 cameraPosition;
        uniform vec2 fogRange;
        out float fragCoverage;
        out float fragClear;
        void main()
        {
            vec4 world = vec4(blobVertex.xyz, 1.0);
            fragCoverage = blobVertex.w;
            fragClear = 1.0 - clamp((distance(world.xyz, cameraPosition) - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            gl_Position = mvp * world;
        }
        """;

    public const string ShadowFragment = """
        #version 330
        in float fragCoverage;
        in float fragClear;
        uniform vec4 shadowColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(shadowColor.rgb, shadowColor.a * smoothstep(0.0, 0.7, fragCoverage) * fragClear);
        }
        """;
}
