using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>A message box: a heading, a text and an OK button that closes it.</summary>
public sealed class MessageListner : GamePanel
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

    public void OnPress_Okay()
    {
        PlayButtonSound();
        World.Destroy(GameObject);
    }
}
