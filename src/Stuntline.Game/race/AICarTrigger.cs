using System.Numerics;
using Stuntline.Engine;
using Stuntline.Vehicles;
using Stuntline.Vehicles.AI;

namespace Stuntline.Game;

/// <summary>
/// The opponent's car in the race: its driver figure until the start, its position tracker, and its
/// arrival at the finish. The first car into the finish volume decides the race: the opponent's arrival
/// sets <see cref="LevelsManager.AiWon"/> unless the player got there first; either way its driver then
/// stops driving and brakes to a halt.
/// </summary>
public sealed class AICarTrigger : Component, ITriggerListener, IRaceOpponent
{
    /// <summary>The player finished first.</summary>
    public bool PlayerWOn;

    /// <summary>The driver figure template.</summary>
    public Template? Hero;

    /// <summary>Where the figure sits.</summary>
    public Transform? HeroSpwanPoint;

    /// <summary>The figure while it sits in the car.</summary>
    public GameObject? HeroClone;

    /// <summary>The car has reached the finish.</summary>
    public bool Finished { get; private set; }

    Template? IRaceOpponent.DriverTemplate => Hero;

    bool IRaceOpponent.PlayerWOn
    {
        get => PlayerWOn;
        set => PlayerWOn = value;
    }

    /// <summary>Seats the driver figure and makes it the controller's loser character.</summary>
    public void SpawnHero()
    {
        if (Hero == null)
        {
            return;
        }

        var seat = HeroSpwanPoint ?? Transform;
        HeroClone = World.Instantiate(Hero, seat.Position, seat.Rotation, seat);
        HeroClone.Transform.LocalScale = Vector3.One;
        var c = GameplayController.Current;
        if (c != null)
        {
            c.WinerCharacter = Hero;
        }
    }

    /// <summary>Removes the driver figure (the start countdown has ended).</summary>
    public void HideHero()
    {
        if (HeroClone != null)
        {
            HeroClone.SetActive(false);
            World.Destroy(HeroClone);
            HeroClone = null;
        }
    }

    void IRaceOpponent.SpawnDriver() => SpawnHero();

    void IRaceOpponent.HideDriver() => HideHero();

    void IRaceOpponent.EnableRaceTracking()
    {
        var tracker = GetComponent<TrackPoint>();
        if (tracker != null)
        {
            tracker.Enabled = true;
        }
    }

    void ITriggerListener.OnTriggerEnter(Collider other)
    {
        if (Finished || !other.GameObject.CompareTag(CourseTags.LevelComplete))
        {
            return;
        }

        Finished = true;
        if (!PlayerWOn)
        {
            LevelsManager.AiWon = true;
        }

        var ai = GetComponent<AIDriver>();
        if (ai != null)
        {
            ai.Enabled = false;
        }

        GetComponent<VehicleController>()?.SetDriverInput(new VehicleInput(0f, 1f, 0f, true, false));
    }

    void ITriggerListener.OnTriggerStay(Collider other)
    {
    }

    void ITriggerListener.OnTriggerExit(Collider other)
    {
    }
}
