namespace Quorlith.QelTween;

/// <summary>Kept for serialized settings that name it; the tween engine always steps once per frame.</summary>
public enum UpdateType
{
    Normal = 0,
    Late = 1,
    Fixed = 2,
    Manual = 3,
    Iterator = 4,
}
