namespace Stuntline.Game;

/// <summary>The pole a magnet shows to the others.</summary>
public enum Pole
{
    North = 0,
    South = 1,
}
