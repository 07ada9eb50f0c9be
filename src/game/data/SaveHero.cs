/// <summary>One hero or princess skin of the unlock lists: whether the player owns it.</summary>
[Serializable]
public sealed class SaveHero
{
    public bool unlock;
}
