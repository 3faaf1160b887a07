using System.Numerics;
using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>
/// The start animation's carrier: a raised deck behind the start place with the car's spawn place on it.
/// Its <see cref="Animator"/> (enabled by <see cref="CommonMethods.EnableLevelStartAnimation"/>) tips the
/// deck forward about its back edge until its front meets the road, then calls <see cref="OnTipped"/> (the
/// car is let go and rolls into the start place).
/// </summary>
public sealed class StartCarrier : Component
{
    /// <summary>Seconds the deck takes to tip.</summary>
    public const float TipSeconds = 1.2f;

    public Transform SpawnPoint { get; private set; } = null!;

    public Transform Deck { get; private set; } = null!;

    public Action? OnTipped { get; set; }

    public static StartCarrier Build(World world, Transform parent, StartRampDefinition def)
    {
        var root = world.CreateObject("StartCarrier", parent);
        var fwd = Vector3.Transform(Vector3.UnitZ, def.Rotation);
        // The hinge: the deck's back edge, at the top of the deck.
        root.Transform.SetPositionAndRotation(def.Position - fwd * def.Length * 0.5f, def.Rotation);
        var carrier = root.AddComponent<StartCarrier>();

        var deck = world.CreateObject("CarrierDeck", root.Transform);
        carrier.Deck = deck.Transform;
        var box = deck.AddComponent<BoxCollider>();
        box.Size = new Vector3(def.Width, 0.6f, def.Length);
        box.Center = new Vector3(0f, -0.3f, def.Length * 0.5f);
        box.Friction = 1f;
        var m = new QuadMeshBuilder();
        m.Box(new Vector3(-def.Width * 0.5f, -0.6f, 0f), new Vector3(def.Width * 0.5f, 0f, def.Length), CourseColors.Steel);
        for (float z = 0.5f; z < def.Length - 0.5f; z += 2f)
        {
            m.Quad(new Vector3(-def.Width * 0.5f + 0.3f, 0.03f, z), new Vector3(def.Width * 0.5f - 0.3f, 0.03f, z), new Vector3(def.Width * 0.5f - 0.3f, 0.03f, z + 0.8f), new Vector3(-def.Width * 0.5f + 0.3f, 0.03f, z + 0.8f), CourseColors.RampYellow, Vector3.UnitY);
        }

        // A low rail on both sides and a stop at the back keep the car on the deck.
        foreach (float side in new[] { -1f, 1f })
        {
            m.Box(new Vector3(side * def.Width * 0.5f - 0.15f, 0f, 0f), new Vector3(side * def.Width * 0.5f + 0.15f, 0.5f, def.Length), CourseColors.RampDark);
        }

        m.Box(new Vector3(-def.Width * 0.5f, 0f, -0.3f), new Vector3(def.Width * 0.5f, 1.2f, 0.2f), CourseColors.Kerb);
        deck.AddComponent(new MeshRenderer(m.Build("carrier-deck"), Color.White));
        var stopObj = world.CreateObject("CarrierStop", deck.Transform);
        var stop = stopObj.AddComponent<BoxCollider>();
        stop.Size = new Vector3(def.Width, 1.2f, 0.5f);
        stop.Center = new Vector3(0f, 0.6f, -0.05f);

        // The tower under the hinge.
        var tower = new QuadMeshBuilder();
        tower.Box(new Vector3(-def.Width * 0.5f, -def.Height - 0.6f, -1.2f), new Vector3(def.Width * 0.5f, -0.6f, 0f), CourseColors.Concrete);
        var towerObj = world.CreateObject("CarrierTower", root.Transform);
        towerObj.AddComponent(new MeshRenderer(tower.Build("carrier-tower"), Color.White));

        var spawn = world.CreateObject("CarrierSpawnPoint", deck.Transform);
        spawn.Transform.LocalPosition = new Vector3(0f, 1.1f, def.Length * 0.55f);
        carrier.SpawnPoint = spawn.Transform;

        var anim = root.AddComponent<Animator>();
        float tilt = def.Tilt * MathUtil.Deg2Rad;
        anim.AddState(new AnimatorState("Tip", TipSeconds, (_, t) =>
        {
            float e = t * t * (3f - 2f * t);
            carrier.Deck.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, tilt * e);
        }).At(TipSeconds, () => carrier.OnTipped?.Invoke()));
        anim.DefaultState = "Tip";
        anim.Enabled = false;
        return carrier;
    }
}
