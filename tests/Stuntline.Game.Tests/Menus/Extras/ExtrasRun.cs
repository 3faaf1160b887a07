using Stuntline.Engine;
using Stuntline.Game.Tests.Menus.Front;

namespace Stuntline.Game.Tests.Menus.Extras;

/// <summary>A returning player's game brought straight to the extras scene, with a clock the calendar reads.</summary>
internal static class ExtrasRun
{
    public static FrontRun Start(Action<Prefs_Data, IPreferenceStore>? seed = null)
    {
        var run = new FrontRun(seed, enterMenu: false);
        Enter(run);
        return run;
    }

    public static void Enter(FrontRun run)
    {
        var flow = run.Flow;
        flow.CancelInvoke(nameof(GameManager.Delay));
        flow.CancelInvoke(nameof(GameManager.Delay2));
        flow.loadingBg?.GameObject.SetActive(false);
        flow.loading?.SetActive(false);
        flow.loadingTxt?.SetActive(false);
        run.World.Scenes.LoadScene(Constants.sceneIndex_Extra);
        run.Step(2);
    }

    public static ExtrasHubListner Hub(FrontRun run) => run.Screen<ExtrasHubListner>(ExtraScene.HubIndex);

    /// <summary>Opens the calendar as the player does and returns it once it is set up, reading <paramref name="now"/>.</summary>
    public static DailyRewardListner OpenCalendar(FrontRun run, Func<DateTime> now)
    {
        run.Flow.InstantiateUI_DailyReward();
        var panel = run.World.FindObjectsOfType<DailyRewardListner>().Single(p => !p.GameObject.IsPendingDestroy);
        panel.Now = now;
        run.Step();
        return panel;
    }

    public static DailyRewardBtnListner Tile(DailyRewardListner panel, int day) =>
        panel.buttonsParent!.Transform.GetChild(day).GameObject.GetComponent<DailyRewardBtnListner>()!;

    public static void Close(FrontRun run, DailyRewardListner panel)
    {
        panel.OnPress_Close();
        run.Step();
    }
}
