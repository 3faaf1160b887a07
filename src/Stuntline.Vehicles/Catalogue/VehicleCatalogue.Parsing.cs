/*
 * Turns the text of one vehicle file into a VehicleDefinition. Parse starts from the category's
 * preset tuning and look, and ReadTuning and ReadLook overwrite only the fields the file gives, so
 * a short file is valid. Float fields are driven by two tables that hold name, accessors and
 * range; the remaining fields are read one by one. Checks run from narrow to wide: type and range
 * on reading, then unknown fields, then rules between fields, and finally the suspension check on
 * the merged tuning. The first problem found throws VehicleDataException.
 */
using System.Text.Json;

namespace Stuntline.Vehicles.Catalogue;

public sealed partial class VehicleCatalogue
{
    private delegate float FloatGet<T>(T target);

    private delegate void FloatSet<T>(T target, float value);

    /// <summary>
    /// One table row: the JSON name, how to get and set the value on the target, and the range
    /// accepted from a file. Get supplies the fallback, so an absent field is written back
    /// unchanged.
    /// </summary>
    private sealed record FloatField<T>(string Name, FloatGet<T> Get, FloatSet<T> Set, float Min, float Max);

    /// <summary>
    /// A row here is enough to make a float field readable and known to RejectUnknown. Names are
    /// matched case-sensitively, and rows are read in this order, so with several bad values the
    /// topmost row is the one reported.
    /// </summary>
    private static readonly FloatField<VehicleTuning>[] TuningFloats =
    {
        new("mass", t => t.Mass, (t, v) => t.Mass = v, 100f, 60000f),
        new("centerOfMassHeight", t => t.CenterOfMassHeight, (t, v) => t.CenterOfMassHeight = v, -3f, 3f),
        new("engineTorque", t => t.EngineTorque, (t, v) => t.EngineTorque = v, 10f, 50000f),
        new("idleRpm", t => t.IdleRpm, (t, v) => t.IdleRpm = v, 100f, 8000f),
        new("maxRpm", t => t.MaxRpm, (t, v) => t.MaxRpm = v, 1000f, 20000f),
        new("gearSpread", t => t.GearSpread, (t, v) => t.GearSpread = v, 1f, 10f),
        new("topSpeed", t => t.TopSpeed, (t, v) => t.TopSpeed = v, 20f, 450f),
        new("reverseSpeed", t => t.ReverseSpeed, (t, v) => t.ReverseSpeed = v, 5f, 80f),
        new("brakeTorque", t => t.BrakeTorque, (t, v) => t.BrakeTorque = v, 100f, 100000f),
        new("handbrakeTorque", t => t.HandbrakeTorque, (t, v) => t.HandbrakeTorque = v, 100f, 100000f),
        new("grip", t => t.Grip, (t, v) => t.Grip = v, 0.2f, 3f),
        new("handbrakeRearGrip", t => t.HandbrakeRearGrip, (t, v) => t.HandbrakeRearGrip = v, 0f, 1f),
        new("peakSlipAngle", t => t.PeakSlipAngle, (t, v) => t.PeakSlipAngle = v, 1f, 30f),
        new("slideGrip", t => t.SlideGrip, (t, v) => t.SlideGrip = v, 0.1f, 1f),
        new("suspensionTravel", t => t.SuspensionTravel, (t, v) => t.SuspensionTravel = v, 0.03f, 2f),
        new("suspensionFrequency", t => t.SuspensionFrequency, (t, v) => t.SuspensionFrequency = v, 0.5f, 5f),
        new("dampingRatio", t => t.DampingRatio, (t, v) => t.DampingRatio = v, 0.05f, 2f),
        new("antiRoll", t => t.AntiRoll, (t, v) => t.AntiRoll = v, 0f, 1000000f),
        new("downForce", t => t.DownForce, (t, v) => t.DownForce = v, 0f, 1000f),
        new("aeroDragShare", t => t.AeroDragShare, (t, v) => t.AeroDragShare = v, 0f, 0.95f),
        new("steerAngle", t => t.SteerAngle, (t, v) => t.SteerAngle = v, 5f, 60f),
        new("highSpeedSteerAngle", t => t.HighSpeedSteerAngle, (t, v) => t.HighSpeedSteerAngle = v, 1f, 60f),
        new("steerReferenceSpeed", t => t.SteerReferenceSpeed, (t, v) => t.SteerReferenceSpeed = v, 10f, 450f),
        new("steerRate", t => t.SteerRate, (t, v) => t.SteerRate = v, 0.5f, 30f),
        new("airControl", t => t.AirControl, (t, v) => t.AirControl = v, 0f, 20f),
        new("boostAcceleration", t => t.BoostAcceleration, (t, v) => t.BoostAcceleration = v, 0f, 50f),
        new("boostTopSpeed", t => t.BoostTopSpeed, (t, v) => t.BoostTopSpeed = v, 0f, 200f),
        new("boostBurnRate", t => t.BoostBurnRate, (t, v) => t.BoostBurnRate = v, 0.1f, 1000f),
        new("boostRefillRate", t => t.BoostRefillRate, (t, v) => t.BoostRefillRate = v, 0f, 1000f),
        new("wheelRadius", t => t.WheelRadius, (t, v) => t.WheelRadius = v, 0.1f, 2f),
        new("rearWheelRadius", t => t.RearWheelRadius, (t, v) => t.RearWheelRadius = v, 0f, 2f),
        new("wheelWidth", t => t.WheelWidth, (t, v) => t.WheelWidth = v, 0.05f, 1.5f),
        new("wheelbase", t => t.Wheelbase, (t, v) => t.Wheelbase = v, 0.5f, 15f),
        new("trackWidth", t => t.TrackWidth, (t, v) => t.TrackWidth = v, 0f, 5f),
        new("groundClearance", t => t.GroundClearance, (t, v) => t.GroundClearance = v, 0.02f, 3f),
        new("wheelbaseOffset", t => t.WheelbaseOffset, (t, v) => t.WheelbaseOffset = v, -5f, 5f),
    };

    /// <summary>
    /// Works like TuningFloats, for the "model" object; its enum and colour fields are read
    /// separately in ReadLook.
    /// </summary>
    private static readonly FloatField<VehicleLook>[] LookFloats =
    {
        new("length", l => l.Length, (l, v) => l.Length = v, 1f, 20f),
        new("width", l => l.Width, (l, v) => l.Width = v, 0.4f, 4f),
        new("height", l => l.Height, (l, v) => l.Height = v, 0.2f, 5f),
        new("cabinHeight", l => l.CabinHeight, (l, v) => l.CabinHeight = v, 0f, 4f),
        new("cabinLength", l => l.CabinLength, (l, v) => l.CabinLength = v, 0.1f, 0.95f),
        new("cabinPosition", l => l.CabinPosition, (l, v) => l.CabinPosition = v, -1f, 1f),
    };

    /// <summary>Reads one vehicle file's text; <paramref name="filePath"/> is only used to name the file in errors.</summary>
    public static VehicleDefinition Parse(string json, string filePath, VehicleCategory category, int index)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException e)
        {
            // LineNumber counts from zero, hence the + 1 to match what a text editor shows.
            throw new VehicleDataException(filePath, null, $"is not valid JSON (line {e.LineNumber + 1}): {e.Message}", e);
        }

        // The JsonElements inside JsonFields are only usable until the document is disposed, so
        // reading has to finish within this block. The returned definition keeps none of them.
        using (doc)
        {
            var root = JsonFields.Root(filePath, doc.RootElement);
            var record = ReadRecord(root);
            // ReadTuning writes straight into this object, so ForCategory must give a separate one
            // per call; a shared one would carry one vehicle's values over to the next.
            var tuning = VehicleTuning.ForCategory(category);
            if (root.Object("tuning") is { } t)
            {
                ReadTuning(t, tuning);
            }

            var look = VehicleLook.ForCategory(category);
            if (root.Object("model") is { } m)
            {
                ReadLook(m, look);
            }

            // Comes after the record, "tuning" and "model" have been asked for, since anything not
            // yet read would be reported as unknown here.
            root.RejectUnknown();
            // Runs even when the file has no "tuning" object, so the preset values are checked
            // too.
            CheckConsistency(filePath, tuning);
            return new VehicleDefinition(category, index, record, tuning, look, filePath);
        }
    }

    /// <summary>
    /// Reads the garage fields, which sit at the top level of the file and not in a nested object.
    /// Fields left out keep the values of a new VehicleSelection_Vehicle, and the rules between
    /// fields below then apply to that mixture of given and default values.
    /// </summary>
    private static VehicleSelection_Vehicle ReadRecord(JsonFields f)
    {
        var r = new VehicleSelection_Vehicle();
        r.name = f.String("name", r.name);
        r.cost = f.Int("cost", r.cost, 0, 10_000_000);
        r.speed = f.Float("speed", r.speed, 0f, 1f);
        r.accel = f.Float("accel", r.accel, 0f, 1f);
        r.brake = f.Float("brake", r.brake, 0f, 1f);
        r.TPSDistance = f.Float("TPSDistance", r.TPSDistance, 1f, 60f);
        r.TPSHeight = f.Float("TPSHeight", r.TPSHeight, 0f, 30f);
        r.NOSLimt = f.Float("NOSLimt", r.NOSLimt, 1f, 10000f);
        r.TPSDistanceNOS = f.Float("TPSDistanceNOS", r.TPSDistanceNOS, 1f, 60f);
        r.WatchAdsUnlocked = f.Bool("WatchAdsUnlocked", r.WatchAdsUnlocked);
        r.TotalNumads = f.Int("TotalNumads", r.TotalNumads, 0, 100);
        r.totalWatchads = f.Int("totalWatchads", r.totalWatchads, 0, 100);
        r.CarNumber = f.Int("CarNumber", r.CarNumber, 0, 10_000);
        if (r.WatchAdsUnlocked && r.TotalNumads < 1)
        {
            throw f.Fail("TotalNumads", "must be at least 1 when WatchAdsUnlocked is true");
        }

        // Equal counts pass: 3 of 3 is accepted, 4 of 3 is refused.
        if (r.totalWatchads > r.TotalNumads)
        {
            throw f.Fail("totalWatchads", $"{r.totalWatchads} is more than TotalNumads ({r.TotalNumads})");
        }

        // Raising only TPSDistance in a file can fail here, because it is compared with the
        // default TPSDistanceNOS. A distance of 12 against 10 is refused; equal distances pass.
        if (r.TPSDistanceNOS < r.TPSDistance)
        {
            throw f.Fail("TPSDistanceNOS", "must not be shorter than TPSDistance");
        }

        return r;
    }

    /// <summary>
    /// Overwrites the preset in place, then checks pairs of values that no single range can cover.
    /// </summary>
    private static void ReadTuning(JsonFields f, VehicleTuning t)
    {
        foreach (var field in TuningFloats)
        {
            field.Set(t, f.Float(field.Name, field.Get(t), field.Min, field.Max));
        }

        t.Gears = f.Int("gears", t.Gears, 1, 10);
        t.Axles = f.Int("axles", t.Axles, 2, 3);
        t.Drive = f.Enum("drive", t.Drive);
        // Placed before the pair checks so that a misspelling such as "maxRmp" is reported as
        // such, and not as an idleRpm clash with the preset maxRpm.
        f.RejectUnknown();
        if (t.IdleRpm >= t.MaxRpm)
        {
            throw f.Fail("idleRpm", $"must be below maxRpm ({t.MaxRpm})");
        }

        if (t.HighSpeedSteerAngle > t.SteerAngle)
        {
            throw f.Fail("highSpeedSteerAngle", $"must not exceed steerAngle ({t.SteerAngle})");
        }
    }

    private static void ReadLook(JsonFields f, VehicleLook l)
    {
        foreach (var field in LookFloats)
        {
            field.Set(l, f.Float(field.Name, field.Get(l), field.Min, field.Max));
        }

        l.Body = f.Enum("body", l.Body);
        l.Cabin = f.Enum("cabin", l.Cabin);
        l.Spoiler = f.Enum("spoiler", l.Spoiler);
        l.Bumpers = f.Enum("bumpers", l.Bumpers);
        l.Stripes = f.Enum("stripes", l.Stripes);
        // The colours have a JsonFields of their own, so they need their own RejectUnknown; the
        // call on the outer object only sees the name "colors".
        if (f.Object("colors") is { } c)
        {
            l.BodyColor = c.Color("body", l.BodyColor);
            l.TrimColor = c.Color("trim", l.TrimColor);
            l.StripeColor = c.Color("stripe", l.StripeColor);
            l.RimColor = c.Color("rim", l.RimColor);
            l.GlassColor = c.Color("glass", l.GlassColor);
            c.RejectUnknown();
        }

        f.RejectUnknown();
    }

    /// <summary>
    /// Compares two fields that may come from different sources, for example a frequency from the
    /// file and a travel from the preset.
    /// </summary>
    private static void CheckConsistency(string filePath, VehicleTuning t)
    {
        // The body must be able to sit on its springs: the static sag has to fit in the travel.
        float omega = 2f * MathF.PI * t.SuspensionFrequency;
        // Static sag of a spring is g / omega², so mass drops out. At 1.5 Hz omega is about 9.42
        // and the sag about 0.11 m. The file range keeps a given frequency at 0.5 or more, away
        // from division by zero.
        float sag = 9.81f / (omega * omega);
        // Sag must stay below 80% of the travel, leaving the rest for movement. With 0.11 m of
        // sag, a travel of 0.12 m fails (limit 0.096) and 0.15 m passes (limit 0.12).
        if (sag >= t.SuspensionTravel * 0.8f)
        {
            throw new VehicleDataException(filePath, "tuning.suspensionTravel",
                $"{t.SuspensionTravel} m is too short for a {t.SuspensionFrequency} Hz spring, which sags {sag:0.###} m at rest");
        }
    }
}
