using System.Numerics;
using Stuntline.Engine;

namespace Stuntline.Game.Tests.Level.Props;

/// <summary>Course props built the way the course pieces build them, small enough for one test.</summary>
internal static class PropKit
{
    /// <summary>
    /// A 6 m square deck on a kinematic body whose top is at <paramref name="top"/>, with a 3 m high ride volume
    /// above it.
    /// </summary>
    public static GameObject Deck(World world, string name, Vector3 top)
    {
        var deck = world.CreateObject(name, top);
        deck.AddComponent<Rigidbody>().IsKinematic = true;
        var box = deck.AddComponent<BoxCollider>();
        box.Size = new Vector3(6f, 0.5f, 6f);
        box.Center = new Vector3(0f, -0.25f, 0f);
        var ride = world.CreateObject("RideVolume", deck.Transform);
        ride.Transform.LocalPosition = new Vector3(0f, 1.5f, 0f);
        var volume = ride.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = new Vector3(6f, 3f, 6f);
        return deck;
    }

    /// <summary>A moving platform on a <see cref="Deck"/> at <paramref name="start"/>.</summary>
    public static MovingPlatform Platform(World world, Vector3 start, bool automatic, params Vector3[] points)
    {
        var mover = Deck(world, "PlatformDeck", start).AddComponent<MovingPlatform>();
        mover.MovingPoints = points.ToList();
        mover.speed = 4f;
        mover.delay_time = 0.3f;
        mover.automatic = automatic;
        return mover;
    }

    /// <summary>A floating box body (no gravity) of one collider, at <paramref name="at"/>.</summary>
    public static Rigidbody Crate(World world, Vector3 at, string name = "Crate", bool kinematic = false)
    {
        var go = world.CreateObject(name, at);
        var body = go.AddComponent<Rigidbody>();
        body.Mass = 50f;
        body.UseGravity = false;
        body.IsKinematic = kinematic;
        go.AddComponent<BoxCollider>().Size = new Vector3(1f, 1f, 1f);
        return body;
    }

    /// <summary>A sound that "plays" for a second on the silent backend.</summary>
    public static AudioClip Clip(string name) => new(name, string.Empty, 1f);
}
