using Brawnix.Match;
using Brawnix.Platform;

namespace Brawnix.Props;

/// <summary>A fuel can: one more unit of the truck's saved fuel, up to eight.</summary>
public sealed class FuelCollect : Pickup
{
    public const int MaxFuelToTopUp = 7;

    public GameObject? hideFuel;
    public int currectFuelNum;

    protected override GameObject Removed => GameObject;

    string FuelKey => PendingKeys.Fuel(Platform.Prefs.GetString(PendingKeys.TruckName));

    public override void Start()
    {
        base.Start();
        currectFuelNum = Platform.Prefs.GetInt(FuelKey);
    }

    public override void OnTriggerEnter(Collider other) => Disappear();

    public void Disappear()
    {
        if (once) return;
        once = true;
        StartRoutine(Collect());
        PlaySound();
        hideFuel?.SetActive(false);
        // Every can adds to the value read when the match began, so cans in one match never stack.
        if (currectFuelNum <= MaxFuelToTopUp)
        {
            currectFuelNum++;
            Platform.Prefs.SetInt(FuelKey, currectFuelNum);
        }
    }
}
