using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>A message box: a heading, a text and an OK button that closes it.</summary>
public sealed class MessageListner : Component
{
    public UIText? messageTxt;
    public UIText? HeaderTxt;

    public void SetTexts(string message, string heading)
    {
        if (messageTxt != null)
        {
            messageTxt.Text = message;
        }

        if (HeaderTxt != null)
        {
            HeaderTxt.Text = heading;
        }
    }

    protected override void OnEnable() => Toolbox.gameManager.Add_ActiveUI(GameObject);

    protected override void OnDisable() => Toolbox.gameManager.Remove_ActiveUI(GameObject);

    public void OnPress_Okay()
    {
        Toolbox.soundManager.PlaySound(Toolbox.soundManager.buttonPress);
        World.Destroy(GameObject);
    }
}
