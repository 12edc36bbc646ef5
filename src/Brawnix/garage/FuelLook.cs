using Brawnix.Model;
using Brawnix.Platform;

namespace Brawnix.Garage;

/// <summary>How the fuel label looks: grey, red once the tank runs low.</summary>
public static class FuelLook
{
    public static readonly Color LabelColour = new(85 / 255f, 85 / 255f, 85 / 255f, 1f);
    public static readonly Color LowColour = new(1f, 0f, 0f, 1f);

    public static Color LabelFor(int fuel) => FuelRules.IsLow(fuel) ? LowColour : LabelColour;
}
