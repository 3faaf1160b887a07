using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>
/// The hooks of the hero chain's on-foot play that the level set-up calls: enabling a hero's
/// locomotion with its camera, the gameplay camera's target and the automatic first walk. The hero's own
/// components take them by message (<see cref="HeroOnFoot"/>).
/// </summary>
internal static class HeroLocomotion
{
    public static void Enable(GameObject hero, GameObject? camera) => hero.SendMessage("EnableLocomotion", camera);

    public static void SetCameraTarget(GameObject? camera, GameObject? target)
    {
        if (camera == null || target == null)
        {
            return;
        }

        var custom = camera.GetComponent<CustomCamera>();
        if (custom != null)
        {
            custom.SetTarget(target);
        }
        else
        {
            camera.SendMessage("SetTarget", target);
        }
    }

    public static void AutoWalk(GameObject hero, int horizontal, int vertical, int seconds) =>
        hero.SendMessage("AutoWalk", (horizontal, vertical, seconds));
}
