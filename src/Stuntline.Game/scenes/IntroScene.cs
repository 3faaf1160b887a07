using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>Scene 0: the long-lived managers and the title backdrop.</summary>
public static class IntroScene
{
    public static void Build(World world, RecordDefaults defaults)
    {
        GameBootstrap.CreateManagers(world, defaults);
        TitleBackdrop.Build(world);
    }
}
