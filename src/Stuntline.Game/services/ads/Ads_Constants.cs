namespace Stuntline.Game;

/// <summary>Switches of the advertising service.</summary>
public static class Ads_Constants
{
    /// <summary>"1": ads load and banners show. "0" would switch all ad loading off. Nothing in the game changes it.</summary>
    public static string adsRemoteConfigStatus { get => Shared.adsRemoteConfigStatus; set => Shared.adsRemoteConfigStatus = value; }

    private static AdsConstantsShared Shared => Stuntline.Engine.World.CurrentState<AdsConstantsShared>();

}

/// <summary>One world's ad switches.</summary>
internal sealed class AdsConstantsShared
{
    public string adsRemoteConfigStatus = "1";
}
