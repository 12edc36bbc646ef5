/*
 * Builds a match from the saved choices: which truck, which level, which rival and which land.
 * Awake creates both trucks, ties the chain to them, settles the kind of match and dresses the
 * land; Start then reads the trucks' components, works out masses and speeds, and fills in the
 * screen. Start depends on the truck, level, match kind and fuel capacity that Awake leaves
 * behind, much of it held in State. DelayInit follows two seconds after Start, and Init, called at
 * "go", sets initOnce, which lets Update burn fuel.
 */
using Brawnix.Model;
using System.Collections;
using System.Globalization;
using System.Security.Cryptography;
using Brawnix.Prefs;
using Brawnix.Props;
using Brawnix.Rig;
using Brawnix.Shell;
using Brawnix.Platform;

namespace Brawnix.Match;

// Creating the trucks, dressing the level and working out how strong each truck is.
public partial class BrawnixSceneManager
{
    public override void Awake()
    {
        Engine.VehicleSettings.ControllerType = VehicleControllerType.Mobile;
        if (!Keys.FirstLaunch.Has()) Keys.FirstLaunch.Set(1);

        var engine = GameObject.Engine;
        // PlayAgain and HomeScene load a scene without restoring time or sound, so a match that
        // follows a freeze has to undo it here.
        Engine.Time.TimeScale = 1f;
        engine.Audio.Paused = false;
        ShowMeter(false);

        // Only the muted case needs work: MuteVolume saved 1, so the buttons and the volume are
        // put back as it left them. Otherwise the scene's own button state stands.
        if (Keys.Mute.Get() == 1)
        {
            soundBtns[0].SetActive(false);
            soundBtns[1].SetActive(true);
            engine.Audio.Volume = 0f;
        }

        // The truck comes first because the saved level is kept per truck, and the rival is looked
        // up from the two together.
        int truck = ChosenTruck();
        player = Engine.Instantiate(playerPrefabs[truck], null, null, null);
        startPoint.ConnectedBody = player.GetComponent<Rigidbody>();
        truckInt = truck;

        int level = ChosenLevel(truck);
        enemy = Engine.Instantiate(enemyPrefabs[RivalIndex(truck, level)], null, null, null);
        levelNum = level;

        // The three match flags share State.Kind, so setting one replaces another; a match is
        // never both bonus and boss.
        if (level == LevelRules.BonusLevel)
        {
            bonusMatch = true;
            notifies[2].SetActive(true);
            dummyStarObj.SetActive(false);
            midZebraCross.SetActive(false);
            enemyTextImg.Enabled = false;
        }
        if (level == LevelRules.BossLevel)
        {
            bossMatch = true;
            notifies[3].SetActive(true);
        }

        endPoint.ConnectedBody = enemy.GetComponent<Rigidbody>();
        if (enemy.GetComponent<DualPull>() != null) moreAngle = 2;

        spawnLandIndex = Keys.LandCount.Get();

        // A help match has its own land and chain, and returns before the ordinary dressing below,
        // so the saved land plays no part in what it shows.
        if (LevelRules.KindOf(level) == LevelKind.Help)
        {
            dummyStarObj.SetActive(false);
            midZebraCross.SetActive(false);
            notifies[4].SetActive(true);
            enemyTextImg.Enabled = false;
            helpMatch = true;
            if (level == LevelRules.LateHelpLevel)
            {
                lands[LevelRules.LateHelpLand].SetActive(true);
                ShowCoinGroups(bonusHelpObj, Keys.BonusHelpLevel(truck));
            }
            else lands[LevelRules.EarlyHelpLand].SetActive(true);
            // Has to be set before Start, which takes the fuel slider's maximum and the first
            // seconds text from it.
            fuelCapacity = LevelRules.HelpFuel;
            SetChainMaterial(chainMat[LevelRules.HelpChainMaterial]);
            return;
        }

        var dressing = LevelRules.DressLand(spawnLandIndex);
        lands[dressing.Land].SetActive(true);
        SetChainMaterial(chainMat[dressing.ChainMaterial]);
        // A land without an intensity of its own leaves the sun as the scene has it.
        if (dressing.SunIntensity is float intensity && sun.GetComponent<Light>() is Light light) light.Intensity = intensity;

        if (bonusMatch)
        {
            ShowCoinGroups(bonusObj, Keys.BonusLevel(truck));
            // The upper bound is exclusive, so this shows child 0 or child 1 of the rival's first
            // child.
            enemy.Transform.GetChild(0).GetChild(Engine.Random.Range(0, 2)).GameObject.SetActive(true);
            ramp.SetActive(true);
        }
    }

    /// <summary>The saved truck index; anything without a rival table plays truck 0.</summary>
    int ChosenTruck()
    {
        // An unreadable entry reads as 0 with a warning and stays untouched.
        int truck = Keys.Truck.Get();
        // Both limits matter: the index is used for the rival tables and for playerPrefabs. The
        // fallback holds for this match only, as the saved entry is not rewritten.
        if (truck < 0 || truck >= LevelRules.TruckCount || truck >= playerPrefabs.Length)
        {
            Engine.Log.Write(LogLevel.Warning, $"Truck index {truck} is out of range; playing truck 0.");
            return 0;
        }
        return truck;
    }

    /// <summary>The saved level of a truck; above 9 (older saves hold 10 after the last win) plays level 9, below 0 level 0.</summary>
    int ChosenLevel(int truck)
    {
        int level = Keys.EnemyIndex(truck).Get();
        if (level >= LevelRules.LevelCount)
        {
            Engine.Log.Write(LogLevel.Warning, $"Level index {level} of truck {truck} is out of range; playing level {LevelRules.LevelCount - 1}.");
            return LevelRules.LevelCount - 1;
        }
        if (level < 0)
        {
            Engine.Log.Write(LogLevel.Warning, $"Level index {level} of truck {truck} is out of range; playing level 0.");
            return 0;
        }
        return level;
    }

    /// <summary>Every link of the chain gets this material.</summary>
    void SetChainMaterial(Material material)
    {
        foreach (var link in chainParent.GetChild(1).Children)
            if (link.GameObject.GetComponent<MeshRenderer>() is MeshRenderer r) r.Material = material;
    }

    /// <summary>Shows the coin groups not yet taken: from counter / 100 to the last.</summary>
    static void ShowCoinGroups(GameObject parent, IntKey counter)
    {
        var groups = parent.Transform;
        // A counter of 250 starts at group 2 and leaves groups 0 and 1 as they are in the scene; a
        // start at or past the child count shows nothing.
        for (int i = LevelRules.FirstCoinGroup(counter.Get()); i < groups.ChildCount; i++)
            groups.GetChild(i).GameObject.SetActive(true);
    }

    public override void Start()
    {
        codaLevelNum = LevelRules.GlobalLevelNumber(truckInt, levelNum);

        playerController = player.GetComponent<VehicleController>()!;
        enemyController = enemy.GetComponent<VehicleController>()!;
        // The level's place on the truck's ladder decides how hard its rival pulls.
        if (rivalPullScale != null) enemyController.AxleRatio *= rivalPullScale(truckInt, levelNum, RivalIndex(truckInt, levelNum));
        // The braked bonus truck holds back by its tyres: they are set for the truck it meets.
        if (bonusMatch && bonusGripScale != null)
            foreach (var wheel in enemy.GetComponentsInChildren<WheelCollider>(includeInactive: true)) wheel.ForwardGrip *= bonusGripScale(truckInt);
        adManager = AdStartManager.Find(GameObject.Engine);
        exhaustFlame = player.GetComponentInChildren<ExhaustEffect>();

        State.Fill();
        fuelSlider.MaxValue = fuelCapacity;
        fuelSlider.Value = State.Fuel;
        secondsText.Value = fuelCapacity.ToString(CultureInfo.InvariantCulture) + "s";

        // The starting line that PlayerAhead compares against, so it is read before the race moves
        // the truck.
        playerPosZ = player.Transform.Position.Z;
        screenBg.SetActive(true);

        playerVolume = playerController.MaxEngineSoundVolume;
        enemyVolume = enemyController.MaxEngineSoundVolume;
        enemyTempVolume = enemyVolume;

        // The order of the audio components on this object matters: 0 is the countdown, 1 to 3 the
        // LOW, MEDIUM and HIGH results. Fewer than four would throw here.
        var sources = GetComponents<AudioSource>();
        countDownSound = sources[0];
        for (int i = 0; i < 3; i++) powerSwtiching[i] = sources[i + 1];

        var ads = GameObject.Engine.Services.Ads;
        if (!ads.IsInterstitialReady()) ads.LoadInterstitial();

        xCoins = LevelRules.CoinsPerMetre(truckInt);
        coinSuccessText.Value = xCoins.ToString(CultureInfo.InvariantCulture);

        var playerBody = player.GetComponent<Rigidbody>()!;
        var enemyBody = enemy.GetComponent<Rigidbody>()!;
        int powerSteps = Keys.TruckPower(truckInt).Get();
        int speedSteps = Keys.TruckSpeed(truckInt).Get();
        // A truck with only one of its two upgrades at maximum still counts as not fully upgraded,
        // so a harder level stays harder for it.
        bool harder = LevelRules.IsHarder(levelNum) && !FullyUpgraded(Keys.TruckName.Get());
        // Takes the masses and speeds as built, so it has to run before the lines below write the
        // worked-out values back to the trucks. playerMass, playerSpeed and enemySpeed are read
        // from State, and RestrictvehicleSpeed later adds its extras to these bases.
        State.SetUpTrucks(playerBody.Mass, powerSteps, playerController.TopSpeed, speedSteps, enemyBody.Mass, enemyController.TopSpeed, harder);
        playerBody.Mass = playerMass;
        playerController.TopSpeed = playerSpeed;
        enemyController.TopSpeed = enemySpeed;

        playerTorque = playerController.EngineTorque;

        // The panels are found by position, so the children of both groups must stay in the order
        // speed, nitros, power.
        var boosts = gadget.Transform.GetChild(0);
        var badges = gadget.Transform.GetChild(1);
        speedPanel = boosts.GetChild(0).GameObject;
        nitrosPanel = boosts.GetChild(1).GameObject;
        powerPanel = boosts.GetChild(2).GameObject;
        speedAd = badges.GetChild(0).GameObject;
        nitrosAd = badges.GetChild(1).GameObject;
        powerAd = badges.GetChild(2).GameObject;
        // Needs the playerSpeed worked out above, upgrades included; before SetUpTrucks it would
        // not yet hold this truck's speed.
        if (helpMatch || playerSpeed >= BoostTopSpeed) OfferNoSpeedBoost();

        getScore = ReadScore();
        scoreText.Value = getScore.ToString(CultureInfo.InvariantCulture);
        collectCoin = Engine.FindObjectOfType<GemAnimeStart>(includeInactive: true);

        // A rival that pulls with two trucks has both bodies handed to the physics here; a single
        // rival keeps its template's setting.
        if (enemy.GetComponent<DualPull>() is DualPull pair)
        {
            if (pair.truckObj?.GetComponent<Rigidbody>() is Rigidbody second) second.IsKinematic = false;
            enemyBody.IsKinematic = false;
        }

        Invoke(DelayInit, 2f);

        // The saved flag is set as soon as the routine starts, whatever its outcome, so a failed
        // request is not repeated from here in later matches.
        if (levelNum is 4 or 2 && Keys.Review.Get() == 0)
        {
            StartRoutine(RequireRate());
            Keys.Review.Set(1);
        }

        // Ordinary and boss matches draw 0 or 1, the weight or the shed wheels; 3 matches neither
        // check in Update's steps. The weight is visible only for 0, the one value for which
        // SteerWeight moves it.
        destroyIndex = bonusMatch || helpMatch ? 3 : Engine.Random.Range(0, 2);
        wheelOffIndex = Engine.Random.Range(0, 3);
        backWheelOff = Engine.Random.Range(0, 3);
        weightBar.GameObject.SetActive(destroyIndex == 0);
    }

    static bool FullyUpgraded(string truckName) =>
        Keys.SpeedMax(truckName).Get() != 0 && Keys.PowerMax(truckName).Get() != 0;

    /// <summary>The coin balance; a damaged entry counts as none for this match and is never written over.</summary>
    static int ReadScore() => Keys.Score.Get();

    /// <summary>Two seconds in: the front wheels' effects are put away, only the last two wheels keep theirs.</summary>
    public void DelayInit()
    {
        foreach (var truck in new[] { player, enemy })
        {
            var wheels = truck.GetComponentsInChildren<WheelCollider>();
            // With four wheels this handles wheels 0 and 1; with two or fewer the loop does not
            // run. Up to three children of each wheel are switched off, fewer if it has fewer.
            for (int i = 0; i < wheels.Count - 2; i++)
            {
                var t = wheels[i].Transform;
                for (int c = 0; c < 3 && c < t.ChildCount; c++) t.GetChild(c).GameObject.SetActive(false);
            }
        }
    }

    /// <summary>Starts the race clock; the countdown calls it once at "go".</summary>
    public void Init()
    {
        // A second call would set the meter's clock back to zero in the middle of the race, so it
        // is ignored.
        if (initOnce) return;
        timer = 0f;
        initOnce = true;
        startMenu.SetActive(false);
        // A pause taken just before "go" remembered the menu; the race has hidden it for good.
        startMenuActive = false;
        barsUI.SetActive(true);
        // Damage is switched on only now, together with the race clock.
        playerController.UseDamage = true;
        enemyController.UseDamage = true;
    }

    /// <summary>Sends truck 0 back to its first level.</summary>
    public void ResetToFirstTruck() => Keys.EnemyIndex(0).Set(0);

    /// <summary>Asks the store for a review.</summary>
    public void RequestFunction() => StartRoutine(RequireRate());

    /// <summary>The store's review flow: request, then launch with what the request gave.</summary>
    IEnumerator RequireRate()
    {
        var review = GameObject.Engine.Services.Review;
        var request = review.RequestReview();
        yield return new WaitUntil(() => request.IsDone);
        // A failed request, or one that gives no ReviewInfo, ends the flow quietly; the match does
        // not depend on it.
        if (!request.Succeeded || request.Result is not ReviewInfo info) yield break;
        var launch = review.LaunchReview(info);
        yield return new WaitUntil(() => launch.IsDone);
    }
}
