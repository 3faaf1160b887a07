using Stuntline.Engine;

namespace Stuntline.Game.Tests.Services;

/// <summary>One start of the game over a given store, on the headless host.</summary>
internal sealed class GameRun : IDisposable
{
    public GameRun(IPreferenceStore store)
    {
        World = GameBootstrap.CreateWorld(store);
        Host = new HeadlessHost(World, 1f / 50f);
    }

    public World World { get; }

    public HeadlessHost Host { get; }

    public Prefs_Data Record => Toolbox.db.prefs;

    /// <summary>Quits the way the window does: tell everyone, then tear the world down.</summary>
    public void Quit()
    {
        World.NotifyApplicationQuit();
        World.Shutdown();
    }

    public void Dispose()
    {
        if (World.Objects.Count > 0)
        {
            World.Shutdown();
        }
    }
}
