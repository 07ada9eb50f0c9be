namespace Keldwyn.Engine.UI;

/// <summary>Metrics for when no font file can be read: every character advances the same, about the average
/// width of a sans-serif face, so layout still works (less exactly) and the game carries on.</summary>
public sealed class ApproximateMetrics : IFontMetrics
{
    private const float AverageAdvanceEm = 0.6f;
    private const float SpaceAdvanceEm = 0.32f;

    public float Ascender => 0.93f;
    public float Descender => -0.24f;
    public float LineGap => 0f;

    public float Advance(char c) => c == ' ' ? SpaceAdvanceEm : AverageAdvanceEm;
}
