/*
 * Names the horizontal placements text can take within its rect.
 */
namespace Stuntline.Engine;

public enum UIHorizontalAlign
{
    Left,
    Center,
    Right,
}
