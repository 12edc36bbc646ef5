using Brawnix.Model;
using Brawnix.Platform;
using Brawnix.Shell;

namespace Brawnix.Match;

// Keyboard and gamepad beside the pointer. Every key presses the same button a click would, and
// only when a click could reach it, so the buttons' own rules (interactable, settling) hold.
public partial class BrawnixSceneManager
{
    /// <summary>The pre-race menu's start button (bound to <see cref="StartCountDown"/>); the tap's key and Enter press it.</summary>
    public Button? startButton;

    void ReadDesktopControls()
    {
        var e = GameObject.Engine;
        if (Engine.Input.BackPressed) BackPressed();

        // The tap's key is the player's choice; Enter presses as it does everywhere.
        if (Controls.Pressed(e, Controls.Tap) || Engine.Input.GetKeyDown(Key.Enter) || Controls.PadPressed(e, Controls.Tap))
        {
            if (!PressLikePointer(MeterButton)) PressLikePointer(startButton);
        }

        for (int i = 0; i < Controls.Gears.Count && i < gearBtns.Length; i++)
            if (Controls.Pressed(e, Controls.Gears[i])) PressLikePointer(GearButton(i + 1));

        if (Engine.Input.GetKeyDown(Controls.ShiftUpPad) && gearNumber >= 1 && gearNumber < GearRules.TopGear)
            PressLikePointer(GearButton(gearNumber + 1));
        if (Engine.Input.GetKeyDown(Controls.ShiftDownPad) && gearNumber > 1)
            PressLikePointer(GearButton(gearNumber - 1));

        if (Controls.Pressed(e, Controls.Nitrous) || Controls.PadPressed(e, Controls.Nitrous)) PressLikePointer(NosButton);
    }

    /// <summary>The in-race nitrous button that the nitrous card reveals.</summary>
    Button? NosButton => nitrosPanel != null && nitrosPanel.GetComponent<Rig.FromTo>() is { powerBtn: { } b } ? b.GetComponent<Button>() : null;

    Button? GearButton(int gear) => gear >= 1 && gear <= gearBtns.Length ? gearBtns[gear - 1].GameObject.GetComponent<Button>() : null;

    /// <summary>Presses a button as a click on its middle would: not when it is hidden, switched off
    /// or covered by something else (the pause menu, say).</summary>
    bool PressLikePointer(Button? button)
    {
        if (button == null || !button.CanBePressed) return false;
        if (button.GameObject.GetComponent<RectTransform>() is { } rect
            && GameObject.Engine.Ui.SelectableAt(rect.WorldRect.Center) != button) return false;
        return button.Press();
    }
}
