/*
 * Lists three vertical placements; Top has value 0, the default.
 */
namespace Stuntline.Engine;

public enum UIVerticalAlign
{
    Top,
    Middle,
    Bottom,
}
