using Brawnix.Model;
using Brawnix.Shell;
using Brawnix.Platform;

namespace Brawnix.Garage;

/// <summary>
/// The garage's own keys: the browse keys (Left/Right unless rebound; the pad's left and right, or its shoulder buttons) browse,
/// Enter/Space (or A) press the main button of what is on show where no focus panel has taken them.
/// Escape is the controller's. Every press goes through the button itself, so it does exactly what a
/// click would and nothing a click could not.
/// </summary>
public sealed class GarageKeys : Behaviour
{
    VehicleManager? vm;

    public override void Start() => vm = GetComponent<VehicleManager>() ?? Engine.FindObjectOfType<VehicleManager>();

    public override void Update()
    {
        if (vm == null || vm.Leaving || QuitDialog.Holds(Engine)) return;
        if (Engine.Input.GetKeyDown(Key.Enter) || Engine.Input.GetKeyDown(Key.Space) || Engine.Input.GetKeyDown(Key.GamepadA))
        {
            MainButton(vm)?.Press();
            return;
        }
        if (PanelOpen(vm)) return;
        var e = GameObject.Engine;
        if (Controls.Pressed(e, Controls.NextTruck) || Engine.Input.GetKeyDown(Key.GamepadRight) || Controls.PadPressed(e, Controls.NextTruck)) vm.NextVehicle();
        else if (Controls.Pressed(e, Controls.PreviousTruck) || Engine.Input.GetKeyDown(Key.GamepadLeft) || Controls.PadPressed(e, Controls.PreviousTruck)) vm.PreviousVehicle();
    }

    static bool PanelOpen(VehicleManager vm) =>
        vm.LevelMap is { ActiveSelf: true } || vm.missionPanel is { ActiveSelf: true } || InfoPanel(vm) != null;

    static GameObject? InfoPanel(VehicleManager vm)
    {
        if (vm.info == null) return null;
        for (int i = vm.info.ChildCount - 1; i >= 0; i--)
            if (vm.info.GetChild(i).GameObject.ActiveSelf) return vm.info.GetChild(i).GameObject;
        return null;
    }

    /// <summary>What Enter presses now: the open message's OK, the next level on the map, else play, refuel or unlock.</summary>
    public static Button? MainButton(VehicleManager vm)
    {
        if (InfoPanel(vm) is { } info) return info.GetComponentInChildren<Button>();
        if (vm.missionPanel is { ActiveSelf: true }) return null;
        if (vm.LevelMap is { ActiveSelf: true })
        {
            int next = Math.Min(vm.PlayedLevels, GarageRules.LevelCount - 1);
            return next < vm.levelBtns.Length ? vm.levelBtns[next].GetComponent<Button>() : null;
        }
        return MainButtonOnShow(vm);
    }

    /// <summary>The main button of the truck on show: play, refuel or unlock.</summary>
    public static Button? MainButtonOnShow(VehicleManager vm)
    {
        foreach (var candidate in new[] { Get(vm.btns, 0), Get(vm.btns, 1), Get(vm.costBtns, 0) })
            if (candidate?.GetComponent<Button>() is { } b && b.GameObject.ActiveSelf) return b;
        return null;
    }

    static GameObject? Get(GameObject[] list, int i) => i < list.Length ? list[i] : null;
}
