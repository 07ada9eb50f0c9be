namespace Keldwyn.Engine;

/// <summary>One call of a <see cref="ClipSequence"/>: at <see cref="Time"/> seconds, the method named
/// <see cref="Method"/> on the components of <see cref="Target"/> (the sequence's own object when null).</summary>
[Serializable]
public sealed class SequenceStep
{
    public SequenceStep()
    {
    }

    public SequenceStep(float time, SceneObject? target, string method)
    {
        Time = time;
        Target = target;
        Method = method;
    }

    [field: Authored]
    public float Time { get; set; }

    [field: Authored]
    public SceneObject? Target { get; set; }

    [field: Authored]
    public string Method { get; set; } = string.Empty;
}
