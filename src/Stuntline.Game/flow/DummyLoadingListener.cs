using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>
/// The dummy loading panel that covers the screen between a button press and a scene change. It silences
/// the game when shown and leaves the volume alone when hidden: the next panel that restores it does.
/// </summary>
public sealed class DummyLoadingListener : Component
{
    protected override void OnEnable() => World.Audio.MasterVolume = 0f;

    public void QuitLoading() => GameObject.SetActive(false);

    public void OnPress_CP1() => CrossPromotion.Open(World, Constants.Game1);

    public void OnPress_CP2() => CrossPromotion.Open(World, Constants.Game2);
}
