namespace Stuntline.Game;

// The daily reward calendar, opened from the extras hub.
public sealed partial class GameManager
{
    public Engine.Template? UI_DailyReward { get => PanelTemplate(nameof(UI_DailyReward)); set => SetPanelTemplate(nameof(UI_DailyReward), value); }

    /// <summary>Opens the daily reward calendar.</summary>
    public void InstantiateUI_DailyReward() => Open<DailyRewardListner>();
}
