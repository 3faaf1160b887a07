/*
 * Turns physics callbacks into text lines and, for contacts, also keeps copies of the collision
 * data. Several instances can be handed one list through Lines, so a test can assert the order of
 * calls across objects.
 */
namespace Stuntline.Engine.Tests.Physics;

/// <summary>Writes every trigger and contact call it gets as "label.Enter(other)" into a shared list.</summary>
internal sealed class TriggerLog : Component, ITriggerListener, ICollisionListener
{
    public List<string> Lines { get; set; } = new();

    public string Label { get; set; } = "";

    public List<Collision> Collisions { get; } = new();

    public Action<Collider>? OnEnter { get; set; }

    public void OnTriggerEnter(Collider other)
    {
        Lines.Add($"{Label}.Enter({other.Name})");
        // Runs after the line is added, so an Enter is already logged before any Exit that the
        // callback brings about.
        OnEnter?.Invoke(other);
    }

    public void OnTriggerStay(Collider other) => Lines.Add($"{Label}.Stay({other.Name})");

    public void OnTriggerExit(Collider other) => Lines.Add($"{Label}.Exit({other.Name})");

    public void OnCollisionEnter(Collision collision) => Record("Hit", collision);

    public void OnCollisionStay(Collision collision) => Record("Touch", collision);

    public void OnCollisionExit(Collision collision) => Record("Part", collision);

    private void Record(string what, Collision c)
    {
        Lines.Add($"{Label}.{what}({c.Collider.Name})");
        // Copies the members into a new object, so later changes to the passed instance do not
        // alter the record.
        Collisions.Add(new Collision
        {
            ThisCollider = c.ThisCollider,
            Collider = c.Collider,
            Rigidbody = c.Rigidbody,
            Point = c.Point,
            Normal = c.Normal,
            RelativeVelocity = c.RelativeVelocity,
        });
    }
}
