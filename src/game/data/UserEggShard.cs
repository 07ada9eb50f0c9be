/// <summary>Egg shards and upgrade progress of one pet (stored under "egg_shard_store").</summary>
[Serializable]
public sealed class UserEggShard
{
    /// <summary>Pet id: its position in the pet catalogue.</summary>
    public int id;
    public bool unlocked;
    public int level;
    public int segment;
    public int number;
}
