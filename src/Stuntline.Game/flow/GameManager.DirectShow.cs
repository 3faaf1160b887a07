/*
 * Holds plain flags, each reachable through a public field and a property that forwards to it, so
 * a write through either is seen by both. Nothing here resets a flag: once set, it stays set until
 * something assigns false.
 */
namespace Stuntline.Game;

// Which menu screen opens first when the menu is entered from a level. Run-only, false at start.
public sealed partial class GameManager
{
    public bool directShowMuiltplayer;
    public bool directShowVehicleSelectionOnMenu;
    public bool directShowLevelSelection;
    public bool directShowLevelSelecttionOnMenu;
    public bool DirectShowRec;

    public bool DirectShowMuiltplayer
    {
        get => directShowMuiltplayer;
        set => directShowMuiltplayer = value;
    }

    public bool DirectShowVehicleSelectionOnMenu
    {
        get => directShowVehicleSelectionOnMenu;
        set => directShowVehicleSelectionOnMenu = value;
    }

    public bool DirectShowLevelSelection
    {
        get => directShowLevelSelection;
        set => directShowLevelSelection = value;
    }

    /// <summary>
    /// Shares its value with directShowLevelSelecttionOnMenu, not with
    /// directShowVehicleSelectionOnMenu, despite the similar name.
    /// </summary>
    public bool DirectShowVechicleSelectionLevelComplete
    {
        get => directShowLevelSelecttionOnMenu;
        set => directShowLevelSelecttionOnMenu = value;
    }

    public bool DirectShowRec1
    {
        get => DirectShowRec;
        set => DirectShowRec = value;
    }
}
