namespace Haulvane.Engine;

/// <summary>Implemented by components whose material has named floats an animation can drive (a glow, a dissolve).</summary>
public interface IMaterialFloatTarget
{
    void SetMaterialFloat(string name, float value);
}
