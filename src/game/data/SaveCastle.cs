/// <summary>One castle of the castle list: unlocked, and the stars built on it (0..5).</summary>
[Serializable]
public sealed class SaveCastle
{
    public bool unlock;
    public int star;
}
