// Stand-ins for the parts other branches are writing: the controller's fields and setup, the encrypted
// settings and the key catalogue, the advert record, the second-truck rig. Deleted when they merge.
using Brawnix.Platform;
using Brawnix.Props;
using Brawnix.Shell;

namespace Brawnix.Match
{
    public partial class BrawnixSceneManager : Behaviour
    {
        public HingeJoint? startPoint, endPoint;
        public Transform chainParent = null!;
        public GameObject[] notifies = new GameObject[5];
        public Transform weightBar = null!;
        public GameObject powerMeter = null!, gearPanel = null!, barsUI = null!, startMenu = null!;
        public GameObject pauseMenu = null!, endMenu = null!, nextMenu = null!, confetti = null!, adDoubleBtn = null!, warningNotify = null!;
        public GameObject gadget = null!;
        public GameObject[] soundBtns = new GameObject[2];
        public GameObject[] stars = new GameObject[3];
        public GameObject[] starBonusObjs = new GameObject[2];
        public Slider nosToggleSlider = null!;
        public Text distanceText = null!, distanceSuccessText = null!, coinSuccessText = null!, totalCoinText = null!, scoreText = null!, rewardTitleText = null!;

        public float fuelCapacity = 55f;
        public float intervalShowPowerMeter = 10f;
        public float waitTime = 0.4f;

        public int truckInt, levelNum, codaLevelNum, moreAngle, convertInt;
        public bool endOnce, goNext, goRestart, goMenu;

        public GameObject player = null!, enemy = null!;
        public VehicleController playerController = null!, enemyController = null!;
        public ExhaustEffect? exhaustFlame;
        public AdStartManager? adManager;
        public GemAnimeStart? collectCoin;
        public GameObject speedPanel = null!, nitrosPanel = null!, powerPanel = null!, speedAd = null!, nitrosAd = null!, powerAd = null!;
        public bool bonusMatch, bossMatch, helpMatch;
        public int spawnLandIndex;
        public float playerMass, enemyMass, playerSpeed, enemySpeed, playerTorque;
        public float playerPosZ, currentPosZ;
        public int destroyIndex;
        public bool showPowerMeter, activeMeter;
        public float elapseTime;
        public bool lowGearMission, gr1, gr2, gr3, gr4, gr5;
        public int xCoins, bonusCoins, getScore, scoreOneX, scoreTwoX, starCount;
        public bool playerFinish, startMenuActive;

        public void ForceCloseMeter() { activeMeter = false; }
    }
}

namespace Brawnix.Shell
{
    public sealed class AdStartManager : Behaviour
    {
        public static AdStartManager? instance;
        public int levelFinishCount;
    }
}

namespace Brawnix.Rig
{
    public sealed class DualPull : Behaviour
    {
        public GameObject? truckObj;
        public VehicleController? truckController;
    }
}

namespace Brawnix.Prefs
{
    public static class PrefCrypt
    {
        public static int GetInt(string key) => int.TryParse(Platform.Prefs.GetString(key), out var v) ? v : 0;
        public static void SetInt(string key, int value) => Platform.Prefs.SetString(key, value.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    public static class Keys
    {
        public const string Score = "Score";
        public const string Truck = "Truck";
        public const string TruckName = "TruckName";
        public const string LandCount = "LandCount";
        public const string Mute = "Mute";
        public const string Review = "Review";
        public const string EnemyIndexPlain = "EnemyIndex";
        public const string MissionShort = "Mission-Short";
        public const string MissionLong = "Mission-Long";
        static string N(int i) => i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        public static string EnemyIndex(int truck) => "EnemyIndex-" + N(truck);
        public static string PlayedLevel(int truck) => "PlayedLevel-" + N(truck);
        public static string LevelLaunched(int level, int truck) => "L-" + N(level) + "-T-" + N(truck);
        public static string LevelMeter(int level, int truck) => "L-" + N(level) + "-T-" + N(truck) + "Meter";
        public static string BonusLevel(int truck) => "BonusLevel-" + N(truck);
        public static string BonusHelpLevel(int truck) => "BonusHelpLevel-" + N(truck);
        public static string Fuel(string name) => name + "-Fuel";
        public static string SpeedMax(string name) => name + "-SpeedMax";
        public static string PowerMax(string name) => name + "-PowerMax";
        public static string MissionShortProgress(int n) => "Mission-Short-" + N(n);
        public static string MissionLongProgress(int n) => "Mission-Long-" + N(n);
    }
}
