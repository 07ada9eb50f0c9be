/// <summary>One skin of the catalogue: how it is obtained, its price in coins, whether it brings a companion
/// pet, and the availability flag the skin shop shows.</summary>
[Serializable]
public struct Info
{
    public EHeroTypeUnlock typeUnlock;
    public int price;
    public bool hasPet;
    public bool isAvailable;
}
