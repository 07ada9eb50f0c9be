using Keldwyn.Engine;

/// <summary>The per-level root object, made from <see cref="TemplateResources.root"/> at every level start.</summary>
public class LevelRoot : Component
{
}
