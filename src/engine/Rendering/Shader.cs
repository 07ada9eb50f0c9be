namespace Keldwyn.Engine;

/// <summary>A named drawing program that a <see cref="Material"/> selects. The renderer draws every material with
/// its own fixed pipeline; the shader is carried by name for the code that chooses between looks.</summary>
public sealed class Shader : Asset
{
    public Shader(string name) : base(name)
    {
    }
}
