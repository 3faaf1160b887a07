using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>One day tile of the daily reward calendar: its state label, its amount, the tick of a claimed day and the highlight of the claimable one.</summary>
public sealed class DailyRewardBtnListner : Component
{
    /// <summary>Tick shown on claimed days.</summary>
    public GameObject? claimedImg;

    /// <summary>Highlight of the claimable day.</summary>
    public GameObject? claimNowObj;

    public UIText? statusTxt;

    public UIText? coinsTxt;

    public bool specialReward;

    public int CarMode;

    public int Car;
}
