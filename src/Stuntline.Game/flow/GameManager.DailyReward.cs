namespace Stuntline.Game;

// The daily reward calendar, opened from the extras hub.
public sealed partial class GameManager
{
    public Engine.Template? UI_DailyReward;

    /// <summary>Opens the daily reward calendar.</summary>
    public void InstantiateUI_DailyReward() => Create(UI_DailyReward, nameof(UI_DailyReward));
}
