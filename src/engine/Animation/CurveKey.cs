namespace Keldwyn.Engine;

/// <summary>A key of a <see cref="KeyframeCurve"/>: a value at a time, with the slopes (value per second)
/// arriving at and leaving the key. An infinite out-slope holds the value until the next key.</summary>
public readonly struct CurveKey
{
    public CurveKey(float time, float value, float inTangent = 0f, float outTangent = 0f)
    {
        Time = time;
        Value = value;
        InTangent = inTangent;
        OutTangent = outTangent;
    }

    public float Time { get; }
    public float Value { get; }
    public float InTangent { get; }
    public float OutTangent { get; }
}
