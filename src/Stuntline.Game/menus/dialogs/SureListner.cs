using System.Numerics;
using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>The confirmation asked before the privacy question is put to the player again.</summary>
public sealed class SureListner : GamePanel
{
    private bool _answered;

    public void OnPress_Yes()
    {
        if (_answered)
        {
            return;
        }

        // One answer per dialog: a second press must not open a second privacy dialog.
        _answered = true;
        PlayButtonSound();
        DesignEvents.Send(DesignEvents.SureYes);

        // Withdrawn at once: until the question is answered again the game behaves as after a No.
        PrivacyConsent.Withdraw(World);
        Toolbox.gameManager.InstantiateUI_PrivacyPolicy();
        World.Destroy(GameObject);
    }

    public void OnPress_No()
    {
        if (_answered)
        {
            return;
        }

        _answered = true;
        PlayButtonSound();
        DesignEvents.Send(DesignEvents.SureNo);
        World.Destroy(GameObject);
    }

    public static GameObject Build(World world)
    {
        var panel = PanelKit.Dialog(world, "Ui_Sure", "ARE YOU SURE?", new Vector2(1100f, 620f), UIButtonStyle.Danger);
        var root = PanelKit.RootOf(panel);
        var sure = root.AddComponent<SureListner>();
        var body = panel.Body!;
        PanelKit.Paragraph(body, "Message", "Do you want to answer the privacy question again? You can change how ads are picked for you.", 30f, 30f, 30f, 170f, UITheme.BodySize + 2f);
        var no = PanelKit.Button(body, "No", "NO", sure.OnPress_No, UIAnchor.Bottom, new Vector2(-230f, -10f), UIButtonStyle.Secondary, UIIcon.Close, new Vector2(380f, 130f));
        no.IsBackButton = true;
        panel.BackButton = no;
        var yes = PanelKit.Button(body, "Yes", "YES", sure.OnPress_Yes, UIAnchor.Bottom, new Vector2(230f, -10f), UIButtonStyle.Confirm, UIIcon.Check, new Vector2(380f, 130f));
        panel.DefaultButton = yes;
        return root;
    }
}
