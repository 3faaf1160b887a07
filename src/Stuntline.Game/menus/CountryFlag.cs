using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>A country of the profile's flag list: its name and the stripes its flag is drawn with.</summary>
public sealed record CountryFlag(string Name, Color[] Stripes, bool Vertical)
{
    /// <summary>Paints this flag on <paramref name="image"/> (drawn by the toolkit, no picture file).</summary>
    public void ApplyTo(UIImage image)
    {
        image.Icon = UIIcon.Flag;
        image.FlagStripes = Stripes;
        image.FlagStripesVertical = Vertical;
    }
}
