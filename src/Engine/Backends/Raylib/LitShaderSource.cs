namespace Haulvane.Engine.Backends.Raylib;

/// <summary>
/// The one lit shader (GLSL 330): sun light with a shadow map, hemispheric ambient from three
/// colours, a floor for shadowed sunlit surfaces, emission with a throbbing pulse, linear fog.
/// The street is built of flat faces, so light, ambient and fog are worked out per vertex; only the
/// shadow-map reads and the texture are per pixel. The shadow map is read through the hardware's
/// depth comparison with filtering, so one read does the work of four. A software renderer runs both sides of a branch,
/// so what a draw does not need (the texture, the shadow reads) is left out of its program by
/// <see cref="Fragment"/> rather than switched off by a uniform.
/// </summary>
internal static class LitShaderSource
{
    /// <summary>The shadow pass writes depth only: no colour, no texture, next to no work per pixel.</summary>
    public const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    public const string DepthFragment = """
        #version 330
        void main() { }
        """;

    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform mat4 lightVP;
        uniform int lit;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientEquator;
        uniform vec3 ambientGround;
        uniform vec3 viewPosition;
        uniform int fogOn;
        uniform vec2 fogRange;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec4 fragShadowPos;
        out vec3 fragLight;     // ambient + sun
        out vec3 fragSun;       // the sun's part, which a shadow takes away
        out float fragFacing;   // how squarely the surface faces the sun
        out float fragFog;
        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragShadowPos = lightVP * world;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
            // Back faces are seen only through open parts; light them as the side the camera sees.
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            if (dot(n, viewPosition - world.xyz) < 0.0) n = -n;
            if (lit != 0)
            {
                float up = clamp(n.y, -1.0, 1.0);
                vec3 ambient = up >= 0.0 ? mix(ambientEquator, ambientSky, up) : mix(ambientEquator, ambientGround, -up);
                float ndl = max(dot(n, -sunDirection), 0.0);
                fragSun = sunColor * ndl;
                fragLight = ambient + fragSun;
                fragFacing = ndl;
            }
            else
            {
                fragSun = vec3(0.0);
                fragLight = vec3(1.0);
                fragFacing = 0.0;
            }
            fragFog = 0.0;
            if (fogOn != 0)
            {
                float dist = length(world.xyz - viewPosition);
                fragFog = clamp((dist - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            }
        }
        """;

    /// <summary>
    /// The fragment program with 0 or 1 filtered shadow-map read per pixel (0 for a draw that gets
    /// no shadow), with or without a texture.
    /// </summary>
    public static string Fragment(int shadowTaps, bool textured) =>
        "#version 330\n#define SHADOW_TAPS " + shadowTaps + "\n#define TEXTURED " + (textured ? 1 : 0) + "\n" + FragmentBody;

    private const string FragmentBody = """
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec4 fragShadowPos;
        in vec3 fragLight;
        in vec3 fragSun;
        in float fragFacing;
        in float fragFog;
        uniform sampler2D texture0;
        uniform sampler2DShadow shadowMap;
        uniform vec4 baseColor;
        uniform vec3 emissionColor;
        uniform float glow;
        uniform int lit;
        uniform float shadowDepthRange;
        uniform vec3 shadowColor;
        uniform vec3 fogColor;
        out vec4 finalColor;

        float sunVisibility()
        {
        #if SHADOW_TAPS == 0
            return 1.0;
        #else
            if (fragFacing <= 0.0) return 1.0;
            vec3 p = fragShadowPos.xyz / fragShadowPos.w * 0.5 + 0.5;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
            // Steeper surfaces need more bias to keep them from shadowing themselves; the bias is in
            // world units, turned into the map's depth by the pass's depth range.
            float z = p.z - max(0.35 * (1.0 - fragFacing), 0.08) / shadowDepthRange;
            // One read compares the four texels around the point and blends the answers: a soft edge
            // a texel wide for the price of a single read.
            return texture(shadowMap, vec3(p.xy, z));
        #endif
        }

        void main()
        {
            vec4 albedo = baseColor * fragColor;
        #if TEXTURED
            albedo *= texture(texture0, fragTexCoord);
        #endif
            vec3 rgb = albedo.rgb;
            if (lit != 0)
            {
                float vis = sunVisibility();
                // A shadow takes the sun away but leaves a sunlit surface no darker than the shadow colour.
                rgb *= max(fragLight - fragSun * (1.0 - vis), min(shadowColor, fragLight));
            }
            rgb += emissionColor + albedo.rgb * glow;
            finalColor = vec4(mix(rgb, fogColor, fragFog), albedo.a);
        }
        """;
}
