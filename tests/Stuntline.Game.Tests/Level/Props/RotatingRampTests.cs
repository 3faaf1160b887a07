using System.Numerics;
using Stuntline.Engine;
using Stuntline.Game.Tests.Level.Triggers;

namespace Stuntline.Game.Tests.Level.Props;

public class RotatingRampTests
{
    public enum Visitor
    {
        PlayersCar,
        TaggedPlayer,
        Crate,
    }

    // The deck turns at 90° a second about its middle; the visitor floats 2 m off the middle, in its ride
    // volume.
    [Theory]
    [InlineData(Visitor.PlayersCar, true)]
    [InlineData(Visitor.TaggedPlayer, true)]
    [InlineData(Visitor.Crate, false)]
    public void ThePlayerRidesTheTurningRampAndIsLetGoWithNoParentWhenItLeaves(Visitor visitor, bool rides)
    {
        using var rig = TriggerRig.WithBody();
        var centre = new Vector3(40f, -0.6f, 0f);
        var deck = PropKit.Deck(rig.World, "RotatingDeck", centre);
        deck.AddComponent<RotatingRamp>();
        var turner = deck.AddComponent<RampTurner>();
        turner.DegreesPerSecond = 90f;
        var at = centre + new Vector3(2f, 0.6f, 0f);
        Rigidbody body;
        if (visitor == Visitor.PlayersCar)
        {
            body = rig.Body;
            body.Transform.Position = at;
        }
        else
        {
            body = PropKit.Crate(rig.World, at);
            if (visitor == Visitor.TaggedPlayer)
            {
                body.GameObject.Tag = PropTargets.PlayerTag;
            }
        }

        rig.Host.StepFrames(2);
        Assert.Equal(rides, body.Transform.Parent == deck.Transform);

        // A second later the deck has turned a quarter: a rider has gone round with it, 2 m off the middle.
        rig.Wait(1f);
        var offset = body.Transform.Position - centre;
        if (rides)
        {
            Assert.InRange(new Vector2(offset.X, offset.Z).Length(), 1.95f, 2.05f);
            Assert.True(offset.Z < -1.9f, $"at {offset}");
        }
        else
        {
            Assert.True(Vector3.Distance(at, body.Transform.Position) < 0.01f);
        }

        // Stopped and put out of the volume: let go there with no parent, and no longer turned with it.
        turner.DegreesPerSecond = 0f;
        rig.Host.StepFrames(1);
        var outside = centre + new Vector3(0f, 0.6f, 12f);
        body.Transform.Position = outside;
        rig.Host.StepFrames(2);
        Assert.Null(body.Transform.Parent);

        // Stopped where it is (it left with the ramp's swing), it stays while the ramp turns again.
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        var left = body.Transform.Position;
        turner.DegreesPerSecond = 90f;
        rig.Wait(0.5f);
        Assert.True(Vector3.Distance(outside, left) < 0.1f, $"let go at {left}");
        Assert.True(Vector3.Distance(left, body.Transform.Position) < 0.01f, $"at {body.Transform.Position}");
    }
}
