using System.Numerics;
using Stuntline.Engine;
using Stuntline.Vehicles.Catalogue;

namespace Stuntline.Game.Tests.Level.Triggers;

/// <summary>The seated driver stays inside the body: under a cabin's roof, under a tall body's own roof (a bus); out in the air only in an open cockpit.</summary>
public class DriverSeatTests
{
    public static IEnumerable<object[]> Categories() => VehicleCatalogue.ListedCategories.Select(c => new object[] { c });

    [Theory]
    [MemberData(nameof(Categories))]
    public void TheSeatedDriversHelmetStaysUnderTheRoof(VehicleCategory category)
    {
        var world = new World();
        var look = VehicleCatalogue.For(world).Load(category, 0).Look;
        var seat = world.CreateObject("HeroSpwanPoint").Transform;

        // Where the vehicle's slots put it: just under the top of the lower body.
        float start = look.Height * 0.5f - 0.1f;
        seat.LocalPosition = new Vector3(-0.3f, start, 0.2f);
        PlayerVehicleFactory.FitSeatUnderRoof(seat, look);

        float helmet = seat.LocalPosition.Y + DriverFigure.SeatedHeight;
        bool open = look.Cabin == CabinStyle.None && look.Height < DriverFigure.SeatedHeight + 0.3f;
        if (open)
        {
            Assert.Equal(start, seat.LocalPosition.Y, 4);
            return;
        }

        float roof = look.Height * 0.5f + (look.Cabin == CabinStyle.None ? 0f : look.CabinHeight);
        Assert.True(helmet < roof, $"{category}: the helmet top at {helmet:F2} m, the roof at {roof:F2} m");
        Assert.True(seat.LocalPosition.Y > -look.Height * 0.5f, $"{category}: the seat stays above the floor");
        Assert.Equal(new Vector2(-0.3f, 0.2f), new Vector2(seat.LocalPosition.X, seat.LocalPosition.Z));
    }
}
