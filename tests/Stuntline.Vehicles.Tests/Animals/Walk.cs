using System.Numerics;
using Stuntline.Engine;
using Stuntline.Vehicles.Animals;

namespace Stuntline.Vehicles.Tests.Animals;

/// <summary>
/// A headless world with a flat floor and one animal, stepped in 0.02 s frames, driven by a script of inputs.
/// Ground pieces (slopes, steps, walls, water) are added by the test before the animal is placed.
/// </summary>
internal sealed class Walk : IAnimalInputSource
{
    public const float Dt = 0.02f;

    public Walk(Action<World>? build = null, AnimalBreed? breed = null, Vector3? start = null)
    {
        World = new World();
        Host = new HeadlessHost(World, Dt);
        World.Batch(() =>
        {
            Box(World, new Vector3(0f, -0.5f, 0f), new Vector3(200f, 1f, 400f));
            build?.Invoke(World);
        });
        Animal = AnimalFactory.Create(World, breed ?? Horse(), 0, start ?? new Vector3(0f, 0f, -150f), Quaternion.Identity);
        Animal.InputSource = this;
        Animal.SetControl(true);
        Host.StepFrames(1);
        Animal.PlaceAt(Animal.Transform.Position, Quaternion.Identity);
    }

    public World World { get; }

    public HeadlessHost Host { get; }

    public AnimalController Animal { get; }

    public AnimalRig Rig => Animal.GetComponent<AnimalRig>()!;

    /// <summary>What the animal is told to do this step.</summary>
    public Func<AnimalController, AnimalInput> Script { get; set; } = _ => AnimalInput.None;

    public AnimalInput Read(AnimalController animal) => Script(animal);

    public void Seconds(float s) => Host.StepFrames((int)MathF.Round(s / Dt));

    /// <summary>Steps until <paramref name="condition"/>; false when <paramref name="limit"/> seconds passed first.</summary>
    public bool Until(Func<bool> condition, float limit)
    {
        for (int i = 0; i < (int)(limit / Dt); i++)
        {
            if (condition())
            {
                return true;
            }

            Host.StepFrames(1);
        }

        return condition();
    }

    public static GameObject Box(World world, Vector3 centre, Vector3 size, Quaternion? rotation = null)
    {
        var go = world.CreateObject("Box");
        go.Transform.SetPositionAndRotation(centre, rotation ?? Quaternion.Identity);
        go.AddComponent<BoxCollider>().Size = size;
        return go;
    }

    /// <summary>A ramp of <paramref name="degrees"/> rising along +Z from <paramref name="z0"/> for <paramref name="length"/> (its top face is the surface).</summary>
    public static void Ramp(World world, float z0, float length, float degrees)
    {
        float a = degrees * MathUtil.Deg2Rad;
        var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -a);
        float rise = MathF.Tan(a) * length;
        var mid = new Vector3(0f, rise * 0.5f, z0 + length * 0.5f) + Vector3.Transform(-Vector3.UnitY, rot) * 0.5f;
        Box(world, mid, new Vector3(20f, 1f, length / MathF.Cos(a) + 0.2f), rot);
    }

    public static AnimalBreed Horse() => new()
    {
        name = "Horse", legLength = 1f, bodyLength = 1.8f, bodyWidth = 0.6f, bodyHeight = 0.6f, neckLength = 0.7f, headSize = 0.34f,
        walkSpeed = 1.8f, trotSpeed = 5.5f, gallopSpeed = 13f, sprintBonus = 4f, turnRate = 110f, acceleration = 9f,
        jumpSpeed = 5.2f, stamina = 4f, staminaRegen = 1f, swimSpeed = 1.6f, stepHeight = 0.4f, maxSlope = 35f,
    };
}
