using System.Numerics;
using Stuntline.Engine;
using Stuntline.Vehicles;
using Stuntline.Vehicles.Catalogue;

namespace Stuntline.Game;

public sealed partial class GameplayController
{
    /// <summary>
    /// Spawns the player's vehicle (Algorithms 1): the template of the record's vehicle category and number
    /// for the categories with a list (0, 1, 2, 4, 6), the preset <see cref="selectedVehicleTemplate"/> for
    /// the others; at <see cref="vehicleSpawnPoint"/> as its child; the vehicle camera follows it.
    /// </summary>
    public void SpawnVehicle()
    {
        var record = Toolbox.db.prefs;
        var (list, number) = record.lastSelectedGameModeCar switch
        {
            0 => (SportCars, record.lastSelectedVehicle),
            1 => (FormulaCars, record.lastSelectedVehicleFormuala),
            2 => (MonsterTruck, record.lastSelectedVehiclemoster),
            4 => (heavyVechicles, record.lastSelectedVehicleCityBuses),
            6 => (Truck, record.lastSelectedVehicleCityTrucks),
            _ => ((VechicleHolder?)null, 0),
        };

        if (list != null)
        {
            if (number < 0 || number >= list.NumberOfVehicle.Count)
            {
                // The garage must prevent this; it is an error of the saved record.
                Log.Error($"SpawnVehicle: vehicle number {number} is outside the {list.VehicleMode} list ({list.NumberOfVehicle.Count} vehicles)");
                number = Math.Clamp(number, 0, Math.Max(0, list.NumberOfVehicle.Count - 1));
            }

            if (list.NumberOfVehicle.Count > 0)
            {
                selectedVehicleTemplate = list.NumberOfVehicle[number];
            }
        }

        if (selectedVehicleTemplate == null)
        {
            Log.Error("SpawnVehicle: no vehicle template to spawn");
            return;
        }

        var place = vehicleSpawnPoint;
        spawnedVehicle = place != null
            ? World.Instantiate(selectedVehicleTemplate, place.Position, place.Rotation, place)
            : World.Instantiate(selectedVehicleTemplate);
        var controller = spawnedVehicle.GetComponent<VehicleController>();
        if (controller != null)
        {
            VehicleManager.Of(World).RegisterPlayerVehicle(controller, false);
            cameraController?.SetTarget(controller);
        }
    }

    /// <summary>Spawns the race opponent at <see cref="AivehicleSpawnPoint"/> (Algorithms 2).</summary>
    public void SpawnAiCar()
    {
        Log.Info("SpawnAICarGameplayController");
        if (selectedAIVehicleTemplate == null)
        {
            Log.Error("SpawnAiCar: no opponent template");
            return;
        }

        var place = AivehicleSpawnPoint;
        spawnedAIVehicle = place != null
            ? World.Instantiate(selectedAIVehicleTemplate, place.Position, place.Rotation, place)
            : World.Instantiate(selectedAIVehicleTemplate);
        var driver = spawnedAIVehicle.GetComponent<IRaceOpponent>();
        if (driver != null)
        {
            driver.SpawnDriver();
            LosserCharacter = driver.DriverTemplate;
        }
    }

    /// <summary>Hero chain: the current car becomes the spawned vehicle and the camera follows it.</summary>
    public void LevelOneSpwan(GameObject car)
    {
        spawnedVehicle = car;
        var controller = car.GetComponent<VehicleController>();
        if (controller != null)
        {
            cameraController?.SetTarget(controller);
        }
    }

    /// <summary>Animal mode: the current animal becomes the spawned vehicle.</summary>
    public void LevelAnimalSpawn(GameObject animal) => spawnedVehicle = animal;

    /// <summary>
    /// Race result (Algorithms 9): the player's driver at the loser's stand when <paramref name="ai"/> (the
    /// opponent won), else at the winner's stand, the opponent's driver at the other; each with its "win" flag.
    /// </summary>
    public void SpwanCharacterPlayer(bool ai)
    {
        var playerPlace = ai ? LosserCharacterPostion : WinerCharacterPostion;
        var opponentPlace = ai ? WinerCharacterPostion : LosserCharacterPostion;
        SpawnCharacter(WinerCharacter, playerPlace, !ai);
        SpawnCharacter(LosserCharacter, opponentPlace, ai);
    }

    private void SpawnCharacter(Template? character, Transform? place, bool win)
    {
        if (character == null)
        {
            return;
        }

        var go = place != null
            ? World.Instantiate(character, place.Position, place.Rotation, place)
            : World.Instantiate(character, Vector3.Zero, Quaternion.Identity);
        go.GetComponentInChildren<Animator>(true)?.SetBool("win", win);
    }
}
