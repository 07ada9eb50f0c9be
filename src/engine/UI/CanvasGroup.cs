namespace Keldwyn.Engine.UI;

/// <summary>
/// Applies to its object and everything below it: <see cref="Alpha"/> multiplies the colour alpha of every
/// graphic, <see cref="Interactable"/> off disables every widget, <see cref="BlocksHits"/> off lets the
/// pointer pass through every graphic. A group at alpha 0 still takes hits unless <see cref="BlocksHits"/>
/// is off. Nested groups multiply their alphas and combine their switches, unless
/// <see cref="IgnoreParentGroups"/> starts afresh.
/// </summary>
public sealed class CanvasGroup : Component
{
    [Authored] private float _alpha = 1f;
    public bool Interactable = true;
    public bool BlocksHits = true;
    public bool IgnoreParentGroups;

    /// <summary>0 to 1; values outside are clamped.</summary>
    public float Alpha
    {
        get => _alpha;
        set
        {
            if (float.IsNaN(value))
            {
                throw new ArgumentOutOfRangeException(nameof(Alpha), value, "A canvas group alpha is a number from 0 to 1.");
            }
            _alpha = Mathf.Clamp01(value);
        }
    }

    /// <summary>Whether the groups on <paramref name="so"/> and above it allow interaction.</summary>
    internal static bool AllowsInteraction(SceneObject so)
    {
        for (Transform? t = so.Transform; t is not null; t = t.Parent)
        {
            CanvasGroup? g = t.SceneObject.GetComponent<CanvasGroup>();
            if (g is { Enabled: true })
            {
                if (!g.Interactable)
                {
                    return false;
                }
                if (g.IgnoreParentGroups)
                {
                    return true;
                }
            }
        }
        return true;
    }
}
