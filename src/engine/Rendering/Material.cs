namespace Keldwyn.Engine;

/// <summary>
/// Shared drawing settings: a main colour, a main texture and a shader. One material may be used by many
/// objects and outlives all of them; it belongs to no scene object.
/// </summary>
public sealed class Material : Asset
{
    public Material(string name, Shader? shader = null) : base(name) => Shader = shader;

    /// <summary>Main colour, white by default.</summary>
    public Color Color { get; set; } = Color.White;

    public Texture? MainTexture { get; set; }

    public Shader? Shader { get; set; }
}
