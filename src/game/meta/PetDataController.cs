using Keldwyn.Engine;

/// <summary>
/// Holds the egg shards of every pet, loaded and saved with the unlock lists by <see cref="DataController"/>.
/// Minimal for now: without the pet catalogue there are no pets, so the list stays empty and the stored shards
/// under "egg_shard_store" are left exactly as they are; the pet screens complete it.
/// </summary>
public class PetDataController : Component
{
    public const string EGG_SHARD_STORE = "egg_shard_store";

    [NotAuthored]
    public List<UserEggShard> userEggShards = new();

    /// <summary>One fresh record per pet of the catalogue (none yet).</summary>
    public virtual void LoadDataEggShard() => userEggShards.Clear();

    /// <summary>Writes nothing while no pet catalogue exists, so no stored shard is lost.</summary>
    public virtual void SaveDataEggShard()
    {
    }

    /// <summary>Adds shards to the pet's record; none exists yet.</summary>
    public virtual void AddEggShard(int id, int count)
    {
        UserEggShard? record = userEggShards.Find(s => s.id == id);
        if (record is not null)
        {
            record.number += count;
        }
    }
}
