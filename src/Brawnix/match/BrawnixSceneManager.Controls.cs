using Brawnix.Platform;

namespace Brawnix.Match;

// Keyboard and gamepad beside the pointer. Every key presses the same button a click would, and
// only when a click could reach it, so the buttons' own rules (interactable, settling) hold.
public partial class BrawnixSceneManager
{
    /// <summary>The pre-race menu's start button (bound to <see cref="StartCountDown"/>); Space and Enter press it.</summary>
    public Button? startButton;

    static readonly Key[] gearKeys = { Key.Alpha1, Key.Alpha2, Key.Alpha3, Key.Alpha4, Key.Alpha5 };

    void ReadDesktopControls()
    {
        if (Input.BackPressed) BackPressed();

        if (Input.GetKeyDown(Key.Space) || Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.GamepadA))
        {
            if (!PressLikePointer(MeterButton)) PressLikePointer(startButton);
        }

        for (int i = 0; i < gearKeys.Length && i < gearBtns.Length; i++)
            if (Input.GetKeyDown(gearKeys[i])) PressLikePointer(GearButton(i + 1));

        if (Input.GetKeyDown(Key.GamepadRightShoulder) && gearNumber >= 1 && gearNumber < GearRules.TopGear)
            PressLikePointer(GearButton(gearNumber + 1));
        if (Input.GetKeyDown(Key.GamepadLeftShoulder) && gearNumber > 1)
            PressLikePointer(GearButton(gearNumber - 1));

        if (Input.GetKeyDown(Key.N) || Input.GetKeyDown(Key.GamepadX)) PressLikePointer(NosButton);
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
