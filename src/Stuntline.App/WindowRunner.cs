using Stuntline.Engine;
using Stuntline.Game;

namespace Stuntline.App;

/// <summary>Runs the world in the native window.</summary>
public static class WindowRunner
{
    public static int Run(World world, GameOptions options)
    {
        Console.Error.WriteLine("stuntline: the window host is not available yet; use --headless");
        return 3;
    }
}
