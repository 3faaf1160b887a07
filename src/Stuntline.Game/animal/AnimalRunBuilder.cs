using System.Globalization;
using System.Numerics;
using Stuntline.Engine;
using Stuntline.Vehicles;
using Stuntline.Vehicles.Animals;

namespace Stuntline.Game;

/// <summary>
/// The game scene of the animal run (game mode 5): the nine stages side by side, each animal with its rider
/// standing at its stage's start, the fly-over, introduction and follow cameras, the start gates, the HUD's
/// animal controls and the director that runs the scene's events. Everything goes into the level set-up's
/// lists, which the start sequence and the triggers work from.
/// </summary>
public static class AnimalRunBuilder
{
    /// <summary>Seconds a stage's fly-over takes.</summary>
    public const float FlyOverSeconds = 5f;

    /// <summary>Distance between the stages' start places along X.</summary>
    public const float StageSpacing = 300f;

    private static readonly (Color Suit, Color Helmet)[] Riders =
    {
        (new Color(200, 40, 40), new Color(240, 240, 240)),
        (new Color(40, 90, 200), new Color(250, 200, 40)),
        (new Color(40, 150, 70), new Color(240, 240, 240)),
        (new Color(240, 140, 30), new Color(40, 40, 46)),
        (new Color(130, 60, 180), new Color(240, 240, 240)),
        (new Color(30, 160, 170), new Color(250, 200, 40)),
        (new Color(220, 200, 40), new Color(40, 40, 46)),
        (new Color(190, 30, 110), new Color(240, 240, 240)),
        (new Color(60, 60, 70), new Color(240, 120, 40)),
    };

    /// <summary>Builds the run into the scene; returns null (logged) when the animal or stage data cannot be read.</summary>
    public static AnimalRunDirector? Build(World world, LevelHandler lh, GameplayController controller, HUDListner hud,
        GameObject? vehicleCamera, CameraLookAtPlayer? lookAt)
    {
        AnimalBreedList breed;
        AnimalStageList stages;
        try
        {
            breed = AnimalBreedList.Load(world);
            stages = AnimalStageList.Load(world);
        }
        catch (DataAssetException e)
        {
            Log.Error("AnimalRun: " + e.Message);
            return null;
        }

        return world.Batch(() =>
        {
            var root = world.CreateObject("AnimalRun");
            var director = root.AddComponent<AnimalRunDirector>();
            director.Level = lh;
            for (int i = 0; i < AnimalBreedList.ChainLength; i++)
            {
                var origin = new Vector3(i * StageSpacing, 0f, 0f);
                var stage = AnimalStageBuilder.Build(world, stages.stages[i], i, origin, breed.animals[i], root.Transform);
                stage.FlyOver.GetComponent<PathMover>()!.OnEnd = () => StartAnimationHandler.instance?.NextAnimal();
                director.Stages.Add(stage);
                lh.animalLevel.Add(stage.Root);
                lh.AnimalLevelCam.Add(stage.FlyOver);
                lh.AnimalStartPoint.Add(stage.StartPoint.GameObject);

                var group = world.CreateObject("AnimalAndRider" + i.ToString(CultureInfo.InvariantCulture), root.Transform);
                var animal = AnimalFactory.Create(world, breed.animals[i], i, stage.StartPoint.Position, stage.StartPoint.Rotation, group.Transform);
                animal.GameObject.AddComponent<AnimalTriggerHandler>();
                SeatRider(world, animal, i);
                group.SetActive(false);
                lh.Animals.Add(animal.GameObject);
                lh.AnimalHero.Add(AnimalFactory.CameraTarget(animal)!.GameObject);
                lh.AnimalandHero.Add(group);
            }

            // Cameras: the follow camera for the animal, the look-at camera for falls, three introduction orbits.
            vehicleCamera?.SetActive(false);
            var custom = controller.CustomCam;
            if (custom != null)
            {
                custom.canControllerAnimal = true;
                custom.useInput = false;
                custom.GameObject.SetActive(true);
                if (custom.thisCam != null)
                {
                    custom.thisCam.Depth = GameSceneBuilder.VehicleCameraDepth + 1f;
                }

                lh.TPSCameraAnimal = custom.GameObject;
            }

            if (lookAt != null)
            {
                lookAt.AnimalMode = true;
            }

            (float Radius, float Height, float Speed, float Start)[] orbits = { (1.6f, 0.45f, 45f, 200f), (2.3f, 1.0f, -35f, 120f), (1.3f, 0.25f, 30f, 330f) };
            for (int k = 0; k < orbits.Length; k++)
            {
                var cam = world.CreateObject("CamRoundPlayer" + k.ToString(CultureInfo.InvariantCulture), root.Transform);
                cam.AddComponent<Camera>().Depth = GameSceneBuilder.StartCameraDepth;
                var orbit = cam.AddComponent<AnimalOrbitCamera>();
                orbit.Level = lh;
                (orbit.Radius, orbit.Height, orbit.DegreesPerSecond, orbit.StartAngle) = orbits[k];
                cam.SetActive(false);
                lh.CamRoundPlayer.Add(cam);
            }

            // The start pen: three gates that the director puts round each new animal.
            for (int k = 0; k < 3; k++)
            {
                var gate = world.CreateObject("ColliderFront" + k.ToString(CultureInfo.InvariantCulture), root.Transform);
                var box = gate.AddComponent<BoxCollider>();
                box.Size = new Vector3(4.2f, 3.2f, 0.25f);
                box.Center = new Vector3(0f, 1.6f, 0f);
                var look = world.CreateObject("GateLook", gate.Transform);
                look.Transform.LocalPosition = new Vector3(0f, 1.6f, 0f);
                look.AddComponent(new MeshRenderer(Primitives.WithVertexColor(Primitives.Box(4.2f, 3.2f, 0.25f), k == 0 ? new Color(230, 60, 50) : new Color(240, 240, 235)), Color.White));
                gate.SetActive(false);
                lh.ColliderFront.Add(gate);
            }

            // The HUD's animal controls; an animal has no nitro.
            hud.Transform.FindDeep("NosArea")?.GameObject.SetActive(false);
            if (hud.AnimalController != null)
            {
                director.Controls = hud.AnimalController.AddComponent<AnimalControls>();
            }

            return director;
        });
    }

    private static void SeatRider(World world, AnimalController animal, int number)
    {
        var seat = AnimalFactory.Seat(animal);
        if (seat == null)
        {
            return;
        }

        var (suit, helmet) = Riders[number % Riders.Length];
        var rider = DriverFigure.Build(world, "Rider", suit, helmet, seat);
        float scale = 2f * Math.Clamp(animal.Breed.bodyLength / 1.7f, 0.45f, 1.1f);
        rider.Transform.LocalScale = new Vector3(scale, scale, scale);
        rider.Transform.LocalPosition = new Vector3(0f, 0.02f, 0f);
        rider.GetComponent<Animator>()?.SetBool("Carsit", true);
    }
}
