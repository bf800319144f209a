namespace Haulvane.Engine.Backends.Raylib;

/// <summary>
/// The one lit shader (GLSL 330): sun light with a shadow map, hemispheric ambient from three
/// colours, a floor for shadowed sunlit surfaces, emission with a throbbing pulse, linear fog.
/// </summary>
internal static class LitShaderSource
{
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
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        out vec4 fragShadowPos;
        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragShadowPos = lightVP * world;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string Fragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        in vec4 fragShadowPos;
        uniform sampler2D texture0;
        uniform sampler2D shadowMap;
        uniform vec4 baseColor;
        uniform vec3 emissionColor;
        uniform float pulse;
        uniform float timeSeconds;
        uniform int lit;
        uniform int receiveShadows;
        uniform int shadowsOn;
        uniform float shadowTexel;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientEquator;
        uniform vec3 ambientGround;
        uniform vec3 shadowColor;
        uniform vec3 viewPosition;
        uniform int fogOn;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        out vec4 finalColor;

        float sunVisibility(vec3 n, vec3 toSun)
        {
            if (shadowsOn == 0 || receiveShadows == 0) return 1.0;
            vec3 p = fragShadowPos.xyz / fragShadowPos.w * 0.5 + 0.5;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
            // Steeper surfaces need more bias to keep them from shadowing themselves.
            float bias = max(0.0025 * (1.0 - dot(n, toSun)), 0.0006);
            float lit = 0.0;
            for (int x = -1; x <= 1; x++)
                for (int y = -1; y <= 1; y++)
                {
                    float d = texture(shadowMap, p.xy + vec2(x, y) * shadowTexel).r;
                    lit += (p.z - bias > d) ? 0.0 : 1.0;
                }
            return lit / 9.0;
        }

        void main()
        {
            vec4 albedo = texture(texture0, fragTexCoord) * baseColor * fragColor;
            vec3 rgb = albedo.rgb;
            if (lit != 0)
            {
                vec3 n = normalize(fragNormal);
                if (!gl_FrontFacing) n = -n;
                vec3 toSun = -sunDirection;
                float up = clamp(n.y, -1.0, 1.0);
                vec3 ambient = up >= 0.0 ? mix(ambientEquator, ambientSky, up) : mix(ambientEquator, ambientGround, -up);
                float ndl = max(dot(n, toSun), 0.0);
                vec3 sun = sunColor * ndl;
                float vis = ndl > 0.0 ? sunVisibility(n, toSun) : 1.0;
                vec3 full = ambient + sun;
                // A shadow takes the sun away but leaves a sunlit surface no darker than the shadow colour.
                vec3 light = max(full - sun * (1.0 - vis), min(shadowColor, full));
                rgb *= light;
            }
            float glow = pulse * (0.55 + 0.45 * sin(timeSeconds * 6.2831 * 1.5));
            rgb += emissionColor + albedo.rgb * glow;
            if (fogOn != 0)
            {
                float dist = length(fragPosition - viewPosition);
                float f = clamp((dist - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
                rgb = mix(rgb, fogColor, f);
            }
            finalColor = vec4(rgb, albedo.a);
        }
        """;
}
