/*
 * Holds a fixed table of sample adverts that banner and full-screen loads look up by number when
 * they complete without an error.
 */
namespace Stuntline.Sdk;

/// <summary>
/// The stand-in network's inventory: invented advertisers only, with bright colours. A load picks one at random.
/// </summary>
internal static class CreativeCatalogue
{
    /// <summary>
    /// Position in this array is the number Get resolves, so reordering entries changes which
    /// advert a given number yields.
    /// </summary>
    private static readonly AdCreative[] Creatives =
    {
        new("Loop Legends", "Ride the wall of a 40 m loop", "A made-up stunt game from the stand-in network.", "Play now", 0xFF5A1F, 0xFFC928, 0x1A1466, 0),
        new("Grip King Tyres", "Tyres that stick to any ramp", "Pretend rubber for pretend cars.", "Learn more", 0x1FB83A, 0x7CF05A, 0x102A12, 1),
        new("Nitro Fizz", "The soda with a boost", "Not a real drink. Do not try to drink it.", "Grab one", 0x2F6BFF, 0x63B8FF, 0xFFD93B, 2),
        new("Ramp Rally", "Build a ramp, jump a canyon", "Another game that only exists in this ad.", "Install", 0xD91E36, 0xFF6A5E, 0xFFFFFF, 3),
        new("Skyline Parking", "Park on the tallest roof in town", "Practice ad: no app behind it.", "Try it", 0x8A2BE2, 0xC77DFF, 0xFFC928, 0),
        new("Dusty Trail Bikes", "Mud, jumps and no brakes", "Sample creative of the stand-in network.", "See more", 0xFF8C00, 0xFFD27A, 0x3B1F00, 1),
    };

    public static int Count => Creatives.Length;

    /// <summary>
    /// Wraps any integer into the table instead of throwing: with six entries 7 gives 1, and -1
    /// gives 5, because C#'s remainder keeps the sign and the added length lifts it back above
    /// zero.
    /// </summary>
    public static AdCreative Get(int index) => Creatives[((index % Creatives.Length) + Creatives.Length) % Creatives.Length];
}
