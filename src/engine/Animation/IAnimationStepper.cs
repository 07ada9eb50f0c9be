namespace Keldwyn.Engine;

/// <summary>Something the animation system moves on once per frame in the Animation step.</summary>
internal interface IAnimationStepper
{
    void AnimationStep(float deltaSeconds);
}
