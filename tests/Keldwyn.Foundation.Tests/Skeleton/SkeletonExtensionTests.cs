/*
 * Checks the ChangeSkin and DurationAnimation extensions on world and UI skeletons built from the
 * RigFixture data. The skin tests look at the skeleton straight after the call, without stepping a
 * frame.
 */
using Keldwyn.Engine;
using Keldwyn.Engine.UI;
using Quorlith.Utility;

namespace Keldwyn.Foundation.Tests.Skeleton;

public sealed class SkeletonExtensionTests
{
    [Fact]
    public void ChangeSkinShowsTheNamedLookAtOnce()
    {
        using var driver = new HeadlessDriver();
        driver.Run(() =>
        {
            WorldSkeleton rig = RigFixture.World();
            string name = UtilEx.NameSkin(ERoomItem.I2_3);
            rig.ChangeSkin(name);

            // The type is qualified because plain Skeleton would mean this file's own namespace.
            Engine.Skeleton skeleton = rig.Skeleton;
            // The active skin is named new_skin whatever look was asked for, so its name does not
            // tell which look is shown. The attachment does: it is the same instance that the
            // named skin holds in the data.
            Assert.Equal("new_skin", skeleton.Skin!.Name);
            Attachment? shown = skeleton.ResolveAttachment(0, "box");
            Assert.Same(skeleton.Data.FindSkin(name)!.GetAttachment(0, "box"), shown);
        });
    }

    [Fact]
    public void ChangeSkinOnAUiSkeletonRefreshesItToo()
    {
        using var driver = new HeadlessDriver();
        driver.Run(() =>
        {
            var o = new SceneObject("Room", typeof(RectTransform));
            o.SetActive(false);
            var ui = o.AddComponent<UiSkeleton>();
            ui.SkeletonData = RigFixture.Load();
            o.SetActive(true);
            ui.ChangeSkin("England/I2_3");
            Assert.Equal("new_skin", ui.Skeleton.Skin!.Name);
        });
    }

    [Fact]
    public void ChangeSkinFailsForAMissingSkinOrASkeletonThatIsNotReady()
    {
        using var driver = new HeadlessDriver();
        driver.Run(() =>
        {
            WorldSkeleton rig = RigFixture.World();
            Assert.Throws<ArgumentException>(() => rig.ChangeSkin("Nowhere/I9_9"));
            // This skeleton never receives data, so it fails as not ready even though the skin
            // name is a valid one.
            var empty = new SceneObject("Empty").AddComponent<WorldSkeleton>();
            Assert.Throws<InvalidOperationException>(() => empty.ChangeSkin("England/I2_3"));
        });
    }

    [Fact]
    public void DurationAnimationReadsTheDataOrGivesZero()
    {
        using var driver = new HeadlessDriver();
        driver.Run(() =>
        {
            WorldSkeleton rig = RigFixture.World();
            // An unknown animation such as run gives 0 and does not throw.
            Assert.Equal((1f, 2f, 0f), (rig.DurationAnimation("walk"), rig.DurationAnimation("idle"), rig.DurationAnimation("run")));
        });
    }
}
