/*
 * Reflects over the engine assembly's public types and fails when a class that can be inherited
 * from is missing from a hand-kept list of full names.
 */
namespace Keldwyn.Architecture.Tests;

/// <summary>Engine classes are sealed unless they are meant as bases; a new unsealed public class must be
/// added here on purpose.</summary>
public sealed class EngineSurfaceTests
{
    /// <summary>
    /// Entries are matched ordinally against Type.FullName, so renaming or moving a base class
    /// needs the same edit here.
    /// </summary>
    private static readonly HashSet<string> s_intendedBases = new(StringComparer.Ordinal)
    {
        "Keldwyn.Engine.EngineObject",
        "Keldwyn.Engine.Component",
        "Keldwyn.Engine.Transform",
        "Keldwyn.Engine.Asset",
        "Keldwyn.Engine.DataAsset",
        "Keldwyn.Engine.Collider2D",
        "Keldwyn.Engine.Joint2D",
        "Keldwyn.Engine.AnchoredJoint2D",
        "Keldwyn.Engine.Renderer",
        "Keldwyn.Engine.ShapeElement",
        "Keldwyn.Engine.Attachment",
        "Keldwyn.Engine.ObservableTriggerBase",
        "Keldwyn.Engine.Tween",
        "Keldwyn.Engine.UI.Graphic",
        "Keldwyn.Engine.UI.Selectable",
        "Keldwyn.Engine.UI.Button",
        "Keldwyn.Engine.UI.Toggle",
        "Keldwyn.Engine.UI.ScrollView",
        "Keldwyn.Engine.UI.LayoutGroup",
        "Keldwyn.Engine.UI.LinearLayoutGroup",
    };

    [Fact]
    public void UnsealedPublicEngineClassesAreIntendedBases()
    {
        // Abstract classes count as unsealed and need an entry, while static classes are both
        // abstract and sealed in metadata and drop out. Sorting keeps the failure message in a
        // stable order.
        string[] unsealed = typeof(Keldwyn.Engine.Component).Assembly.GetExportedTypes()
            .Where(t => t.IsClass && !t.IsSealed && !(t.IsAbstract && t.IsSealed))
            .Select(t => t.FullName!)
            .Where(n => !s_intendedBases.Contains(n))
            .Order(StringComparer.Ordinal)
            .ToArray();
        Assert.True(unsealed.Length == 0, "Unsealed public engine classes that are not intended bases:\n" + string.Join("\n", unsealed));
    }
}
