namespace Keldwyn.Engine;

/// <summary>
/// The project's named sorting layers, drawn in the order they are listed ("Default" first unless layers are
/// added before it with <see cref="SetLayers"/>). Project settings, shared by every runtime like
/// <see cref="Layers"/>.
/// </summary>
public static class SortingLayers
{
    public const string DefaultName = "Default";

    private static readonly object s_lock = new();
    private static string[] s_names = { DefaultName };

    public static IReadOnlyList<string> Names => s_names;

    /// <summary>Replaces the list, back to front. "Default" is added at the front when missing.</summary>
    public static void SetLayers(params string[] backToFront)
    {
        ArgumentNullException.ThrowIfNull(backToFront);
        var names = new List<string>();
        foreach (string n in backToFront)
        {
            if (string.IsNullOrEmpty(n) || names.Contains(n))
            {
                throw new ArgumentException($"Sorting layer names are unique and not empty; got '{n}'.", nameof(backToFront));
            }
            names.Add(n);
        }
        if (!names.Contains(DefaultName))
        {
            names.Insert(0, DefaultName);
        }
        lock (s_lock)
        {
            s_names = names.ToArray();
        }
    }

    /// <summary>The drawing rank of a layer (0 = drawn first), or -1 for an unknown name.</summary>
    public static int GetRank(string name) => Array.IndexOf(s_names, name);
}
