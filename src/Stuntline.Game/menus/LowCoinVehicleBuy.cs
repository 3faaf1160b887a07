/*
 * Shows the player's coin balance in a dialog with a message that it is too low for the car. Build
 * creates the widgets and adds the component to the dialog's root, Start fills in the balance, and
 * both the close button and OK end in OnPress_Close, which destroys that root.
 */
using System.Globalization;
using System.Numerics;
using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>The not-enough-coins dialog of the garage for vehicle <see cref="curVehicle"/>.</summary>
public sealed class LowCoinVehicleBuy : GamePanel, ICoinLabels
{
    /// <summary>The vehicle the player tried to buy.</summary>
    public int curVehicle;

    public UIText? coinsTxt;

    protected override void Start() => UpdateTxts();

    /// <summary>
    /// Reads the balance afresh on each call, so it can be repeated after the coins change. Without
    /// a label it does nothing.
    /// </summary>
    public void UpdateTxts()
    {
        if (coinsTxt != null)
        {
            coinsTxt.Text = Toolbox.db.prefs.goldCoins.ToString(CultureInfo.InvariantCulture);
        }
    }

    public void OnPress_Close()
    {
        PlayButtonSound();
        World.Destroy(GameObject);
    }

    public static GameObject Build(World world)
    {
        var panel = PanelKit.Dialog(world, "Ui_LowCoinUnlockCar", "NOT ENOUGH COINS", new Vector2(1100f, 620f), UIButtonStyle.Danger);
        var root = PanelKit.RootOf(panel);
        var dialog = root.AddComponent<LowCoinVehicleBuy>();
        PanelKit.CloseButton(panel, dialog.OnPress_Close);
        var coin = UIFactory.CreateIcon(panel.Body!, "Coin", UIIcon.Coin, UITheme.Coin, 110f);
        coin.Rect.Place(UIAnchor.Top, new Vector2(-90f, 30f), new Vector2(110f, 110f));
        // The "0" only stands until Start calls UpdateTxts.
        dialog.coinsTxt = UIFactory.CreateText(panel.Body!, "Coins", "0", UITheme.HeadingSize, bold: true, UIHorizontalAlign.Left, new Vector2(300f, 110f));
        dialog.coinsTxt.Rect.Place(UIAnchor.Top, new Vector2(90f, 30f), new Vector2(300f, 110f));
        PanelKit.Paragraph(panel.Body!, "Message", "You need more coins for this car. Win levels and watch videos to earn them!", 30f, 170f, 30f, 170f);
        var ok = PanelKit.Button(panel.Body!, "Okay", "OK", dialog.OnPress_Close, UIAnchor.Bottom, new Vector2(0f, -10f), UIButtonStyle.Confirm, size: new Vector2(380f, 120f));
        panel.DefaultButton = ok;
        return root;
    }
}
