namespace Stuntline.Sdk;

/// <summary>Why a load or a show did not work.</summary>
public enum AdErrorCode
{
    /// <summary>The network had no ad to give this time.</summary>
    NoFill,

    /// <summary>No connection (the network is switched offline).</summary>
    NetworkError,

    /// <summary>The ad unit id is empty or malformed.</summary>
    InvalidRequest,

    /// <summary>A load was asked for before the network finished initialising.</summary>
    NotInitialized,

    /// <summary>Ads are switched off altogether.</summary>
    AdsDisabled,

    /// <summary>Show was asked for with nothing loaded.</summary>
    NotReady,

    /// <summary>Another full-screen ad is on screen.</summary>
    AnotherAdShowing,

    /// <summary>Nothing has been given to draw full-screen ads on.</summary>
    NoDisplay,

    /// <summary>The ad object was destroyed.</summary>
    Destroyed,
}
