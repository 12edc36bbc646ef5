/*
 * Builds a match scene by hand so that tests can run the real controller without the game's own
 * scene setup. The host registers three scenes, installs local services with quick adverts, lets
 * the test write its saved values, and then loads the match, which calls Build. Build makes the
 * menus and trucks, adds a BareController whose start-up methods are empty, and fills in the
 * references and level values which that setup would otherwise provide. A test then places the
 * player with PullTo and calls the controller or clicks through canvas paths, so the object names
 * here are part of what tests rely on.
 */
using Brawnix.Model;
using System.Numerics;
using Brawnix.Match;
using Brawnix.Platform;
using Brawnix.Props;
using Brawnix.Shell;
using Brawnix.Rig;
using Brawnix.Content;
using Brawnix.Prefs;
using Store = Brawnix.Platform.Prefs;
using Brawnix.Trucks;

namespace Brawnix.Tests.Match;

/// <summary>The controller without its scene setup: the fixture hands it every reference itself.</summary>
public sealed class BareController : BrawnixSceneManager
{
    /// <summary>
    /// Left empty so that the base class's start-up does not run over or look for the references
    /// that Build assigns after adding the component.
    /// </summary>
    public override void Awake() { }
    public override void Start() { }
}

/// <summary>
/// A small match scene: the controller, two trucks, the chain and weight, the menus the end uses,
/// the collect effect and a "Double" advert button. The match is "running" (engines on, not started).
/// </summary>
public sealed class BareMatchHost : IDisposable
{
    /// <summary>
    /// The player starts at z -4 and the enemy at +4, the same distance from the middle.
    /// </summary>
    public const float StartZ = -4f;

    /// <summary>
    /// The saved action runs after the services are in place and before the match scene is loaded,
    /// because Build reads the balance and the land count from the store. Values written later miss
    /// those fields.
    /// </summary>
    public BareMatchHost(int truck = 0, int level = 0, Action<ISettingsStore>? saved = null, AdOptions? ads = null)
    {
        Host = new TestHost(e =>
        {
            GameContent.Install(e);
            // The loading and garage scenes hold a single named object; they exist so that leaving
            // the match has somewhere to go and Scene can report its name.
            e.Scenes.Add("Loading", _ => new GameObject("Loading"));
            e.Scenes.Add(GameApp.GarageScene, _ => new GameObject("Garage"));
            e.Scenes.Add(GameApp.MatchScene, scene => Build(scene.Engine, truck, level));
        });
        var engine = Host.Engine;
        // Short load delays keep the waits in tests small; a test that needs other timings passes
        // its own options, which replace these as a whole.
        engine.Services = Platform.Services.CreateLocal(Host.DataDir, engine.Log, engine.Clock, ads ?? new AdOptions { LoadDelay = 0.1f, RewardedLoadDelay = 0.1f });
        engine.Services.Ads.Init("test-app");
        saved?.Invoke(Host.Settings);
        // One frame is run after loading, so tests begin with a scene that has already been
        // stepped once.
        Host.Load(GameApp.MatchScene).Step();
    }

    public TestHost Host { get; }
    /// <summary>
    /// Looked up at each read, so it follows the scene instead of holding on to one controller.
    /// </summary>
    public BrawnixSceneManager Match => Host.Find<BrawnixSceneManager>();
    public ISettingsStore Settings => Host.Settings;
    /// <summary>
    /// The cast relies on the constructor having installed local services; another ad network here
    /// would throw.
    /// </summary>
    public LocalAdNetwork Ads => (LocalAdNetwork)Host.Engine.Services.Ads;
    public string Scene => Host.Engine.Scenes.Active!.Name;
    /// <summary>The saved coin balance.</summary>
    public int Score { get => Keys.Score.Get(); set => Keys.Score.Set(value); }

    /// <summary>Moves the player's truck to a distance from its start and sets what the pull would show.</summary>
    public void PullTo(float metres)
    {
        // Position and shown distance have to agree, so both are set: PullTo(12) puts the truck at
        // z 8 and currentPosZ at 12. Nothing pulls it back, as the body is kinematic.
        Match.player.Transform.Position = new Vector3(0f, 0.5f, StartZ + metres);
        Match.currentPosZ = metres;
    }

    /// <summary>
    /// Builds the scene in dependency order: the menus, then trucks and props, then the controller
    /// with its button handlers, and at the end the values worked out from truck and level. The
    /// handlers need the controller to exist, and the speed and torque fields need the trucks.
    /// </summary>
    static void Build(Platform.Engine engine, int truck, int level)
    {
        var canvas = Content.Ui.Canvas(engine, "Canvas");
        // Panels fill their parent and start hidden unless asked otherwise, so the end, pause and
        // warning menus are shown only when something switches them on.
        GameObject Panel(string name, Transform parent, bool active = false)
        {
            var go = Content.Ui.Node(name, parent);
            go.Rect().Stretch();
            go.SetActive(active);
            return go;
        }
        Text Label(string name, Transform parent) => Content.Ui.Label(parent, name, "", 24, Color.White);
        // The name is used as the caption too, and x is the fraction of the parent's width where
        // the button sits.
        GameObject Button(string name, Transform parent, float x)
        {
            var b = Content.Ui.Button(parent, name, name, new Vector2(x, 0.5f), new Vector2(120, 60), Vector2.Zero, Color.Hex("#2DBE60"));
            return b.GameObject;
        }

        var bars = Panel("Bars", canvas.Transform, active: true);
        var pauseBtn = Button("Pause", bars.Transform, 0.9f);
        var start = Panel("StartMenu", canvas.Transform, active: true);
        var gadget = Panel("Gadget", start.Transform, active: true);
        var boosts = Panel("Boosts", gadget.Transform, active: true);
        var badges = Panel("Badges", gadget.Transform, active: true);
        var speed = Button("Speed", boosts.Transform, 0.2f);
        var nitro = Button("Nitro", boosts.Transform, 0.4f);
        var power = Button("Power", boosts.Transform, 0.6f);
        var nosBtn = Button("NosButton", bars.Transform, 0.1f);
        // Hidden at the start, though it is already handed to the flight below as its powerBtn.
        nosBtn.SetActive(false);
        var target = Content.Ui.Node("NosTarget", bars.Transform);
        target.Rect().Place(new Vector2(0.1f, 0.9f), new Vector2(60, 60), Vector2.Zero);
        var flight = nitro.AddComponent<FromTo>();
        // The flight runs between the nitro button and the target in the bars, so both have to
        // exist before this line.
        flight.first = nitro.Transform; flight.second = target.Transform; flight.powerBtn = nosBtn;
        nitro.AddComponent<AudioSource>().Clip = "whoosh";

        var next = Panel("NextMenu", canvas.Transform);
        next.AddComponent<AudioSource>().Clip = "count";
        var stars = new GameObject[3];
        for (int i = 0; i < 3; i++) stars[i] = Panel("Star" + i, next.Transform);
        var plain = Panel("NoBonus", next.Transform, active: true);
        var bonus = Panel("Bonus", next.Transform);
        Label("Amount", bonus.Transform);
        var collect = Button("Collect", next.Transform, 0.3f);
        // The object is named by the constant that RewardedAds uses for this reward, and tests
        // press it as Canvas/NextMenu/Double.
        var doubleBtn = Button(RewardedAds.DoubleReward, next.Transform, 0.7f);
        doubleBtn.AddComponent<RewardedAds>();

        var end = Panel("EndMenu", canvas.Transform);
        var home = Button("Home", end.Transform, 0.3f);
        var restart = Button("Restart", end.Transform, 0.7f);

        var pause = Panel("PauseMenu", canvas.Transform);
        var warning = Panel("Warning", canvas.Transform);
        Label("Text", warning.Transform);

        // The effect object is active from the start, unlike the menus around it, and carries both
        // the start of the coin animation and the flight to the score label.
        var effect = Panel("CollectEffect", canvas.Transform, active: true);
        var gem = effect.AddComponent<GemAnimeStart>();
        var fx = effect.AddComponent<CollectEffect>();
        var score = Label("Score", canvas.Transform);
        fx.Target = score.Transform;
        gem.fromCoinImgs = new[] { Panel("From0", canvas.Transform, true).Transform, Panel("From1", canvas.Transform, true).Transform, Panel("From2", canvas.Transform, true).Transform };

        // Both trucks come from the same recipe and differ in name and z alone, so neither has an
        // edge in mass or top speed.
        GameObject Truck(string name, float z)
        {
            var t = new GameObject(name);
            t.Transform.Position = new Vector3(0f, 0.5f, z);
            var body = t.AddComponent<Rigidbody>();
            body.Mass = 2000f;
            body.IsKinematic = true;   // the fixture moves the trucks itself
            var vc = t.AddComponent<VehicleController>();
            vc.TopSpeed = 50f;
            t.AddComponent<AddComponentOnRun>().deformingObj = t.Transform;
            t.AddComponent<CameraConfig>();
            return t;
        }
        var player = Truck("Player", StartZ);
        var enemy = Truck("Enemy", -StartZ);
        var chain = new GameObject("Chain");
        var weight = new GameObject("WeightBar");
        var weightBody = new GameObject("Weight", weight.Transform);
        // Kinematic like the trucks, so the weight does not fall or swing while a test runs.
        weightBody.AddComponent<Rigidbody>().IsKinematic = true;
        var confetti = new GameObject("Confetti");
        confetti.Transform.Position = new Vector3(1f, 6f, 0f);
        confetti.SetActive(false);

        var go = new GameObject("SceneManager");
        var m = go.AddComponent<BareController>();
        // The scene binds the controller's handler ahead of the leaving advert.
        foreach (var (button, handler) in new (GameObject, Action)[] { (collect, m.CollectCoin), (home, m.DefeatedHomeMenu), (restart, m.DefeatedRestart) })
        {
            button.GetComponent<Button>()!.OnClick.AddListener(handler);
            button.AddComponent<InterstitialAd>();
        }
        pauseBtn.GetComponent<Button>()!.OnClick.AddListener(m.PauseScene);
        speed.GetComponent<Button>()!.OnClick.AddListener(m.GetGadgetSpeed);
        power.GetComponent<Button>()!.OnClick.AddListener(m.GetGadgetPower);
        var nitroButton = nitro.GetComponent<Button>()!;
        // The handler wants the button itself as its argument, hence the local variable and the
        // lambda instead of a direct method reference.
        nitroButton.OnClick.AddListener(() => m.GetGadgetNos(nitroButton));
        var nosButton = nosBtn.GetComponent<Button>()!;
        nosButton.OnClick.AddListener(() => m.EnableNos(nosButton));
        var resume = Button("Resume", pause.Transform, 0.5f);
        resume.GetComponent<Button>()!.OnClick.AddListener(m.ResumeScene);
        var meter = Panel("PowerMeter", canvas.Transform);
        meter.AddComponent<Button>();
        m.powerMeter = meter;
        m.needle = new GameObject("Needle").Transform;
        m.gearPanel = Panel("GearPanel", canvas.Transform);
        m.barsUI = bars; m.pauseBtn = pauseBtn; m.startMenu = start; m.gadget = gadget;
        m.speedPanel = speed; m.nitrosPanel = nitro; m.powerPanel = power;
        // The three badges start visible under the gadget panel, apart from the boost buttons they
        // belong to.
        m.speedAd = Panel("SpeedAd", badges.Transform, true); m.nitrosAd = Panel("NitroAd", badges.Transform, true); m.powerAd = Panel("PowerAd", badges.Transform, true);
        m.nosToggleSlider = Content.Ui.Node("NosSwitch", bars.Transform).AddComponent<Slider>();
        // The array is filled in the next line; an entry left null would fail as soon as that
        // notice was shown.
        m.notifies = new GameObject[5];
        for (int i = 0; i < m.notifies.Length; i++) m.notifies[i] = Panel("Notice" + i, canvas.Transform);
        m.nextMenu = next; m.endMenu = end; m.pauseMenu = pause; m.warningNotify = warning;
        // The order counts: index 0 is the plain result and index 1 the bonus one with its amount
        // label.
        m.stars = stars; m.starBonusObjs = new[] { plain, bonus }; m.adDoubleBtn = doubleBtn;
        m.distanceText = Label("Distance", bars.Transform); m.distanceEnemyText = Label("EnemyDistance", bars.Transform);
        m.secondsText = Label("Seconds", bars.Transform);
        m.distanceSuccessText = Label("DistanceResult", next.Transform); m.totalCoinText = Label("Total", next.Transform);
        m.coinSuccessText = Label("PerMetre", next.Transform); m.rewardTitleText = Label("Title", next.Transform);
        m.scoreText = score;
        // Index 0 is the button for sound on and index 1 for sound off. They share one place, so
        // the second is hidden below.
        m.soundBtns = new[] { Button("SoundOn", bars.Transform, 0.8f), Button("SoundOff", bars.Transform, 0.8f) };
        m.soundBtns[1].SetActive(false);
        m.fuelSlider = Content.Ui.Node("Fuel", bars.Transform).AddComponent<Slider>();
        m.cursorImgs = new[] { "pointer", "pointer-pressed" };
        m.chainParent = chain.Transform; m.weightBar = weight.Transform; m.confetti = confetti;
        m.collectCoin = gem;

        // What the scene setup works out, for this truck and level.
        var store = Store.Store;
        m.player = player; m.enemy = enemy;
        m.playerController = player.GetComponent<VehicleController>()!;
        m.enemyController = enemy.GetComponent<VehicleController>()!;
        m.truckInt = truck; m.levelNum = level;
        m.codaLevelNum = LevelRules.GlobalLevelNumber(truck, level);
        // The kind depends on the level number alone, and the three flags can't be true together
        // because each compares the same value with a different kind.
        var kind = LevelRules.KindOf(level);
        m.helpMatch = kind == LevelKind.Help; m.bonusMatch = kind == LevelKind.Bonus; m.bossMatch = kind == LevelKind.Boss;
        // Read from the store, so a test chooses the land by saving LandCount in the constructor's
        // action.
        m.spawnLandIndex = store.GetInt("LandCount");
        // Help and bonus matches get 3, and the other kinds, boss matches included, get 1.
        m.destroyIndex = m.helpMatch || m.bonusMatch ? 3 : 1;
        m.xCoins = LevelRules.CoinsPerMetre(truck);
        // The same start that PullTo measures from; a different value would make the distance and
        // the truck's position disagree.
        m.playerPosZ = StartZ;
        // Torque and top speed are copied from the player's controller, here a top speed of 50, so
        // later changes to that component do not reach these two fields.
        m.playerTorque = m.playerController.EngineTorque;
        m.playerSpeed = m.playerController.TopSpeed;
        // The balance is copied once while the scene is built; setting Score on the host
        // afterwards changes the key and not this field.
        m.getScore = Keys.Score.Get();
        m.adManager = new GameObject("AdStartManager").AddComponent<AdStartManager>();
    }

    /// <summary>
    /// Each test owns its host and has to dispose of it, which passes straight on to the TestHost
    /// inside.
    /// </summary>
    public void Dispose() => Host.Dispose();
}
