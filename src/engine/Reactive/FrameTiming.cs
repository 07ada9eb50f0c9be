namespace Keldwyn.Engine;

/// <summary>Where in the frame a frame iterator is stepped (docs/engine.md, frame contract).</summary>
public enum FrameTiming
{
    /// <summary>Once per frame, in the frame-iterators step after the routines.</summary>
    Frame = 0,

    /// <summary>Once per physics step, after the FixedUpdates and physics-step routines of the step.</summary>
    PhysicsStep = 1,

    /// <summary>Once per frame, at the end of the frame after the end-of-frame routines.</summary>
    EndOfFrame = 2,
}
