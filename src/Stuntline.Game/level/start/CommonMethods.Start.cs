using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>The scene-event calls of the start animations and cut-scenes.</summary>
public sealed partial class CommonMethods
{
    /// <summary>Loads the data asset or template at <paramref name="path"/> and creates it at the origin.</summary>
    public void InstantiateFromResources(string path)
    {
        if (World.Templates.TryGet(path, out var template))
        {
            World.Instantiate(template, System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
        }
        else
        {
            Log.Warning($"CommonMethods: no template at \"{path}\"");
        }
    }

    public void DestroyCurrentObject() => World.Destroy(GameObject);

    public void Blink() => Toolbox.Current.gameManager?.InstantiateUI_Blink();

    public void MuteAudioSource_IfDefaultIsMute()
    {
        if (Toolbox.db.prefs.soundVolume <= 0f)
        {
            var source = GetComponent<AudioSource>();
            if (source != null)
            {
                source.Volume = 0f;
            }
        }
    }

    public void ExtrFunction_AssignCameraCinematic(GameObject obj)
    {
        var c = GameplayController.Current;
        if (c != null)
        {
            c.startCinematicCamera = obj;
        }
    }

    /// <summary>The vehicle leaves the start animation's carrier and drives on at 0.4 gas.</summary>
    public void ExtraFunction_GasForCarStartAnimation()
    {
        HUDListner.gasInput = 0.4f;
        var v = GameplayController.Current?.spawnedVehicle;
        if (v != null)
        {
            v.Transform.SetParent(null, true);
            StartRoll.Begin(v, HUDListner.gasInput);
        }
    }

    public void HUDBUTTONSTATUS_SkipStartAnimation(bool status) => GameplayController.Hud?.SetStatus_SkipAnimationButton(status);

    /// <summary>Enables the animation controller on the spawn place or its nearest parent that has one.</summary>
    public void EnableLevelStartAnimation()
    {
        for (var t = GameplayController.Current?.vehicleSpawnPoint; t != null; t = t.Parent)
        {
            var anim = t.GameObject.GetComponent<Animator>();
            if (anim != null)
            {
                anim.Enabled = true;
                return;
            }
        }
    }

    public void LastCut()
    {
        var c = GameplayController.Current;
        if (c != null)
        {
            c.startCinematicCamera = c.spawnedVehicle;
        }
    }
}
