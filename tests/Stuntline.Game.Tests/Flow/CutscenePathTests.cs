/*
 * Samples the static CutscenePath at chosen times, with no game world running, and checks the
 * film's length, the car's jump and the camera. The first two tests look at single values and
 * moments. The last walks the film in steps of 0.02 s and compares each pose with the one before.
 */
using System.Numerics;

namespace Stuntline.Game.Tests.Flow;

public class CutscenePathTests
{
    [Fact]
    public void TheFilmLastsBetweenFifteenAndTwentyFiveSeconds()
    {
        Assert.InRange(CutscenePath.Duration, 15f, 25f);
    }

    [Fact]
    public void TheCarRidesTheKickerFliesOverTheYardAndLandsOnTheFarRamp()
    {
        // On the ground before the kicker, on the kicker's lip at take-off, on the landing ramp's top at landing.
        Assert.Equal(0f, CutscenePath.CarPose(2f).Position.Y, 3);
        // Take-off and landing are sampled a millisecond outside the flight, while the car is
        // still or again on a ramp. Precision 0 compares whole units, which absorbs the distance
        // covered in that millisecond.
        var takeOff = CutscenePath.CarPose(CutscenePath.TakeOffTime - 1e-3f).Position;
        Assert.Equal(CutscenePath.KickerLipZ, takeOff.Z, 0);
        Assert.Equal(CutscenePath.KickerHeight, takeOff.Y, 0);
        var landing = CutscenePath.CarPose(CutscenePath.LandingTime + 1e-3f).Position;
        Assert.Equal(CutscenePath.LandingTopZ, landing.Z, 0);
        Assert.Equal(CutscenePath.KickerHeight, landing.Y, 0);

        // Halfway through the flight in time, the car should be at its peak, JumpRise above the
        // lip.
        float mid = (CutscenePath.TakeOffTime + CutscenePath.LandingTime) / 2f;
        Assert.True(CutscenePath.IsAirborne(mid));
        Assert.Equal(CutscenePath.KickerHeight + CutscenePath.JumpRise, CutscenePath.CarPose(mid).Position.Y, 1);
        Assert.Equal(0f, CutscenePath.CarPose(CutscenePath.Duration).Position.Y, 3);
        Assert.True(CutscenePath.CarZ(CutscenePath.Duration) > CutscenePath.FinishZ);
    }

    [Fact]
    public void TheCarNeverMovesBackwardsOrJumpsAndTheCameraFramesItThroughTheJump()
    {
        float last = float.MinValue;
        var lastPosition = CutscenePath.CarPose(0f).Position;
        for (float t = 0f; t <= CutscenePath.Duration; t += 0.02f)
        {
            float z = CutscenePath.CarZ(t);
            Assert.True(z >= last - 1e-4f, $"the car went back at {t}s");
            last = z;
            var (position, _) = CutscenePath.CarPose(t);
            // At most 1.5 units in 0.02 s means at most 75 units per second, so a gap between two
            // stretches of the path shows up here.
            Assert.True(Vector3.Distance(position, lastPosition) < 1.5f, $"the car jumped at {t}s");
            lastPosition = position;

            var (eye, target, fov) = CutscenePath.CameraShot(t);
            Assert.True(eye.Y > 0.5f, $"the camera is under the ground at {t}s");
            Assert.InRange(fov, 30f, 80f);
            Assert.True(Vector3.Distance(eye, target) > 2f);
            if (t >= 5f && t <= 13f)
            {
                var toCar = Vector3.Normalize(position - eye);
                var look = Vector3.Normalize(target - eye);
                // The clamp keeps a dot product rounded just past 1 from turning Acos into NaN.
                // With a field of view of 60 degrees, the car may be up to 30 degrees off the line
                // of sight.
                float angle = MathF.Acos(Math.Clamp(Vector3.Dot(toCar, look), -1f, 1f)) * 180f / MathF.PI;
                Assert.True(angle < fov / 2f, $"the car is out of the frame at {t}s ({angle} degrees off)");
            }
        }
    }
}
