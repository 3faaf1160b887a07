namespace Stuntline.Sdk;

/// <summary>
/// Where the network draws its full-screen ads: the game window gives it one. <see cref="Present"/> may be
/// called from any thread; the surface shows the presentation on its own thread, advances it with real time
/// and closes it when the player asks.
/// </summary>
public interface IAdSurface
{
    void Present(AdPresentation presentation);
}
