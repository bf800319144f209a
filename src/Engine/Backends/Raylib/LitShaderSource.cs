namespace Haulvane.Engine.Backends.Raylib;

/// <summary>
/// The one lit shader (GLSL 330): sun light with a shadow map, hemispheric ambient from three
/// colours, a floor for shadowed sunlit surfaces, emission with a throbbing pulse, linear fog.
/// The street is built of flat faces, so light, ambient and fog are worked out per vertex; only the
/// shadow-map read and the texture are per pixel. The shadow map is read through the hardware's
/// depth comparison with filtering, so one read does the work of four; the map drawn on the CPU is a
/// buffer of plain depths, whose four texels round the point the shader compares and blends the
/// same way. A software renderer runs both sides of a branch, so what a draw does not need (the texture,
/// the shadow read) is left out of its programs by <see cref="Vertex"/> and <see cref="Fragment"/>
/// rather than switched off by a uniform.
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

    /// <summary>
    /// The vertex program for a variant: light, shadow and fog worked out here, so the fragment program
    /// reads as few varyings as it can (a software renderer pays for each one at every pixel). A pixel's
    /// colour is <c>add + texel * (mul + sun * lit share)</c>, fog included: untextured draws fold
    /// add and mul into one colour, and draws without a shadow read get no sun term at all.
    /// </summary>
    public static string Vertex(int shadowTaps, bool textured, bool fromBuffer = false) => Header(shadowTaps, textured, fromBuffer) + VertexBody;

    /// <summary>
    /// The fragment program with 0 or 1 filtered shadow-map read per pixel (0 for a draw that gets
    /// no shadow), with or without a texture; <paramref name="fromBuffer"/> reads a map of plain depths (the CPU's).
    /// </summary>
    public static string Fragment(int shadowTaps, bool textured, bool fromBuffer = false) => Header(shadowTaps, textured, fromBuffer) + FragmentBody;

    private static string Header(int shadowTaps, bool textured, bool fromBuffer) =>
        "#version 330\n#define SHADOW_TAPS " + shadowTaps + "\n#define TEXTURED " + (textured ? 1 : 0) + "\n#define SHADOW_BUFFER " + (fromBuffer ? 1 : 0) + "\n";

    private const string VertexBody = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform mat4 lightVP;
        uniform vec4 baseColor;
        uniform vec3 emissionColor;
        uniform float glow;
        uniform int lit;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientEquator;
        uniform vec3 ambientGround;
        uniform vec3 shadowColor;
        uniform float shadowDepthRange;
        uniform vec3 viewPosition;
        uniform int fogOn;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        #if TEXTURED
        out vec2 fragTexCoord;
        out vec3 fragAdd;       // emission and fog, which the texture does not touch
        out vec4 fragMul;       // the shadowed colour the texel scales, with the draw's alpha
        #else
        out vec4 fragColor;     // the whole colour (in shadow, when there is a shadow read), with alpha
        #endif
        #if SHADOW_TAPS > 0
        out vec3 fragSun;       // what the sun adds where it is not shadowed
        out vec3 fragShadowPos; // the point in the shadow map, bias taken off its depth
        #endif
        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
            vec4 albedo = baseColor * vertexColor;
            // Back faces are seen only through open parts; light them as the side the camera sees.
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            if (dot(n, viewPosition - world.xyz) < 0.0) n = -n;
            vec3 light = vec3(1.0);
            vec3 dark = vec3(1.0);
            float ndl = 0.0;
            if (lit != 0)
            {
                float up = clamp(n.y, -1.0, 1.0);
                vec3 ambient = up >= 0.0 ? mix(ambientEquator, ambientSky, up) : mix(ambientEquator, ambientGround, -up);
                ndl = max(dot(n, -sunDirection), 0.0);
                light = ambient + sunColor * ndl;
                // A shadow takes the sun away but leaves a sunlit surface no darker than the shadow colour.
                dark = max(ambient, min(shadowColor, light));
            }
            float fog = 0.0;
            if (fogOn != 0)
            {
                float dist = length(world.xyz - viewPosition);
                fog = clamp((dist - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            }
            float keep = 1.0 - fog;
            vec3 add = emissionColor * keep + fogColor * fog;
        #if SHADOW_TAPS > 0
            vec3 mul = albedo.rgb * (dark + glow) * keep;
        #else
            vec3 mul = albedo.rgb * (light + glow) * keep;
        #endif
        #if TEXTURED
            fragTexCoord = vertexTexCoord;
            fragAdd = add;
            fragMul = vec4(mul, albedo.a);
        #else
            fragColor = vec4(add + mul, albedo.a);
        #endif
        #if SHADOW_TAPS > 0
            fragSun = albedo.rgb * (light - dark) * keep;
            // The sun's view is orthographic (w is 1): the map point interpolates as it is.
            vec3 p = (lightVP * world).xyz * 0.5 + 0.5;
            // Steeper surfaces need more bias to keep them from shadowing themselves; the bias is in
            // world units, turned into the map's depth by the pass's depth range.
            p.z -= max(0.35 * (1.0 - ndl), 0.08) / shadowDepthRange;
            fragShadowPos = p;
        #endif
        }
        """;

    private const string FragmentBody = """
        #if TEXTURED
        in vec2 fragTexCoord;
        in vec3 fragAdd;
        in vec4 fragMul;
        uniform sampler2D texture0;
        #else
        in vec4 fragColor;
        #endif
        #if SHADOW_TAPS > 0
        in vec3 fragSun;
        in vec3 fragShadowPos;
        #if SHADOW_BUFFER
        uniform samplerBuffer shadowMap;
        uniform int shadowMapSize;
        // A texel's depth, rows from the bottom; outside the map the far depth, as a drawn map's border gives.
        float MapDepth(ivec2 c)
        {
            float d = texelFetch(shadowMap, clamp(c.y, 0, shadowMapSize - 1) * shadowMapSize + clamp(c.x, 0, shadowMapSize - 1)).r;
            return all(equal(c, clamp(c, 0, shadowMapSize - 1))) ? d : 1.0;
        }
        #else
        uniform sampler2DShadow shadowMap;
        #endif
        #endif
        out vec4 finalColor;

        void main()
        {
        #if TEXTURED
            vec4 texel = texture(texture0, fragTexCoord);
            vec4 base = vec4(fragAdd + texel.rgb * fragMul.rgb, fragMul.a * texel.a);
        #else
            vec4 base = fragColor;
        #endif
        #if SHADOW_TAPS > 0
            // One read compares the four texels around the point and blends the answers: a soft edge
            // a texel wide for the price of a single read. Outside the map the border answers "lit".
        #if SHADOW_BUFFER
            // The same four texels and weights from a map of plain depths, each compared as a depth texture
            // compares (the point's depth held within 0-1), then blended.
            vec2 t = fragShadowPos.xy * float(shadowMapSize) - 0.5;
            vec2 f = fract(t);
            ivec2 c = ivec2(floor(t));
            vec4 lit = step(vec4(clamp(fragShadowPos.z, 0.0, 1.0)),
                vec4(MapDepth(c), MapDepth(c + ivec2(1, 0)), MapDepth(c + ivec2(0, 1)), MapDepth(c + ivec2(1, 1))));
            float vis = mix(mix(lit.x, lit.y, f.x), mix(lit.z, lit.w, f.x), f.y);
        #else
            float vis = texture(shadowMap, fragShadowPos);
        #endif
        #if TEXTURED
            base.rgb += texel.rgb * fragSun * vis;
        #else
            base.rgb += fragSun * vis;
        #endif
        #endif
            finalColor = base;
        }
        """;
}
