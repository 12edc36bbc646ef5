using Brawnix.Platform;

namespace Brawnix.Trucks;

/// <summary>
/// The game's members on the vehicle package's parts, so game code reads and writes a truck's pull
/// and nitrous on its controller and the nitrous flame on its exhaust. Writing one installs the
/// truck's <see cref="TruckDrive"/> if the truck was built without it; reading never does.
/// </summary>
public static class TruckMembers
{
    /// <summary>The nitrous flame: blue, and it reaches as far as the long flame.</summary>
    public static readonly FlameLook NitrousLook = new(Color.Hex("#4FA8FF"), 9f);

    extension(VehicleController car)
    {
        /// <summary>The truck's pull model; installed on first use.</summary>
        public TruckDrive Drive => car.DriveModel as TruckDrive ?? Install(car);

        TruckDrive Read => car.DriveModel as TruckDrive ?? TruckDrive.Defaults;

        /// <inheritdoc cref="TruckDrive.RatedTopSpeed"/>
        public float RatedTopSpeed { get => car.Read.RatedTopSpeed; set => car.Drive.RatedTopSpeed = value; }
        /// <inheritdoc cref="TruckDrive.PullTopSpeed"/>
        public float PullTopSpeed { get => car.Read.PullTopSpeed; set => car.Drive.PullTopSpeed = value; }
        /// <inheritdoc cref="TruckDrive.TopSpeedShare"/>
        public float TopSpeedShare { get => car.Read.TopSpeedShare; set => car.Drive.TopSpeedShare = value; }
        /// <inheritdoc cref="TruckDrive.RatedMass"/>
        public float RatedMass { get => car.Read.RatedMass; set => car.Drive.RatedMass = value; }
        public bool UseNitrous { get => car.Read.UseNitrous; set => car.Drive.UseNitrous = value; }
        /// <inheritdoc cref="TruckDrive.NitrousAmount"/>
        public float NitrousAmount { get => car.Read.NitrousAmount; set => car.Drive.NitrousAmount = value; }
        /// <inheritdoc cref="TruckDrive.NitrousConsumption"/>
        public float NitrousConsumption { get => car.Read.NitrousConsumption; set => car.Drive.NitrousConsumption = value; }
        /// <inheritdoc cref="TruckDrive.NitrousBoost"/>
        public float NitrousBoost { get => car.Read.NitrousBoost; set => car.Drive.NitrousBoost = value; }
    }

    extension(ExhaustEffect exhaust)
    {
        /// <summary>The blue nitrous flame.</summary>
        public bool NitrousFlame
        {
            get => ReferenceEquals(exhaust.BoostFlame, NitrousLook);
            set
            {
                if (value) exhaust.BoostFlame = NitrousLook;
                else if (ReferenceEquals(exhaust.BoostFlame, NitrousLook)) exhaust.BoostFlame = null;
            }
        }
    }

    static TruckDrive Install(VehicleController car)
    {
        if (car.DriveModel != null) throw new InvalidOperationException($"{car.GameObject.Name} drives with another model.");
        var drive = new TruckDrive();
        car.DriveModel = drive;
        return drive;
    }
}
