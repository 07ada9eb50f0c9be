/*
 * Checks the parameter store and the range checks of Animator on a component created inside a
 * headless driver. Names and hashed ids address the same parameters, and rejected calls must leave
 * the layers unchanged.
 */
using Keldwyn.Engine;

namespace Keldwyn.Engine.Tests.Animation;

public sealed class AnimatorTests
{
    [Fact]
    public void ParametersReadTheSameByNameAndByIdAndDefaultToZero()
    {
        using var driver = new HeadlessDriver();
        Animator animator = driver.Run(() => new SceneObject("Hero").AddComponent<Animator>());

        animator.SetInteger("Combo", 3);
        animator.SetTrigger(Animator.StringToHash("Jump"));

        // Written by name and read by id here, the other way round for the trigger, so both
        // directions of the mapping are covered.
        Assert.Equal(3, animator.GetInteger(Animator.StringToHash("Combo")));
        Assert.True(animator.IsTriggerSet("Jump"));
        // A parameter that was never set reads as false instead of throwing.
        Assert.False(animator.GetBool("Never set"));
        Assert.Equal(Animator.StringToHash("Jump"), Animator.StringToHash("Jump"));
        animator.ResetTrigger("Jump");
        Assert.False(animator.IsTriggerSet("Jump"));
    }

    [Fact]
    public void ALayerOrLimbOutsideTheRangeIsRefusedAndNothingChanges()
    {
        using var driver = new HeadlessDriver();
        Animator animator = driver.Run(() => new SceneObject("Hero").AddComponent<Animator>());

        // The animator has a single layer, so index 1 is the first one out of range.
        Assert.Throws<ArgumentOutOfRangeException>(() => animator.SetLayerWeight(1, 0.5f));
        // The cast forces a value outside the enum's range past the compiler.
        Assert.Throws<ArgumentOutOfRangeException>(() => animator.SetIKPosition((AvatarIKGoal)7, Vector3.One));
        Assert.Equal(1, animator.LayerCount);
        Assert.Equal(1f, animator.GetLayerWeight(0));
    }
}
