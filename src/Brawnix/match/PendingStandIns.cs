// Stand-ins for what the content and prefs branches are writing (the rest of the controller's fields,
// the encrypted settings and the key catalogue). Deleted when they merge.
using Brawnix.Platform;
using Brawnix.Props;
using Brawnix.Shell;

namespace Brawnix.Match
{
    public partial class BrawnixSceneManager
    {
        public HingeJoint? startPoint, endPoint;
        public Transform chainParent = null!;
        public GameObject[] notifies = new GameObject[5];
        public GameObject pauseMenu = null!, endMenu = null!, nextMenu = null!, confetti = null!, adDoubleBtn = null!, warningNotify = null!;
        public GameObject[] soundBtns = new GameObject[2];
        public GameObject[] stars = new GameObject[3];
        public GameObject[] starBonusObjs = new GameObject[2];
        public Slider nosToggleSlider = null!;
        public Text distanceSuccessText = null!, coinSuccessText = null!, totalCoinText = null!, scoreText = null!, rewardTitleText = null!;
        public float waitTime = 0.4f;
        public int codaLevelNum, moreAngle;
        public bool goNext, goRestart, goMenu;
        public AdStartManager? adManager;
        public GemAnimeStart? collectCoin;
        public GameObject speedPanel = null!, nitrosPanel = null!, powerPanel = null!, speedAd = null!, nitrosAd = null!, powerAd = null!;
        public bool bossMatch;
        public float playerTorque;
        public int xCoins, bonusCoins, getScore, scoreOneX, scoreTwoX, starCount;
        public bool startMenuActive;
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
