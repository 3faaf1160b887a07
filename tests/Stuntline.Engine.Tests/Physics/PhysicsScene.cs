/*
 * Sets up a World with its PhysicsWorld for the physics tests, fills it with box objects and
 * advances it in frames of fixed length. Nothing moves until a test calls Step or StepSeconds, so
 * objects can be placed and configured first.
 */
using System.Numerics;

namespace Stuntline.Engine.Tests.Physics;

/// <summary>A headless world with helpers to put boxes in it and step it in 0.02 s frames.</summary>
internal sealed class PhysicsScene
{
    public const float Frame = 0.02f;

    public PhysicsScene()
    {
        World = new World();
        // The full name is needed because plain Physics would mean the property below.
        Physics = global::Stuntline.Engine.Physics.Of(World);
    }

    public World World { get; }

    public PhysicsWorld Physics { get; }

    /// <summary>A static box whose top face is at y = 0, 200 m wide.</summary>
    public GameObject Ground(float size = 200f)
    {
        var go = World.CreateObject("Ground", new Vector3(0f, -0.5f, 0f));
        go.AddComponent<BoxCollider>().Size = new Vector3(size, 1f, size);
        return go;
    }

    /// <summary>
    /// It gets no Rigidbody, which is what makes it static.
    /// </summary>
    public GameObject StaticBox(string name, Vector3 position, Vector3 size, bool trigger = false)
    {
        var go = World.CreateObject(name, position);
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return go;
    }

    public (GameObject Go, Rigidbody Body) DynamicBox(string name, Vector3 position, Vector3? size = null, float mass = 1f)
    {
        var go = World.CreateObject(name, position);
        go.AddComponent<BoxCollider>().Size = size ?? Vector3.One;
        var rb = go.AddComponent<Rigidbody>();
        rb.Mass = mass;
        return (go, rb);
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            World.Step(Frame);
        }
    }

    /// <summary>
    /// Rounds because a float quotient can land just under a whole number, and a bare cast would
    /// then drop a frame.
    /// </summary>
    public void StepSeconds(float seconds) => Step((int)MathF.Round(seconds / Frame));
}
