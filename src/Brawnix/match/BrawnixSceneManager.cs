using Brawnix.Model;
using System.Numerics;
using Brawnix.Props;
using Brawnix.Shell;
using Brawnix.Platform;

namespace Brawnix.Match;

/// <summary>
/// The match controller: one per match scene. It creates both trucks, dresses the level and
/// runs the race; the other components of the scene read its fields and call it.
/// </summary>
public partial class BrawnixSceneManager : Behaviour
{
    // Scene-set references ----------------------------------------------------------------------

    /// <summary>Player truck templates by truck index.</summary>
    public Prefab[] playerPrefabs = [];
    /// <summary>Rival truck templates, indexed through the rival tables (at least 51).</summary>
    public Prefab[] enemyPrefabs = [];
    /// <summary>The chain's joint at the player's end.</summary>
    public HingeJoint startPoint = null!;
    /// <summary>The chain's joint at the rival's end.</summary>
    public HingeJoint endPoint = null!;
    /// <summary>Root of the chain; its child 1 holds the links.</summary>
    public Transform chainParent = null!;
    public Material[] chainMat = [];
    /// <summary>0 to 4 ordinary lands, 5 the level-9 help land, 6 the level-2 help land; all inactive in the scene.</summary>
    public GameObject[] lands = [];
    public GameObject sun = null!;
    /// <summary>0 speed boost, 1 power boost, 2 bonus match, 3 boss match, 4 help match.</summary>
    public GameObject[] notifies = [];
    public GameObject bonusObj = null!;
    public GameObject bonusHelpObj = null!;
    public GameObject ramp = null!;
    public GameObject dummyStarObj = null!;
    public GameObject midZebraCross = null!;
    public Image enemyTextImg = null!;
    /// <summary>The hanging weight; child 0 is the weight body.</summary>
    public Transform weightBar = null!;
    public GameObject powerMeter = null!;
    public Transform needle = null!;
    public Image powerBg = null!;
    public Text powerText = null!;
    public GameObject startSignal = null!;
    public GameObject goBoard = null!;
    public GameObject[] startLights = [];
    public GameObject gearPanel = null!;
    public Transform knob = null!;
    public Transform handImg = null!;
    public Transform n1 = null!, n2 = null!, n3 = null!;
    public Transform g1 = null!, g2 = null!, g3 = null!, g4 = null!, g5 = null!;
    /// <summary>The five gear buttons, index = gear − 1.</summary>
    public Transform[] gearBtns = [];
    public Text gearNumText = null!;
    /// <summary>Pointer images: 0 released, 1 pressed.</summary>
    public string[] cursorImgs = [];
    /// <summary>Boost panel: child 0 the three boosts, child 1 their advert badges.</summary>
    public GameObject gadget = null!;
    public Slider nosToggleSlider = null!;
    public Slider fuelSlider = null!;
    public Text secondsText = null!;
    public Text distanceText = null!;
    public Text distanceEnemyText = null!;
    public GameObject barsUI = null!;
    public GameObject pauseBtn = null!;
    public GameObject volumeBtn = null!;
    /// <summary>0 shown while sound is on, 1 while it is off.</summary>
    public GameObject[] soundBtns = [];
    public GameObject screenBg = null!;
    public GameObject startMenu = null!;
    public GameObject pauseMenu = null!;
    public GameObject endMenu = null!;
    public GameObject nextMenu = null!;
    public GameObject confetti = null!;
    public GameObject[] stars = [];
    /// <summary>0 without bonus coins, 1 with them (its child 0 has a label).</summary>
    public GameObject[] starBonusObjs = [];
    public GameObject adDoubleBtn = null!;
    public GameObject warningNotify = null!;
    public Text distanceSuccessText = null!;
    public Text coinSuccessText = null!;
    public Text totalCoinText = null!;
    public Text scoreText = null!;
    public Text rewardTitleText = null!;

    // Tunables ----------------------------------------------------------------------------------

    /// <summary>The match's own state and rules; everything below that is not the scene reads or steps it.</summary>
    public Model.MatchState State { get; } = new();

    /// <summary>Match length in seconds of fuel; 40 in help matches.</summary>
    public float fuelCapacity { get => State.FuelCapacity; set => State.FuelCapacity = value; }
    public float intervalShowPowerMeter { get => State.MeterInterval; set => State.MeterInterval = value; }
    /// <summary>Duration of the boost button's flight.</summary>
    public float waitTime = 0.4f;
    /// <summary>Swings of the meter's needle (one end to the other) per second of real time.</summary>
    public float powerMeterSpeed = 1.5f;

    // Public match values -----------------------------------------------------------------------

    public int truckInt { get => State.Truck; set => State.Truck = value; }
    public int levelNum { get => State.Level; set => State.Level = value; }
    public int codaLevelNum;
    /// <summary>2 when the rival pulls with a second truck; the camera takes it off its yaw.</summary>
    public int moreAngle;
    /// <summary>Fuel left in whole percent; 0 before the race.</summary>
    public int convertInt { get => State.FuelPercent; set => State.FuelPercent = value; }
    public bool endOnce { get => State.Ended; set => State.Ended = value; }
    public bool goNext, goRestart, goMenu;

    // Run-time state ----------------------------------------------------------------------------

    public GameObject player = null!;
    public GameObject enemy = null!;
    public VehicleController playerController = null!;
    public VehicleController enemyController = null!;
    public ExhaustEffect? exhaustFlame;
    public AdStartManager? adManager;
    public GemAnimeStart? collectCoin;
    public AudioSource countDownSound = null!;
    /// <summary>Sounds of the LOW, MEDIUM and HIGH power results.</summary>
    public AudioSource[] powerSwtiching = new AudioSource[3];
    public GameObject speedPanel = null!, nitrosPanel = null!, powerPanel = null!;
    public GameObject speedAd = null!, nitrosAd = null!, powerAd = null!;
    public bool bonusMatch { get => State.Kind == LevelKind.Bonus; set => SetKind(LevelKind.Bonus, value); }
    public bool bossMatch { get => State.Kind == LevelKind.Boss; set => SetKind(LevelKind.Boss, value); }
    public bool helpMatch { get => State.Kind == LevelKind.Help; set => SetKind(LevelKind.Help, value); }

    void SetKind(LevelKind kind, bool on)
    {
        if (on) State.Kind = kind;
        else if (State.Kind == kind) State.Kind = LevelKind.Ordinary;
    }

    public int spawnLandIndex;
    public float playerMass { get => State.PlayerMass; set => State.PlayerMass = value; }
    public float enemyMass { get => State.RivalMass; set => State.RivalMass = value; }
    public float playerTempMass { get => State.PlayerMassAfterHold; set => State.PlayerMassAfterHold = value; }
    public float enemyTempMass { get => State.RivalMassAfterHold; set => State.RivalMassAfterHold = value; }
    public float playerSpeed { get => State.PlayerSpeed; set => State.PlayerSpeed = value; }
    public float enemySpeed { get => State.RivalSpeed; set => State.RivalSpeed = value; }
    /// <summary>How hard the rival of (truck, level, rival template) pulls over its template's own pull; unset, as built.</summary>
    public Func<int, int, int, float>? rivalPullScale;
    /// <summary>The bonus truck's tyre grip for a truck index over its template's; unset, as built.</summary>
    public Func<int, float>? bonusGripScale;
    public float playerCurrentSpeed { get => State.PlayerCurrentSpeed; set => State.PlayerCurrentSpeed = value; }
    public float enemyCurrentSpeed { get => State.RivalCurrentSpeed; set => State.RivalCurrentSpeed = value; }
    public float playerTorque;
    public float playerVolume, enemyVolume;
    public float enemyTempVolume;
    /// <summary>The runaway hold's clock, and which truck it holds.</summary>
    public float resetTime { get => State.HoldClock; set => State.HoldClock = value; }
    public bool startPlayerCount { get => State.PlayerHeld; set => State.PlayerHeld = value; }
    public bool startEnemyCount { get => State.RivalHeld; set => State.RivalHeld = value; }
    /// <summary>The meter's clock: game time since "go" or since the last meter closed.</summary>
    public float timer { get => State.MeterClock; set => State.MeterClock = value; }
    /// <summary>The race clock has started.</summary>
    public bool initOnce { get => State.Started; set => State.Started = value; }
    public float playerPosZ;
    public float currentPosZ { get => State.PlayerDistance; set => State.PlayerDistance = value; }
    public float currentEnemyPosZ { get => State.RivalDistance; set => State.RivalDistance = value; }
    public int secondsLeft { get => State.SecondsLeft; set => State.SecondsLeft = value; }
    /// <summary>0 the weight drops, 1 wheels come off as fuel runs low, 3 neither.</summary>
    public int destroyIndex { get => State.Mishap; set => State.Mishap = value; }
    public int wheelOffIndex { get => State.WeightWheels; set => State.WeightWheels = value; }
    public int backWheelOff { get => State.WheelPattern; set => State.WheelPattern = value; }
    public Vector3 targetVehicle;
    /// <summary>The next meter opens when the clock has run; the meter waits for its tap.</summary>
    public bool showPowerMeter { get => State.MeterDue; set => State.MeterDue = value; }
    public bool activeMeter { get => State.MeterWaiting; set => State.MeterWaiting = value; }
    /// <summary>The power result in force has been applied; cleared by a gear change or a new meter.</summary>
    public bool upgradeDone { get => State.PowerApplied; set => State.PowerApplied = value; }
    public float needleAngleToRotate;
    /// <summary>The clock of the gear's throttle ramps and jerks.</summary>
    public float onGearTime, gasValue, gasTime, elapseTime;
    public int pullCount;
    public int gearNumber { get => State.Gear; set => State.Gear = value; }
    public int lastGear { get => State.LastGear; set => State.LastGear = value; }
    public int gearExtraSpeed { get => State.GearExtraSpeed; set => State.GearExtraSpeed = value; }
    public bool enableSuddenPull, goingToNextGear, gearChanged, jerkEffect, oneTimeSpeedCheck, showOnce;
    public bool lowGearMission { get => State.LowGearMission; set => State.LowGearMission = value; }
    // Whether each gear has been used this match.
    public bool gr1 { get => State.GearUsed(1); set => State.SetGearUsed(1, value); }
    public bool gr2 { get => State.GearUsed(2); set => State.SetGearUsed(2, value); }
    public bool gr3 { get => State.GearUsed(3); set => State.SetGearUsed(3, value); }
    public bool gr4 { get => State.GearUsed(4); set => State.SetGearUsed(4, value); }
    public bool gr5 { get => State.GearUsed(5); set => State.SetGearUsed(5, value); }
    public Vector2 hotSpot = new(24, 4);
    /// <summary>Coins paid per metre pulled.</summary>
    public int xCoins { get => State.CoinsPerMetre; set => State.CoinsPerMetre = value; }
    /// <summary>Coins picked up on the road.</summary>
    public int bonusCoins { get => State.BonusCoins; set => State.BonusCoins = value; }
    public int getScore;
    /// <summary>The win's coins, and the same doubled by the advert.</summary>
    public int scoreOneX => State.Reward.Coins;
    public int scoreTwoX => State.Reward.Doubled;
    public int starCount { get => State.Stars; set => State.Stars = value; }
    public bool playerFinish { get => State.PlayerFinish; set => State.PlayerFinish = value; }
    public bool startMenuActive;

    /// <summary>The rival table of a truck index 0 to 15.</summary>
    internal int[] RivalTable(int truck) => [.. Model.LevelTuning.RivalTable(truck)];

    /// <summary>The rival template index of a truck at a level.</summary>
    internal int RivalIndex(int truck, int level) => Model.LevelTuning.RivalIndex(truck, level);
}
