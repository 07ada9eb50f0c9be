using Keldwyn.Engine;

/// <summary>Base of the liquid particles (lava, ice water, water, gas).</summary>
public class Unit : Component
{
    public enum EStoneState
    {
        None = 0,
        IceStone = 1,
        Stone = 2,
    }
}
