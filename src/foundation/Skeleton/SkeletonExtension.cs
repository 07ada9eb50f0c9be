using Keldwyn.Engine;

/// <summary>Skin changes that show in the same frame, and animation lengths, on the skeleton components.</summary>
public static class SkeletonExtension
{
    private const string ComposedSkinName = "new_skin";

    /// <summary>Shows the data's skin <paramref name="nameSkin"/> at once: a fresh skin holding it is set, the
    /// slots return to the setup pose, the state is applied again and the skeleton refreshed.</summary>
    /// <exception cref="InvalidOperationException">The skeleton is not ready yet.</exception>
    /// <exception cref="ArgumentException">The data has no skin of that name.</exception>
    public static void ChangeSkin(this WorldSkeleton skeleton, string nameSkin)
    {
        ArgumentNullException.ThrowIfNull(skeleton);
        Apply(skeleton.Skeleton, skeleton.State, nameSkin);
        skeleton.Refresh();
    }

    /// <inheritdoc cref="ChangeSkin(WorldSkeleton, string)"/>
    public static void ChangeSkin(this UiSkeleton skeleton, string nameSkin)
    {
        ArgumentNullException.ThrowIfNull(skeleton);
        Apply(skeleton.Skeleton, skeleton.State, nameSkin);
        skeleton.Refresh();
    }

    /// <summary>Seconds of the data's animation <paramref name="name"/>; 0 when there is none.</summary>
    public static float DurationAnimation(this WorldSkeleton skeleton, string name)
    {
        ArgumentNullException.ThrowIfNull(skeleton);
        return skeleton.SkeletonData?.AnimationDuration(name) ?? 0f;
    }

    private static void Apply(Skeleton skeleton, AnimationState state, string nameSkin)
    {
        var skin = new Skin(ComposedSkinName);
        skin.Include(skeleton.Data.RequireSkin(nameSkin));
        skeleton.UseSkin(skin);
        skeleton.ResetSlotsToSetup();
        state.Apply(skeleton);
    }
}
