/// <summary>How a skin is obtained. The numbers are stored in the skin catalogue as listed.</summary>
public enum EHeroTypeUnlock
{
    Coin = 0,
    DailyReward = 1,
    VideoReward = 2,
    Halloween = 3,
    Christmas = 4,
    LunarNewYear = 5,
    Patrick = 6,
    Easter = 7,
    GiftCode = 20,
    ShareFacebook = 30,
}
