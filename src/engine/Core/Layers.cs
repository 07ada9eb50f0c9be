namespace Keldwyn.Engine;

/// <summary>The 32 named layers of the project. Names are project settings, shared by every runtime.</summary>
public static class Layers
{
    public const int Count = 32;
    public const int Default = 0;
    public const int IgnoreRaycast = 2;
    public const int UI = 5;

    private static readonly string[] s_names = CreateDefaults();

    private static string[] CreateDefaults()
    {
        var names = new string[Count];
        for (int i = 0; i < Count; i++)
        {
            names[i] = string.Empty;
        }
        names[0] = "Default";
        names[1] = "TransparentFX";
        names[2] = "Ignore Raycast";
        names[4] = "Water";
        names[5] = "UI";
        return names;
    }

    /// <summary>The layer index of a name, or -1 when no layer has it.</summary>
    public static int NameToLayer(string name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return -1;
        }
        for (int i = 0; i < Count; i++)
        {
            if (s_names[i] == name)
            {
                return i;
            }
        }
        return -1;
    }

    public static string LayerToName(int layer) => (uint)layer < Count ? s_names[layer] : string.Empty;

    /// <summary>Names a layer (project settings, set once at start from content).</summary>
    public static void SetName(int layer, string name)
    {
        if ((uint)layer >= Count)
        {
            throw new ArgumentOutOfRangeException(nameof(layer), layer, $"A layer is 0 to {Count - 1}.");
        }
        s_names[layer] = name ?? string.Empty;
    }
}
