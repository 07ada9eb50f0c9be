/// <summary>
/// The ads gateway, a run-wide manager. Minimal for now: the rewarded-video preload that the template loader asks
/// for before every level fetch does nothing until the ads service is built.
/// </summary>
public class AdsManager : Singleton<AdsManager>
{
    /// <summary>Starts loading a rewarded video when none is ready; never fails towards the caller.</summary>
    public virtual void RequestReward()
    {
    }
}
