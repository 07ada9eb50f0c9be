/// <summary>One room item of the unlock list: whether it is placed in its room.</summary>
[Serializable]
public sealed class SaveItem
{
    public bool unlock;
}
