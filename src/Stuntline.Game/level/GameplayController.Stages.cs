using Stuntline.Engine;
using Stuntline.Vehicles.EnterExit;

namespace Stuntline.Game;

public sealed partial class GameplayController
{
    /// <summary>Deactivates every stage root of <see cref="levels"/>.</summary>
    public void DeactiveLevels()
    {
        foreach (var l in levels)
        {
            l?.SetActive(false);
        }
    }

    /// <summary>Activates stage root <c>levels[StageIndex]</c> (the record's stage index).</summary>
    public void ActiveLevel()
    {
        int stage = StageIndex;
        if (stage >= 0 && stage < levels.Count)
        {
            levels[stage]?.SetActive(true);
        }
    }

    /// <summary>Activates the fly-over camera of the current stage and starts its path (its end calls the start sequence).</summary>
    public void ActiveCam()
    {
        int stage = StageIndex;
        if (stage < 0 || stage > 8 || stage >= levelcam.Count || levelcam[stage] == null)
        {
            return;
        }

        var cam = levelcam[stage];
        cam.SetActive(true);
        cam.GetComponent<PathMover>()?.Play();
    }

    /// <summary>Ends the fly-over of the current stage: its path back to the start, the reference rotation, deactivated.</summary>
    public void SwitchCam()
    {
        int stage = StageIndex;
        if (stage < 0 || stage > 8 || stage >= levelcam.Count || levelcam[stage] == null)
        {
            return;
        }

        var cam = levelcam[stage];
        cam.GetComponent<PathMover>()?.ResetToStart();
        if (CameraRoatation != null)
        {
            cam.Transform.Rotation = CameraRoatation.Rotation;
        }

        cam.SetActive(false);
    }

    /// <summary>Stores the scene's vehicle enter/exit manager, if it has one.</summary>
    public void ActiveHeroManger()
    {
        var manager = World.FindObjectOfType<EnterExitManager>(true);
        if (manager != null)
        {
            heroManager = manager;
        }
    }

    /// <summary>Asks the enter/exit manager to switch its control canvas.</summary>
    public void ChangeheroController() => heroManager?.SwitchControlCanvas();

    /// <summary>Tells the enter/exit manager that <see cref="CurrentHero"/> is gone.</summary>
    public void DeregisterHero() => heroManager?.DeregisterHero(CurrentHero);

    /// <summary>Shows the start camera and leaves the fly-over, then activates the vehicle camera; errors are logged and ignored.</summary>
    public void Skip_LevelShowCinematic()
    {
        try
        {
            startCinematicCamera?.SetActive(true);
            levelShowCamera?.SetActive(false);
            CameraController_Status(true);
        }
        catch (Exception e)
        {
            Log.Info("Skip_LevelShowCinematic: " + e.Message);
        }
    }

    /// <summary>Resets the cinematic camera's position.</summary>
    public void stuntResetPos() => camCine?.Snap();

    /// <summary>Applies the HUD's car-settings debugger values to the car (no debugger in this build).</summary>
    public void SetDebugValues()
    {
        if (Hud?.debugger == null)
        {
            Log.Info("SetDebugValues: no car settings debugger");
        }
    }

    /// <summary>The sky of the mode: game mode 2 <see cref="GTStunt"/>, game mode 0 <c>skyboxes[0]</c>; other modes keep the scene's sky.</summary>
    public void SetEnvironmentSkybox()
    {
        int mode = Mode;
        if (mode == 2 && GTStunt != null)
        {
            GTStunt.Apply(World);
        }
        else if (mode == 0 && skyboxes.Count > 0)
        {
            skyboxes[0].Apply(World);
        }
    }
}
