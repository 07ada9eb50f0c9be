namespace Keldwyn.Engine;

/// <summary>What the game believes it runs on.</summary>
public enum RuntimePlatform
{
    Android,
    IPhone,
    Editor,
    Other,
}
