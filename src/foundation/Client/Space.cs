namespace Client.Common;

/// <summary>The space a box is measured in: the world, or the root object's own local space.</summary>
public enum Space
{
    World = 0,
    Self = 1,
}
