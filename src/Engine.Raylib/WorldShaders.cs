namespace Stuntway.Engine.Raylib;

/// <summary>GLSL 330 sources of the world's shaders: instanced lit meshes with fog, and the sky behind them.</summary>
internal static class WorldShaders
{
    /// <summary>
    /// Each instance's matrix arrives as a vertex attribute; its bottom row, always (0, 0, 0, 1) for a pose,
    /// carries the instance's tint instead, so tinted instances still share one draw.
    /// </summary>
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragWorld;
        out vec3 fragNormal;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            mat4 model = instanceTransform;
            vec4 tint = vec4(model[0][3], model[1][3], model[2][3], model[3][3]);
            model[0][3] = 0.0; model[1][3] = 0.0; model[2][3] = 0.0; model[3][3] = 1.0;
            vec4 world = model * vec4(vertexPosition, 1.0);
            fragWorld = world.xyz;
            fragNormal = transpose(inverse(mat3(model))) * vertexNormal;
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor * tint;
            gl_Position = mvp * world;
        }
        """;

    /// <summary>Directional light over ambient, the material's own glow, then linear fog by distance from the eye.</summary>
    public const string LitFragment = """
        #version 330
        in vec3 fragWorld;
        in vec3 fragNormal;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 emissiveColor;
        uniform float unlit;
        uniform vec3 eyePosition;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        out vec4 finalColor;
        void main()
        {
            vec4 surface = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec3 n = normalize(fragNormal);
            float diffuse = max(dot(n, -lightDirection), 0.0);
            vec3 light = mix(ambientColor + lightColor * diffuse, vec3(1.0), unlit);
            vec3 color = surface.rgb * light + emissiveColor;
            float fog = clamp((distance(fragWorld, eyePosition) - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            finalColor = vec4(mix(color, fogColor, fog), surface.a);
        }
        """;

    /// <summary>The sky of a full-view rectangle: each pixel's view direction picks a gradient colour or a texel of a wrapped image.</summary>
    public const string SkyFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec4 viewArea;
        uniform vec3 eyeForward;
        uniform vec3 eyeUp;
        uniform vec2 halfExtent;
        uniform vec3 zenithColor;
        uniform vec3 horizonColor;
        uniform vec3 groundColor;
        uniform float textured;
        out vec4 finalColor;
        void main()
        {
            vec2 ndc = (gl_FragCoord.xy - viewArea.xy) / viewArea.zw * 2.0 - 1.0;
            vec3 right = normalize(cross(eyeForward, eyeUp));
            vec3 dir = normalize(eyeForward + right * ndc.x * halfExtent.x + eyeUp * ndc.y * halfExtent.y);
            vec3 gradient = dir.y >= 0.0
                ? mix(horizonColor, zenithColor, sqrt(dir.y))
                : mix(horizonColor, groundColor, sqrt(-dir.y));
            vec2 wrapped = vec2(atan(dir.x, dir.z) / 6.2831853 + 0.5, acos(clamp(dir.y, -1.0, 1.0)) / 3.1415927);
            vec3 image = texture(texture0, wrapped).rgb;
            finalColor = vec4(mix(gradient, image, textured), 1.0);
        }
        """;
}
