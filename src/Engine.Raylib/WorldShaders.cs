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

    /// <summary>
    /// Directional light over ambient, the material's own glow, then linear fog by distance from the eye. Surfaces that receive
    /// shadows lose the sun where the line toward it passes through a caster's ellipsoid (each given as the three rows of the
    /// world-to-unit-sphere matrix): the nearer the line passes the centre the darker, softer and fainter the further it falls.
    /// (Measured on software GL: lighting per vertex, or the ray toward the sun handed over per caster, made the frame dearer.)
    /// </summary>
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
        uniform vec4 casterRows[12];
        uniform int casterCount;
        uniform float receivesShadow;
        uniform float textured;
        out vec4 finalColor;
        float casterShadow()
        {
            float shade = 0.0;
            vec4 at = vec4(fragWorld, 1.0);
            for (int i = 0; i < casterCount; i++)
            {
                vec4 r0 = casterRows[i * 3];
                vec4 r1 = casterRows[i * 3 + 1];
                vec4 r2 = casterRows[i * 3 + 2];
                vec3 q = vec3(dot(r0, at), dot(r1, at), dot(r2, at));
                vec3 d = -vec3(dot(r0.xyz, lightDirection), dot(r1.xyz, lightDirection), dot(r2.xyz, lightDirection));
                // The toward-sun ray is a unit vector in world space, so t is the metres the shadow falls.
                float t = max(-dot(q, d) / max(dot(d, d), 1e-6), 0.0);
                float miss = length(q + d * t);
                float soft = 0.3 + 0.03 * t;
                float s = (1.0 - smoothstep(1.0 - soft, 1.0 + soft, miss)) * clamp(1.15 - t / 30.0, 0.35, 1.0);
                shade = max(shade, s);
            }
            return shade;
        }
        void main()
        {
            // Most materials have no picture: sampling the blank one would cost a filtered fetch per pixel for nothing.
            vec4 surface = (textured > 0.5 ? texture(texture0, fragTexCoord) : vec4(1.0)) * colDiffuse * fragColor;
            vec3 n = normalize(fragNormal);
            float diffuse = max(dot(n, -lightDirection), 0.0);
            float shadow = casterCount > 0 && receivesShadow > 0.5 ? casterShadow() : 0.0;
            vec3 light = mix(ambientColor * (1.0 - 0.3 * shadow) + lightColor * diffuse * (1.0 - 0.85 * shadow), vec3(1.0), unlit);
            vec3 color = surface.rgb * light + emissiveColor;
            float fog = clamp((distance(fragWorld, eyePosition) - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            finalColor = vec4(mix(color, fogColor, fog), surface.a);
        }
        """;

    /// <summary>
    /// Speed streaks over a full-view rectangle: thin rays from the centre, sliding outward with time, only toward the edges so the
    /// road ahead stays clear; <c>strength</c> 0 draws nothing.
    /// </summary>
    public const string StreakFragment = """
        #version 330
        uniform vec4 viewArea;
        uniform float strength;
        uniform float time;
        out vec4 finalColor;
        void main()
        {
            vec2 p = (gl_FragCoord.xy - viewArea.xy) / viewArea.zw * 2.0 - 1.0;
            p.x *= viewArea.z / viewArea.w;
            float r = length(p);
            float angle = atan(p.y, p.x) * 40.0;
            float ray = fract(sin(floor(angle) * 91.7) * 4375.85);
            float band = smoothstep(0.5, 0.0, abs(fract(angle) - 0.5) * 2.0 - 0.4);
            float slide = fract(r * 1.5 - time * (1.5 + ray) + ray);
            float edge = smoothstep(0.75, 1.35, r);
            float a = step(0.72, ray) * band * smoothstep(0.0, 0.3, slide) * (1.0 - slide) * edge * strength * 0.45;
            finalColor = vec4(1.0, 1.0, 1.0, a);
        }
        """;

    /// <summary>
    /// The sky's rectangle set at the far end of the depth range (short of the cleared depth, so it passes where nothing was drawn):
    /// drawn after the solid world with the depth test on, it shades only the pixels the world left empty.
    /// </summary>
    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            vec4 at = mvp * vec4(vertexPosition, 1.0);
            gl_Position = vec4(at.xy, 0.99999 * at.w, at.w);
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
