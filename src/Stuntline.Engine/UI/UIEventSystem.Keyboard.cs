namespace Stuntline.Engine;

public sealed partial class UIEventSystem
{
    /// <summary>The top-most visible panel, or null when no panel is showing.</summary>
    public UIPanel? TopPanel
    {
        get
        {
            Rebuild();
            int i = TopPanelIndex();
            return i < 0 ? null : _nodes[i].Object.GetComponent<UIPanel>();
        }
    }

    /// <summary>
    /// What Esc does: presses the back button of the top-most visible panel (its <see cref="UIPanel.BackButton"/>,
    /// or else its top-most button marked <see cref="UIButton.IsBackButton"/>). A top panel without one swallows
    /// the key, so nothing behind a dialog reacts. With no panel showing, the top-most visible back button is
    /// pressed. Returns whether a button was pressed.
    /// </summary>
    public bool TriggerBack()
    {
        Rebuild();
        int panelIndex = TopPanelIndex();
        UIButton? button;
        if (panelIndex >= 0)
        {
            var panel = _nodes[panelIndex].Object.GetComponent<UIPanel>()!;
            button = panel.BackButton != null && IsVisible(panel.BackButton.GameObject)
                ? panel.BackButton
                : TopBackButton(panelIndex + 1, _nodes[panelIndex].End, skipPanels: true);
        }
        else
        {
            button = TopBackButton(0, _nodes.Count, skipPanels: false);
        }

        bool pressed = button != null && button.Press();
        Rebuild();
        return pressed;
    }

    /// <summary>What Enter does: presses the top-most visible panel's default button. Returns whether it was pressed.</summary>
    public bool TriggerDefault()
    {
        Rebuild();
        int panelIndex = TopPanelIndex();
        if (panelIndex < 0)
        {
            return false;
        }

        var button = _nodes[panelIndex].Object.GetComponent<UIPanel>()!.DefaultButton;
        bool pressed = button != null && IsVisible(button.GameObject) && button.Press();
        Rebuild();
        return pressed;
    }

    private void ProcessKeyboard(InputState input)
    {
        var field = FocusedField;
        if (field != null)
        {
            if (!Alive(field.GameObject) || !field.IsInteractable())
            {
                SetFocus(null);
            }
            else
            {
                // The field owns Enter and Esc while it is being edited.
                field.HandleKeyboard(input, World.Time);
                return;
            }
        }

        if (input.GetKeyDown(Key.Escape))
        {
            NoteKeyPress(TriggerBack());
        }
        else if (input.GetKeyDown(Key.Enter))
        {
            NoteKeyPress(TriggerDefault());
        }
    }

    private long _keyPressFrame = -1;

    /// <summary>
    /// Esc or Enter pressed a button this frame. The panel it closed is gone by the time game code reads the
    /// keys, so game code that also answers Enter or Esc (restart, pause) asks this first: one key press does
    /// one thing.
    /// </summary>
    public bool KeyPressedButtonThisFrame => _keyPressFrame == World.Time.FrameCount;

    private void NoteKeyPress(bool pressed)
    {
        if (pressed)
        {
            _keyPressFrame = World.Time.FrameCount;
        }
    }

    private int TopPanelIndex()
    {
        for (int i = _nodes.Count - 1; i >= 0; i--)
        {
            var node = _nodes[i];
            if (node.Alpha > 0.01f && node.Object.GetComponent<UIPanel>() is { Enabled: true })
            {
                return i;
            }
        }

        return -1;
    }

    private UIButton? TopBackButton(int from, int to, bool skipPanels)
    {
        UIButton? found = null;
        for (int i = from; i < to; i++)
        {
            var node = _nodes[i];
            if (skipPanels && node.Object.GetComponent<UIPanel>() is { Enabled: true })
            {
                // A panel inside the panel answers for its own buttons.
                i = node.End - 1;
                continue;
            }

            if (node.Alpha > 0.01f && node.Object.GetComponent<UIButton>() is { IsBackButton: true, Enabled: true } b)
            {
                found = b;
            }
        }

        return found;
    }

    private bool IsVisible(GameObject obj)
    {
        for (int i = 0; i < _nodes.Count; i++)
        {
            if (_nodes[i].Object == obj)
            {
                return _nodes[i].Alpha > 0.01f;
            }
        }

        return false;
    }
}
