/*
 * Checks how vehicle definitions are read from numbered JSON files, where the folder stands for
 * the category and the file name for the vehicle's index. Some tests read the shipped data, others
 * write small files to a temporary folder and point a catalogue at it, and one parses text
 * directly. There are two ways to load a category: LoadCategory throws on the first fault found,
 * while LoadSlots keeps the good vehicles in their places and lists the problems. Faults are
 * reported as a VehicleDataException carrying the file and, where there is one, the field.
 */
using Stuntline.Engine;
using Stuntline.Vehicles.Catalogue;

namespace Stuntline.Vehicles.Tests;

public class CatalogueTests
{
    private static VehicleCatalogue Shipped() => VehicleCatalogue.For(new World());

    /// <summary>
    /// The counts describe the shipped data, so adding or removing a vehicle file means changing
    /// the number here.
    /// </summary>
    [Theory]
    [InlineData(VehicleCategory.SportCar, 27)]
    [InlineData(VehicleCategory.FormulaCar, 6)]
    [InlineData(VehicleCategory.MonsterTruck, 5)]
    [InlineData(VehicleCategory.Bus, 5)]
    [InlineData(VehicleCategory.Truck, 6)]
    public void The_shipped_lists_load_with_rising_costs_and_a_video_unlock(VehicleCategory category, int count)
    {
        var list = Shipped().LoadCategory(category);

        Assert.Equal(count, list.Count);
        // Indexes must run from 0 without gaps and in list order, so a position in the list can
        // serve as the vehicle's index.
        Assert.Equal(Enumerable.Range(0, count), list.Select(s => s.Index));
        Assert.All(list, s => Assert.False(string.IsNullOrWhiteSpace(s.Record.name)));
        Assert.Equal(list.Count, list.Select(s => s.Record.name).Distinct().Count());
        for (int i = 1; i < list.Count; i++)
        {
            // Strictly rising: two neighbours with equal costs fail as well.
            Assert.True(list[i].Record.cost > list[i - 1].Record.cost, $"{category} {i} costs {list[i].Record.cost}, not more than {list[i - 1].Record.cost}");
        }

        // At least one vehicle in each category can be unlocked by videos, and it must ask for one
        // or more of them.
        Assert.Contains(list, s => s.Record.WatchAdsUnlocked && s.Record.TotalNumads >= 1);
        Assert.All(list, s => Assert.True(s.Record.TPSDistanceNOS >= s.Record.TPSDistance));
    }

    [Fact]
    public void Records_are_found_by_resource_path_and_stay_the_same_object_until_reloaded()
    {
        var catalogue = Shipped();
        Assert.Equal("ScriptableObj/Vehicles0/4", VehicleCatalogue.ResourcePath(0, 4));

        // The path and the pair of category and index must lead to the same vehicle, and its
        // CarNumber equals the index in the path.
        var record = catalogue.LoadRecord("ScriptableObj/Vehicles0/4");
        Assert.NotNull(record);
        Assert.Equal(catalogue.Load(VehicleCategory.SportCar, 4).Record.name, record!.name);
        Assert.Equal(4, record.CarNumber);

        // The garage counts videos in the loaded record; loading it again within the run gives the same one.
        record.totalWatchads = 1;
        Assert.Same(record, catalogue.LoadRecord("ScriptableObj/Vehicles0/4"));
        // Reloading drops the changed record, so the count set above is gone and the next load
        // starts from the file's values.
        catalogue.Reload();
        Assert.Equal(0, catalogue.LoadRecord("ScriptableObj/Vehicles0/4")!.totalWatchads);

        // A path that leads to no vehicle gives null and does not throw. The three cases are a
        // folder number that none of the categories tested here uses (they have 0, 1, 2, 4 and 6),
        // an index past the end and a path of another kind.
        Assert.Null(catalogue.LoadRecord("ScriptableObj/Vehicles3/0"));
        Assert.Null(catalogue.LoadRecord("ScriptableObj/Vehicles0/99"));
        Assert.Null(catalogue.LoadRecord("ScriptableObj/Levels_Mode1/0"));
    }

    /// <summary>
    /// Each case is a file with one fault and the field to be blamed, nested fields being written
    /// with dots. Besides wrong types there are unknown names (topSpeed, model.spoilr) and pairs
    /// that contradict each other: an idleRpm of 9000 above a maxRpm of 7000 is blamed on idleRpm.
    /// </summary>
    [Theory]
    [InlineData("{\"name\": \"X\", \"cost\": \"cheap\"}", "cost")]
    [InlineData("{\"name\": \"X\", \"speed\": 1.5}", "speed")]
    [InlineData("{\"name\": \"X\", \"WatchAdsUnlocked\": true, \"TotalNumads\": 0}", "TotalNumads")]
    [InlineData("{\"name\": \"X\", \"TPSDistance\": 9, \"TPSDistanceNOS\": 8}", "TPSDistanceNOS")]
    [InlineData("{\"name\": \"X\", \"tuning\": {\"mass\": -5}}", "tuning.mass")]
    [InlineData("{\"name\": \"X\", \"tuning\": {\"gears\": 2.5}}", "tuning.gears")]
    [InlineData("{\"name\": \"X\", \"tuning\": {\"drive\": \"sideways\"}}", "tuning.drive")]
    [InlineData("{\"name\": \"X\", \"tuning\": {\"suspensionTravel\": 0.05}}", "tuning.suspensionTravel")]
    [InlineData("{\"name\": \"X\", \"tuning\": {\"idleRpm\": 9000, \"maxRpm\": 7000}}", "tuning.idleRpm")]
    [InlineData("{\"name\": \"X\", \"model\": {\"colors\": {\"body\": \"red\"}}}", "model.colors.body")]
    [InlineData("{\"name\": \"X\", \"model\": {\"spoilr\": \"wing\"}}", "model.spoilr")]
    [InlineData("{\"name\": \"X\", \"topSpeed\": 200}", "topSpeed")]
    [InlineData("{\"name\": \"X\", \"model\": []}", "model")]
    public void A_broken_file_names_the_file_and_the_field_at_fault(string json, string field)
    {
        using var temp = new TempFolder();
        // Folder 0 and file 0 are what the sport car category and index 0 resolve to; the returned
        // full path is compared with the one in the exception.
        string path = temp.Write(Path.Combine("0", "0.json"), json);
        var catalogue = new VehicleCatalogue(temp.Path);

        var e = Assert.Throws<VehicleDataException>(() => catalogue.Load(VehicleCategory.SportCar, 0));

        Assert.Equal(path, e.FilePath);
        Assert.Equal(field, e.Field);
        Assert.Contains(path, e.Message);
        // The field is looked for in quotation marks, so a longer name that merely contains it
        // does not pass.
        Assert.Contains("\"" + field + "\"", e.Message);
    }

    [Fact]
    public void A_file_that_is_not_json_or_not_an_object_is_named_without_a_field()
    {
        using var temp = new TempFolder();
        // The text breaks off after a comma, so it cannot be parsed and no field can be blamed.
        // The second file is valid JSON but holds a list where an object is needed.
        string bad = temp.Write(Path.Combine("1", "0.json"), "{ \"name\": \"X\", ");
        string list = temp.Write(Path.Combine("1", "1.json"), "[1, 2]");
        var catalogue = new VehicleCatalogue(temp.Path);

        var e = Assert.Throws<VehicleDataException>(() => catalogue.Load(VehicleCategory.FormulaCar, 0));
        Assert.Equal(bad, e.FilePath);
        Assert.Null(e.Field);
        Assert.Contains("JSON", e.Message);

        e = Assert.Throws<VehicleDataException>(() => catalogue.Load(VehicleCategory.FormulaCar, 1));
        Assert.Equal(list, e.FilePath);
    }

    [Fact]
    public void One_bad_field_leaves_only_its_own_vehicle_out_of_the_slots()
    {
        using var temp = new TempFolder();
        temp.Write(Path.Combine("2", "0.json"), "{\"name\": \"A\"}");
        string bad = temp.Write(Path.Combine("2", "1.json"), "{\"name\": \"B\", \"cost\": \"cheap\"}");
        temp.Write(Path.Combine("2", "2.json"), "{\"name\": \"C\", \"cost\": 300}");
        var catalogue = new VehicleCatalogue(temp.Path);

        var slots = catalogue.LoadSlots(VehicleCategory.MonsterTruck);
        Assert.Equal(3, slots.Slots.Count);
        // The faulty vehicle leaves a null in its place, so vehicle 2 keeps its index and does not
        // slide down to 1.
        Assert.Null(slots.Slots[1]);
        Assert.Equal("C", slots.Slots[2]!.Record.name);
        var problem = Assert.Single(slots.Problems);
        Assert.Equal(bad, problem.FilePath);
        Assert.Equal("cost", problem.Field);

        // Lists indexed by vehicle stay in step: the faulty slot holds the first good vehicle.
        Assert.Equal(new[] { "A", "A", "C" }, slots.WithStandIns().Select(d => d.Record.name));

        // The strict list still refuses the category, naming the file.
        Assert.Equal(bad, Assert.Throws<VehicleDataException>(() => catalogue.LoadCategory(VehicleCategory.MonsterTruck)).FilePath);

        // The only bus file is faulty, so there is no good vehicle to fill in with and the list
        // comes out empty.
        temp.Write(Path.Combine("4", "0.json"), "{\"name\": \"X\", \"speed\": 1.5}");
        Assert.Empty(catalogue.LoadSlots(VehicleCategory.Bus).WithStandIns());
    }

    [Fact]
    public void A_gap_in_the_numbering_is_reported_by_the_stray_file()
    {
        using var temp = new TempFolder();
        temp.Write(Path.Combine("2", "0.json"), "{\"name\": \"A\"}");
        temp.Write(Path.Combine("2", "1.json"), "{\"name\": \"B\", \"cost\": 200}");
        // Index 2 is missing, and the blame goes to 3.json, the file that exists but cannot be
        // reached by counting up from 0.
        string stray = temp.Write(Path.Combine("2", "3.json"), "{\"name\": \"D\"}");

        var e = Assert.Throws<VehicleDataException>(() => new VehicleCatalogue(temp.Path).LoadCategory(VehicleCategory.MonsterTruck));
        Assert.Equal(stray, e.FilePath);

        // Nothing was written for buses; the strict load treats an empty category as an error and
        // does not return an empty list.
        var empty = Assert.Throws<VehicleDataException>(() => new VehicleCatalogue(temp.Path).LoadCategory(VehicleCategory.Bus));
        Assert.Contains("no vehicles", empty.Message);
    }

    [Fact]
    public void Values_left_out_take_the_record_defaults_and_the_category_presets()
    {
        // Only the name and the mass are given, so the other values checked below come from
        // defaults. The mass must replace the preset's while the top speed beside it stays as the
        // truck preset has it.
        var definition = VehicleCatalogue.Parse("{\"name\": \"Plain\", \"tuning\": {\"mass\": 1800}}", "plain.json", VehicleCategory.Truck, 3);
        Assert.Equal(100, definition.Record.cost);
        Assert.Equal(150f, definition.Record.NOSLimt);
        Assert.Equal(7f, definition.Record.TPSDistance);
        Assert.Equal(1800f, definition.Tuning.Mass);
        Assert.Equal(VehicleTuning.ForCategory(VehicleCategory.Truck).TopSpeed, definition.Tuning.TopSpeed);
        Assert.Equal(3, definition.Tuning.Axles);
        Assert.Equal(BodyStyle.Truck, definition.Look.Body);
        // The template name is built from the category number 6 and the index 3 passed to Parse.
        Assert.Equal("Vehicle6_3", definition.TemplateName);
    }

    [Fact]
    public void The_27_sport_cars_can_be_told_apart_at_a_glance()
    {
        var cars = Shipped().LoadCategory(VehicleCategory.SportCar);
        for (int i = 0; i < cars.Count; i++)
        {
            // Starting at i + 1 compares each pair once and no car with itself: 27 cars make 351
            // pairs.
            for (int j = i + 1; j < cars.Count; j++)
            {
                var a = cars[i].Look;
                var b = cars[j].Look;
                // Counts how many of five shape features differ, from 0 to 5.
                int shapes = (a.Body != b.Body ? 1 : 0) + (a.Cabin != b.Cabin ? 1 : 0) + (a.Spoiler != b.Spoiler ? 1 : 0)
                    + (a.Stripes != b.Stripes ? 1 : 0) + (a.Bumpers != b.Bumpers ? 1 : 0);
                // Straight-line distance between the two body colours: differences of 40, 40 and
                // 20 give √3600 = 60, which is just not enough for the test below.
                float colour = MathF.Sqrt(Sq(a.BodyColor.R - b.BodyColor.R) + Sq(a.BodyColor.G - b.BodyColor.G) + Sq(a.BodyColor.B - b.BodyColor.B));
                // Three differing features suffice whatever the colours. With one or two the
                // colours must also be more than 60 apart, and with none the pair fails however
                // different the paint is.
                Assert.True(shapes >= 3 || (shapes >= 1 && colour > 60f), $"{cars[i].DisplayName} and {cars[j].DisplayName} look alike");
            }
        }

        static float Sq(int v) => v * v;
    }
}
