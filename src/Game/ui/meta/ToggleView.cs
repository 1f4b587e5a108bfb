using Trelis.Engine.UI;

namespace Trelis.Game;

/// <summary>On/off look of a toggle button: its direct children "on" and "off", one of them shown.</summary>
public static class ToggleView
{
    public const string state_on = "on";
    public const string state_off = "off";

    public static void Show(Button? button, bool isOn)
    {
        if (button is null) return;
        var tr = button.Transform;
        for (int i = 0; i < tr.ChildCount; i++)
        {
            var child = tr.GetChild(i).SceneObject;
            if (string.Equals(child.Name, state_on, StringComparison.Ordinal)) child.SetActive(isOn);
            else if (string.Equals(child.Name, state_off, StringComparison.Ordinal)) child.SetActive(!isOn);
        }
    }
}
