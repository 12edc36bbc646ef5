using System.Globalization;
using Brawnix.Platform;

namespace Brawnix.Garage;

/// <summary>
/// Beside the advert's free upgrade, which shows while the balance is short: the coin price in grey
/// and how many coins are missing, so the player sees what the coins would buy and how far off it is.
/// </summary>
public sealed class ShortPrice : Behaviour
{
    public VehicleManager? manager;
    public GameObject? advert;
    public Text? price, missing;

    Image? back;

    public override void Awake() => back = GetComponent<Image>();

    public override void LateUpdate()
    {
        if (manager == null || advert == null) return;
        bool show = advert.ActiveSelf;
        // Hidden by its own parts, so the panel's layout never has to wait for it.
        if (back != null) back.Enabled = show;
        foreach (var child in Transform.Children) if (child.GameObject.ActiveSelf != show) child.GameObject.SetActive(show);
        if (!show) return;
        int cost = manager.upgradeCost;
        int gap = Math.Max(0, cost - Math.Max(0, manager.getScore));
        if (price != null) price.Value = cost.ToString(CultureInfo.InvariantCulture);
        if (missing != null) missing.Value = gap > 0 ? gap.ToString(CultureInfo.InvariantCulture) + " short" : "";
    }
}
