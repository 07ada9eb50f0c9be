namespace Keldwyn.Engine;

/// <summary>Where a pass's vertices live.</summary>
public enum PassSpace
{
    /// <summary>World units, seen through <see cref="RenderPass.View"/>.</summary>
    World,

    /// <summary>Window pixels, origin bottom-left, y up (UI).</summary>
    Screen,
}

/// <summary>
/// One pass of a frame: optionally clear the viewport, then run commands in order, clipped to the viewport.
/// Passes run in list order: cameras by depth, each followed by the screen layers bound to it, then the
/// screen layers bound to no camera.
/// </summary>
public readonly struct RenderPass
{
    public RenderPass(PassSpace space, CameraView view, bool clear, Color32 clearColor, int firstCommand, int commandCount)
    {
        Space = space;
        View = view;
        Clear = clear;
        ClearColor = clearColor;
        FirstCommand = firstCommand;
        CommandCount = commandCount;
    }

    public PassSpace Space { get; }
    public CameraView View { get; }
    public bool Clear { get; }
    public Color32 ClearColor { get; }
    public int FirstCommand { get; }
    public int CommandCount { get; }

    internal RenderPass WithCommandCount(int count) => new(Space, View, Clear, ClearColor, FirstCommand, count);
}
