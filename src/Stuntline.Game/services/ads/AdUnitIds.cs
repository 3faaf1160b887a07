namespace Stuntline.Game;

/// <summary>One set of ad identifiers: the application id and the ad units of each format (settings).</summary>
public sealed class AdUnitIds
{
    public string AD_APP_ID = string.Empty;

    public string INTERTITIAL_AD_ID = string.Empty;

    public string BANNER_AD_ID = string.Empty;

    public string BIG_BANNER_AD_ID = string.Empty;

    public string REWARDED_AD_ID = string.Empty;

    public AdUnitIds Copy() => (AdUnitIds)MemberwiseClone();

    /// <summary>Ids a settings file left out (or set to null) become empty.</summary>
    internal AdUnitIds WithoutNulls()
    {
        AD_APP_ID ??= string.Empty;
        INTERTITIAL_AD_ID ??= string.Empty;
        BANNER_AD_ID ??= string.Empty;
        BIG_BANNER_AD_ID ??= string.Empty;
        REWARDED_AD_ID ??= string.Empty;
        return this;
    }
}
