using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>The scene loading panel: silences the game while it is up; the scene load takes it away.</summary>
public sealed class LoadingListner : GamePanel
{
    protected override void OnShown()
    {
        World.Audio.MasterVolume = 0f;
    }

    protected override void OnHidden()
    {
        World.Audio.MasterVolume = 1f;
    }

    public void OnPress_CP1() => CrossPromotion.Open(World, Constants.Game1);

    public void OnPress_CP2() => CrossPromotion.Open(World, Constants.Game2);
}
