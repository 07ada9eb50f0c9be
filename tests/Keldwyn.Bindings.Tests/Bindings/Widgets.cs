/*
 * Builds widgets for tests by putting a component on a new scene object with a RectTransform, and
 * gives an input field a text label as well.
 */
using Keldwyn.Engine;
using Keldwyn.Engine.UI;

namespace Keldwyn.Bindings.Tests.Bindings;

/// <summary>Bare widgets on their own UI objects. Call inside the runtime (driver.Run).</summary>
internal static class Widgets
{
    public static T Make<T>(string name) where T : Component => new SceneObject(name, typeof(RectTransform)).AddComponent<T>();

    public static InputField InputFieldWithText(string name)
    {
        InputField field = Make<InputField>(name);
        var text = new SceneObject(name + " Text", typeof(RectTransform));
        text.Transform.SetParent(field.Transform, false);
        // The label lives on a child object, so it can be destroyed separately from the field.
        field.TextComponent = text.AddComponent<Label>();
        return field;
    }
}
