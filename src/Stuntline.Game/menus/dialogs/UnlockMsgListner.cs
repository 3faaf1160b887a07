/*
 * Build makes the dialog in code and returns its root, with the picture and the name not yet
 * filled in. EnableProduct then takes an index into the thumbnails that Build loaded, draws that
 * picture and writes the name under it. The okay button destroys the dialog's object, so a later
 * note has to be built anew.
 */
using System.Numerics;
using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>The product-unlocked note: the picture and name of a sport car that has just become the player's.</summary>
public sealed class UnlockMsgListner : GamePanel
{
    /// <summary>Where the product's picture is drawn.</summary>
    public VehicleSilhouette? img;

    /// <summary>The pictures by product index (the sport cars).</summary>
    public VehicleThumbnail[] productImg = Array.Empty<VehicleThumbnail>();

    public UIText? productName;

    /// <summary>The product shown, or -1.</summary>
    public int Shown { get; private set; } = -1;

    public void EnableProduct(int index)
    {
        // An index outside the array is only logged: Shown, the picture and the name keep what
        // they had. Before Build fills productImg the array is empty, so even index 0 ends here.
        if (index < 0 || index >= productImg.Length)
        {
            Toolbox.gameManager.Log($"unlock note: there is no product {index}");
            return;
        }

        Shown = index;
        img?.Draw(productImg[index]);
        if (productName != null)
        {
            productName.Text = productImg[index].Name.ToUpperInvariant();
        }
    }

    public void OnPress_Okay()
    {
        PlayButtonSound();
        World.Destroy(GameObject);
    }

    public static GameObject Build(World world)
    {
        var panel = PanelKit.Dialog(world, "Ui_UnlockCarMsg", "NEW CAR!", new Vector2(1000f, 700f), UIButtonStyle.Confirm);
        var root = PanelKit.RootOf(panel);
        var note = root.AddComponent<UnlockMsgListner>();
        var body = panel.Body!;
        // The order of this list fixes what EnableProduct's index means, so callers must count
        // vehicles as ThumbnailsOf(0) does.
        note.productImg = GarageVehicles.For(world).ThumbnailsOf(0);

        var stage = UIFactory.CreateImage(body, "Stage", new Color(12, 8, 44, 190), UITheme.CornerRadius, new Vector2(560f, 250f));
        stage.Rect.Place(UIAnchor.Top, new Vector2(0f, 20f), new Vector2(560f, 250f));
        stage.OutlineColor = UITheme.CardOutline;
        stage.OutlineThickness = 3f;
        stage.RaycastTarget = false;
        note.img = VehicleSilhouette.Create(stage, "Picture", new Vector2(480f, 210f));
        note.img.Rect.Place(UIAnchor.Center, Vector2.Zero, new Vector2(480f, 210f));

        note.productName = UIFactory.CreateText(body, "ProductName", string.Empty, UITheme.HeadingSize - 6f, bold: true, size: new Vector2(800f, 80f));
        note.productName.Rect.Place(UIAnchor.Top, new Vector2(0f, 285f), new Vector2(800f, 80f));
        note.productName.Color = UITheme.PrimaryLight;
        note.productName.BestFit = true;

        var ok = PanelKit.Button(body, "Okay", "GREAT!", note.OnPress_Okay, UIAnchor.Bottom, new Vector2(0f, -10f), UIButtonStyle.Confirm, UIIcon.Check, new Vector2(380f, 120f));
        // This is the only button added here, so it takes both the back and the default role.
        ok.IsBackButton = true;
        panel.DefaultButton = ok;
        panel.BackButton = ok;
        return root;
    }
}
