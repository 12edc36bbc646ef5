using Brawnix.Platform;
using Brawnix.Prefs;

namespace Brawnix.Props;

/// <summary>A fuel can: one more unit of the truck's saved fuel, up to eight.</summary>
public sealed class FuelCollect : Pickup
{
    public const int MaxFuelToTopUp = 7;

    public GameObject? hideFuel;
    public int currectFuelNum;

    protected override GameObject Removed => GameObject;

    static IntKey FuelKey => Keys.Fuel(Keys.TruckName.Get());

    public override void Start()
    {
        base.Start();
        currectFuelNum = FuelKey.Get();
    }

    public override void OnTriggerEnter(Collider other) => Disappear();

    protected override void OnCollected()
    {
        PlaySound();
        hideFuel?.SetActive(false);
        // Every can adds to the value read when the match began, so cans in one match never stack.
        if (currectFuelNum <= MaxFuelToTopUp)
        {
            currectFuelNum++;
            FuelKey.Set(currectFuelNum);
        }
    }
}
