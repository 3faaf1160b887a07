using Stuntline.Engine;

namespace Stuntline.Game.Tests.Services;

/// <summary>One start of the game over a given store, on the headless host.</summary>
internal sealed class GameRun : HostRun
{
    public GameRun(IPreferenceStore store)
        : base(GameBootstrap.CreateWorld(store), 1f / 50f)
    {
    }

    public Prefs_Data Record => Toolbox.db.prefs;

    /// <summary>Quits the way the window does: tell everyone, then tear the world down.</summary>
    public void Quit()
    {
        World.NotifyApplicationQuit();
        World.Shutdown();
    }
}
