using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>
/// The button events of the main screens: each handler sends one fixed event name to the analytics SDK.
/// The screens bind these handlers to their buttons next to the buttons' own actions.
/// </summary>
public sealed class analytics_script : Component
{
    public void Play_Mainmenu() => Send("Main_MenuPlay");

    public void Rate_us() => Send("Main_MenuRate_us");

    public void MoreAPps() => Send("Main_MenuMore_Apps");

    public void Privacy_Policy() => Send("Main_MenuPolicy_Policy");

    public void Mainmenu_EXit() => Send("Main_MenuMainMenu_Exit");

    public void Exit_Yes() => Send("Main_MenuExit_Yes");

    public void Exit_No() => Send("Main_MenuExit_No");

    public void Charachter_Selection() => Send("Main_MenuCharachter_Select");

    public void Vehicle_Selection() => Send("Main_MenuVehicle_Select");

    public void Mode_Selection(string mode) => Send("Main_Menu" + mode);

    public void Level_Selection() => Send("Main_MenuLevel_Select");

    public void Pause_home() => Send("GamePlayPause_home");

    public void Pause_Restart() => Send("GamePlayPause_Restart");

    public void Pause_Resume() => Send("GamePlayPause_Resume");

    public void Success_Home() => Send("GamePlaySuccess_Home");

    public void Success_Next() => Send("GamePlaySuccess_Next");

    public void Success_Restart() => Send("GamePlaySuccess_Restart");

    public void Fail_Restart() => Send("GamePlayFail_Restart");

    public void Fail_Home() => Send("GamePlayFail_Home");

    /// <summary>The event name last handed to the SDK by this component (whether or not it was recorded).</summary>
    public string? LastEvent { get; private set; }

    private void Send(string eventName)
    {
        LastEvent = eventName;
        AnalyticsInit.Send(World, eventName);
    }

    /// <summary>
    /// The analytics component of the screen <paramref name="root"/>, added when missing, with each named
    /// button of the screen bound to its handler.
    /// </summary>
    public static analytics_script Bind(GameObject root, params (string Button, Action<analytics_script> Handler)[] bindings)
    {
        var analytics = root.GetComponent<analytics_script>() ?? root.AddComponent<analytics_script>();
        foreach (var (name, handler) in bindings)
        {
            var button = UITestDriver.FindByName<UIButton>(root, name);
            if (button == null)
            {
                throw new InvalidOperationException($"screen {root.Name} has no button \"{name}\" for its analytics event");
            }

            button.OnClick.AddListener(() => handler(analytics));
        }

        return analytics;
    }
}
