using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>Scene 0: the long-lived managers with the flow manager's own screens, and the splash.</summary>
public static class IntroScene
{
    public static void Build(World world, RecordDefaults defaults)
    {
        var managers = GameBootstrap.CreateManagers(world, defaults);
        FlowChrome.Build(world, managers);
        Splash.Build(world);
        NotificationManager.Build(world);
    }
}
