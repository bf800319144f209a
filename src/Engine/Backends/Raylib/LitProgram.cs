/*
 * Builds one variant of the lit shader from LitShaderSource and keeps what a draw needs: the
 * compiled program, its uniform locations and a material wired to it. The constructor does all the
 * compiling and lookups; afterwards callers pass the stored locations to the Set overloads, which
 * write straight into the program. Dispose frees the shader and the material's map array, so
 * neither may be drawn with after it.
 */
using System.Numerics;
using Raylib_cs;
using RlMaterial = Raylib_cs.Material;

namespace Haulvane.Engine.Backends.Raylib;

/// <summary>One compiled variant of the lit shader, with its uniform places and the material that draws with it.</summary>
internal sealed unsafe class LitProgram : IDisposable
{
    public readonly Shader Shader;
    public RlMaterial Material;
    public readonly int Taps;
    public readonly bool Textured;
    public readonly bool FromBuffer;

    /// <summary>The pass whose frame uniforms this program holds; the renderer sets them again for a new pass.</summary>
    public int Pass = -1;

    /// <summary>
    /// A location is -1 when the linked variant has no such active uniform, as with shadowMapSize
    /// when fromBuffer is false; OpenGL ignores writes to -1.
    /// </summary>
    public readonly int BaseColor, Emission, Glow, Lit, ShadowDepthRange, SunDir, SunColor, Sky, Equator, Ground,
        ShadowColor, ViewPos, FogOn, FogColor, FogRange, LightVP, ShadowMap, ShadowMapSize;

    /// <param name="fromBuffer">Reads the shadow map from a buffer of plain depths (the CPU's) rather than a depth texture.</param>
    public LitProgram(int taps, bool textured, bool fromBuffer = false)
    {
        Taps = taps;
        Textured = textured;
        FromBuffer = fromBuffer;
        // Both stages need the same three arguments, because the generated defines decide which
        // varyings the vertex stage writes and the fragment stage reads: 1 tap untextured passes
        // fragColor, fragSun and fragShadowPos.
        Shader = Raylib_cs.Raylib.LoadShaderFromMemory(LitShaderSource.Vertex(taps, textured, fromBuffer), LitShaderSource.Fragment(taps, textured, fromBuffer));
        if (!Raylib_cs.Raylib.IsShaderValid(Shader))
            Log.Error($"[Raylib] The lit shader ({taps} shadow reads, textured {textured}, map in a buffer {fromBuffer}) did not compile; surfaces draw unlit.");
        BaseColor = Loc("baseColor"); Emission = Loc("emissionColor"); Glow = Loc("glow"); Lit = Loc("lit");
        ShadowDepthRange = Loc("shadowDepthRange");
        SunDir = Loc("sunDirection"); SunColor = Loc("sunColor"); Sky = Loc("ambientSky"); Equator = Loc("ambientEquator");
        Ground = Loc("ambientGround"); ShadowColor = Loc("shadowColor"); ViewPos = Loc("viewPosition"); FogOn = Loc("fogOn");
        FogColor = Loc("fogColor"); FogRange = Loc("fogRange"); LightVP = Loc("lightVP"); ShadowMap = Loc("shadowMap");
        ShadowMapSize = Loc("shadowMapSize");
        Material = Raylib_cs.Raylib.LoadMaterialDefault();
        Material.Shader = Shader;
    }

    private int Loc(string name) => Raylib_cs.Raylib.GetShaderLocation(Shader, name);

    public void Set(int loc, Vector4 v) => Raylib_cs.Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec4);
    public void Set(int loc, Vector3 v) => Raylib_cs.Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec3);
    public void Set(int loc, Vector2 v) => Raylib_cs.Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec2);
    public void Set(int loc, float v) => Raylib_cs.Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Float);
    public void Set(int loc, int v) => Raylib_cs.Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Int);
    public void Set(int loc, Matrix4x4 m) => Raylib_cs.Raylib.SetShaderValueMatrix(Shader, loc, m);

    public void Dispose()
    {
        // UnloadMaterial would also unload the shader, so the parts are freed by hand: the shader
        // once, then the map array that LoadMaterialDefault allocated.
        Raylib_cs.Raylib.UnloadShader(Shader);
        Raylib_cs.Raylib.MemFree(Material.Maps);
        Material = default;
    }
}
