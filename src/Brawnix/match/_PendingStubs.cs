// Stand-ins until the content and rig branches land; deleted on merge.
using System.Numerics;
using Brawnix.Platform;

namespace Brawnix.Match
{
    public partial class BrawnixSceneManager : Behaviour
    {
        /// <summary>
        /// The null! initialisers only quiet the compiler: these fields are non-nullable by type
        /// yet hold null until something assigns them, so an earlier read gets no warning and fails
        /// at the first member access.
        /// </summary>
        public GameObject player = null!, enemy = null!;
        public VehicleController playerController = null!, enemyController = null!;
        /// <summary>
        /// Declared nullable, unlike its neighbours, so the compiler asks for a null check before
        /// use and a scene without one is a legal state.
        /// </summary>
        public ExhaustEffect? exhaustFlame;
        public Transform weightBar = null!;
        public GameObject powerMeter = null!;
        public Transform needle = null!;
        public Image powerBg = null!;
        public Text powerText = null!;
        public GameObject startSignal = null!, goBoard = null!;
        /// <summary>
        /// Starts as an empty array, not null, so a loop over it before assignment does nothing,
        /// while indexing it throws.
        /// </summary>
        public GameObject[] startLights = [];
        public GameObject gearPanel = null!;
        public Transform knob = null!, handImg = null!;
        public Transform n1 = null!, n2 = null!, n3 = null!, g1 = null!, g2 = null!, g3 = null!, g4 = null!, g5 = null!;
        public Transform[] gearBtns = [];
        public Text gearNumText = null!;
        public string[] cursorImgs = [];
        public GameObject gadget = null!;
        public Slider fuelSlider = null!;
        public Text secondsText = null!, distanceText = null!, distanceEnemyText = null!;
        public GameObject barsUI = null!, pauseBtn = null!, volumeBtn = null!, startMenu = null!;
        public AudioSource countDownSound = null!;
        public AudioSource[] powerSwtiching = [];
        public float fuelCapacity = 55f, intervalShowPowerMeter = 10f;
        public int truckInt, levelNum, convertInt;
        public bool endOnce, bonusMatch, helpMatch;
        public int spawnLandIndex;
        public float playerMass, enemyMass, playerTempMass, enemyTempMass, playerSpeed, enemySpeed;
        public float playerCurrentSpeed, enemyCurrentSpeed, playerVolume, enemyVolume, enemyTempVolume;
        public float resetTime; public bool startPlayerCount, startEnemyCount;
        /// <summary>
        /// The pair Init works on: the flag decides whether timer is zeroed, so clearing initOnce
        /// lets the next Init restart the timer.
        /// </summary>
        public float timer; public bool initOnce;
        public float playerPosZ, currentPosZ, currentEnemyPosZ; public int secondsLeft;
        public int destroyIndex, wheelOffIndex, backWheelOff;
        public Vector3 targetVehicle;
        public bool showPowerMeter, activeMeter, upgradeDone;
        public float needleAngleToRotate, onGearTime, gasValue, gasTime, elapseTime;
        public int gearNumber, lastGear, pullCount, gearExtraSpeed;
        public bool enableSuddenPull, goingToNextGear, gearChanged, jerkEffect, oneTimeSpeedCheck, showOnce;
        public bool lowGearMission, gr1, gr2, gr3, gr4, gr5;
        public Vector2 hotSpot = new(24, 4);
        public bool playerFinish;
        public Button? startButton;
        /// <summary>
        /// Repeated calls are harmless because the flag is tested first: with timer at 12 and
        /// initOnce set, a second call returns and timer stays 12. Only a call that finds the flag
        /// clear zeroes it.
        /// </summary>
        public void Init() { if (initOnce) return; timer = 0; initOnce = true; }
    }
}

namespace Brawnix.Rig
{
    public sealed class AddComponentOnRun : Behaviour
    {
        public int vehicleLength;
        /// <summary>
        /// Both arrays begin empty and can be enumerated straight away, whereas deformingObj is
        /// null until assigned.
        /// </summary>
        public GameObject[] wheels = [];
        public GameObject[] hideColliders = [];
        public Transform deformingObj = null!;
    }

    public sealed class WeightHitCheck : Behaviour { public bool fall; }

    public sealed class DualPull : Behaviour
    {
        /// <summary>
        /// Both references are optional by type and start null, so code using them has to allow for
        /// either being absent.
        /// </summary>
        public GameObject? truckObj;
        public VehicleController? truckController;
    }
}
