using System.Globalization;
using System.Security.Cryptography;
using Brawnix.Model;
using Brawnix.Prefs;
using Brawnix.Props;
using Brawnix.Shell;
using Brawnix.Platform;

namespace Brawnix.Garage;

/// <summary>
/// The garage: one truck on show at a time, browsing, unlocking, the level map of the shown truck and
/// the way into a match. Upgrades, fuel and the adverts' rewards live in the other parts of this class.
/// The rules and the state are the <see cref="Career"/>'s: this component calls them and shows what they return.
/// </summary>
public sealed partial class VehicleManager : Behaviour
{
    // Set in the scene ----------------------------------------------------------------------------

    /// <summary>Templates of the player's trucks, in roster order.</summary>
    public Prefab[] vehicles = [];
    /// <summary>Where each showroom truck stands; each carries the truck's <see cref="UpgradeValues"/>.</summary>
    public Transform[] spawnPositions = [];
    /// <summary>[0] marks the speed bar, [1] the power bar as the next upgrade's target.</summary>
    public GameObject[] arrows = [];
    /// <summary>[0] speed fully upgraded, [1] power fully upgraded.</summary>
    public GameObject[] maxWarning = [];
    /// <summary>[0] start (opens the level map), [1] out of fuel, [2] shown for a locked truck.</summary>
    public GameObject[] btns = [];
    /// <summary>[0] unlock, [1] upgrade with coins, [2] upgrade by advert; child 0 of the first two shows the price.</summary>
    public GameObject[] costBtns = [];
    /// <summary>Shown only for an unlocked truck.</summary>
    public GameObject[] animators = [];
    /// <summary>[0] shown while the sound is on, [1] while muted.</summary>
    public GameObject[] soundBtns = [];
    public GameObject? missionPanel;
    /// <summary>Its sound plays when a truck is unlocked.</summary>
    public GameObject? upgradePanel;
    /// <summary>The sliding fuel-advert button: child 0 the advert button, an animator with "Out", a sound.</summary>
    public GameObject? adFuelBtn;
    public GameObject? fuelPlusBtn;
    /// <summary>Message panel of the rewarded adverts; child 0 holds its label.</summary>
    public GameObject? warningPanel;
    public GameObject? screenBg;
    /// <summary>Shown over a locked truck on show.</summary>
    public GameObject? lockedBadge;
    public GameObject[] locks = [], icons = [], levelBtns = [], ticks = [];
    public Image[] circularFills = [];
    public Button? coinAdBtn;
    /// <summary>The level map's board; children 0 to 2 hold the progress bars (child 0 of child 0 each).</summary>
    public Transform? levelPanel;
    /// <summary>What opens and closes with the level map (the board and the dim behind it); the board itself when unset.</summary>
    public GameObject? levelMap;
    /// <summary>Message panels: 0 unlock refused, 1 truck unlocked.</summary>
    public Transform? info;
    public Slider[] upgradeSpeedSliders = [], upgradePowerSliders = [];
    public Text? vehicleName, fuelText, fuelTextInLevel, scoreText;
    public Image? fuelMask, fuelMaskInLevelMenu;

    // Run-time state ------------------------------------------------------------------------------

    public readonly List<GameObject> _spawnedVehicles = new();
    /// <summary>The truck on show.</summary>
    public int selectedIndex { get; private set; }
    /// <summary>The camera rig of the showroom; found when the scene starts if not set.</summary>
    public CameraRig? cameraRig;

    /// <summary>The player's career, read when the scene starts: every rule the garage applies is its.</summary>
    public Career Career => career ?? NewCareer();
    Career? career;

    // Before the scene starts (a bot looking on) the career is the scene's roster, nothing read yet.
    Career NewCareer()
    {
        var c = new Career(SaveFile.Of(Engine), Roster());
        if (TruckCount > 0) career = c;
        return c;
    }

    public int maxFuel => Career.MaxFuel;
    /// <summary>The coin balance, as the career last read or changed it.</summary>
    public int getScore => Career.Balance;
    /// <summary>The price of the shown truck's next upgrade step, and of unlocking it.</summary>
    public int upgradeCost { get; private set; }
    public int truckCost { get; private set; }
    public DateTime startDate { get; private set; }
    public DateTime today { get; private set; }
    public AdStartManager? adManager { get; private set; }
    public Image? barFill0 { get; private set; }
    public Image? barFill1 { get; private set; }
    public Image? barFill2 { get; private set; }
    /// <summary>The shown truck's name as the player sees it.</summary>
    public string vName { get; private set; } = "";
    public IReadOnlyList<bool> truckUnlocked => Career.UnlockedFlags;
    /// <summary>Set while an upgrade step is being processed: a second press pays nothing.</summary>
    public bool onceUpgrade { get; private set; }
    public bool adHideOut { get; private set; }
    public GemAnimeStart? collectCoin { get; private set; }

    /// <summary>Set once a level has been chosen: the match is loading and nothing else may start.</summary>
    public bool Leaving { get; private set; }

    /// <summary>False when the saved balance could not be read: nothing is bought, so it is never written over.</summary>
    public bool ScoreReadable => Career.BalanceReadable;

    AudioSource? music;

    public int TruckCount => Math.Min(Math.Min(vehicles.Length, spawnPositions.Length), GarageRules.MaxTrucks);

    public UpgradeValues Record(int index) => spawnPositions[index].GameObject.GetComponent<UpgradeValues>()
        ?? throw new InvalidOperationException($"Spawn position {index} has no UpgradeValues.");

    /// <summary>The career's roster is the scene's: each spawn position's record, by its truck's id.</summary>
    IReadOnlyList<CareerTruck> Roster()
    {
        var trucks = new CareerTruck[TruckCount];
        for (int i = 0; i < trucks.Length; i++)
        {
            var r = Record(i);
            trucks[i] = CareerTruck.Of(r.truckId, i, r.vehicleName,
                new(r.maxiMumSpeed, r.nextSpeed, r.currentSpeed, r.maxiMumPower, r.nextPower, r.currentPower));
        }
        return trucks;
    }

    public override void Awake()
    {
        adManager = AdStartManager.Find(GameObject.Engine);
        music = GetComponent<AudioSource>();
    }

    float shownSince;

    public override void Start()
    {
        shownSince = (float)Engine.Time.Elapsed;
        var engine = GameObject.Engine;
        Engine.Time.TimeScale = 1f;
        engine.Audio.Paused = false;

        Keys.LevelLaunched(0, 0).Set(1);
        Keys.Unlocked(0).Set(true);
        career = new Career(SaveFile.Of(Engine), Roster());

        if (Keys.Mute.Get() == 1)
        {
            Show(soundBtns, 0, false);
            Show(soundBtns, 1, true);
            engine.Audio.Volume = 0f;
        }

        screenBg?.SetActive(true);
        cameraRig ??= Engine.FindObjectOfType<CameraRig>();

        ReadScore();
        collectCoin = Engine.FindObjectOfType<GemAnimeStart>(includeInactive: true);

        Career.ReadUnlocked();
        selectedIndex = ReadSelected();

        TopUpAfterWins();
        CheckDailyRefill();

        CreateVehicles();

        RefreshMissionBoards();

        if (TruckCount > 0) upgradeCost = Career.UpgradePrice(selectedIndex);
        SetLabel(costBtns, 1, upgradeCost);

        if (Keys.FirstLaunch.Has() && Keys.FirstLaunch.Get() == 1)
        {
            Keys.FirstLaunch.Set(2);
            OpenBoardWhenFree();
        }

        Invoke(DelayPlayMusic, 1f);
    }

    /// <summary>The mission boards are drawn by the missions part of the garage.</summary>
    partial void RefreshMissionBoards();

    public void CreateVehicles()
    {
        for (int i = 0; i < TruckCount; i++)
        {
            var spawn = spawnPositions[i];
            var truck = Engine.Instantiate(vehicles[i], spawn.Position, spawn.Rotation, null);
            truck.SetActive(false);
            ShowroomLook.Prepare(truck);
            _spawnedVehicles.Add(truck);
        }
        SpawnVehicle();
        if (cameraRig != null) cameraRig.Mode = CameraRigMode.Showroom;
    }

    public void SpawnVehicle()
    {
        if (_spawnedVehicles.Count == 0) return;
        selectedIndex = Math.Clamp(selectedIndex, 0, _spawnedVehicles.Count - 1);
        foreach (var v in _spawnedVehicles) v.SetActive(false);
        var shown = _spawnedVehicles[selectedIndex];
        shown.SetActive(true);
        if (cameraRig != null) cameraRig.Target = shown.Transform;

        vName = Record(selectedIndex).vehicleName;
        if (vehicleName != null) vehicleName.Value = vName;
        if (upgradeSpeedSliders.Length > 0) upgradeSpeedSliders[0].Value = Career.MaxOf(selectedIndex, UpgradeStat.Speed);
        if (upgradePowerSliders.Length > 0) upgradePowerSliders[0].Value = Career.MaxOf(selectedIndex, UpgradeStat.Power);

        bool unlocked = Career.Unlocked(selectedIndex);
        Show(btns, 0, unlocked);
        Show(btns, 1, false);
        Show(btns, 2, !unlocked);
        Show(costBtns, 0, !unlocked);
        Show(costBtns, 1, unlocked);
        Show(costBtns, 2, false);
        foreach (var a in animators) a.SetActive(unlocked);
        if (!unlocked)
        {
            truckCost = GarageRules.UnlockPrice(selectedIndex);
            SetLabel(costBtns, 0, truckCost);
            if (Pressable(costBtns, 0) is { } unlock) unlock.Interactable = ScoreReadable && getScore >= truckCost;
        }
        ShowroomLook.SetLocked(shown, !unlocked);
        lockedBadge?.SetActive(!unlocked);

        Career.EnsureFuel(selectedIndex);
        RefreshFuelDisplay();
        if (Career.Fuel(selectedIndex) <= 0)
        {
            Show(btns, 0, false);
            Show(btns, 2, false);
            Show(btns, 1, true);
        }
        FuelStatusInLevelMenu();

        upgradeOffer = default;
        CheckUpgradeAvailable();
        if (unlocked) CheckUpgradeButtonActive();

        for (int i = 0; i < GarageRules.LevelCount; i++)
        {
            if (i < circularFills.Length) circularFills[i].FillAmount = 0f;
            if (i < levelBtns.Length)
            {
                var b = levelBtns[i];
                if (b.GetComponent<Animator>() is { } anim) anim.Enabled = false;
                if (b.GetComponent<Image>() is { } img) img.Color = Color.White;
                if (b.GetComponent<Button>() is { } button) button.Interactable = !Leaving;
            }
            Show(ticks, i, false);
            Show(locks, i, true);
            Show(icons, i, false);
        }
        LevelProgressCheck();
    }

    public void NextVehicle()
    {
        if (Leaving) return;
        selectedIndex = GarageRules.Browse(selectedIndex, 1, _spawnedVehicles.Count);
        SpawnVehicle();
    }

    public void PreviousVehicle()
    {
        if (Leaving) return;
        selectedIndex = GarageRules.Browse(selectedIndex, -1, _spawnedVehicles.Count);
        SpawnVehicle();
    }

    /// <summary>Levels played so far with the shown truck, 0 to 10 (a damaged count is held to that range).</summary>
    public int PlayedLevels => Career.PlayedLevels(selectedIndex);

    void LevelProgressCheck()
    {
        if (levelPanel != null && levelPanel.ChildCount >= 3)
        {
            barFill0 = BarImage(0);
            barFill1 = BarImage(1);
            barFill2 = BarImage(2);
        }
        foreach (var bar in new[] { barFill0, barFill1, barFill2 }) if (bar != null) bar.FillAmount = 0f;

        int p = PlayedLevels;
        // A locked truck has no playable level at all: its map is only a preview.
        int lastPlayable = Career.Unlocked(selectedIndex) ? p : -1;
        for (int i = lastPlayable + 1; i < levelBtns.Length; i++)
            if (levelBtns[i].GetComponent<Button>() is { } b) b.Interactable = false;

        Show(locks, 0, false);
        Show(icons, 0, true);
        if (p < GarageRules.LevelCount && p < levelBtns.Length && levelBtns[p].GetComponent<Animator>() is { } next) next.Enabled = true;
        if (p == 0) return;

        foreach (var mark in Career.LevelMarks(selectedIndex))
        {
            int c = mark.Level;
            if (c <= 8)
            {
                Show(locks, c + 1, false);
                Show(icons, c + 1, true);
            }
            if (mark.Complete) Show(ticks, c, true);
            if (c < circularFills.Length) circularFills[c].FillAmount = mark.Fill;
        }
        var (b0, b1, b2) = GarageRules.ProgressBars(p);
        if (barFill0 != null) barFill0.FillAmount = b0;
        if (barFill1 != null) barFill1.FillAmount = b1;
        if (barFill2 != null) barFill2.FillAmount = b2;
    }

    Image? BarImage(int i)
    {
        var holder = levelPanel!.GetChild(i);
        if (holder.ChildCount == 0) return null;
        var bar = holder.GetChild(0);
        return bar.ChildCount == 0 ? null : bar.GetChild(0).GameObject.GetComponent<Image>();
    }

    public void UnlockTruck()
    {
        if (Leaving) return;
        Show(info, 0, false);
        Show(info, 1, false);
        int index = selectedIndex;
        truckCost = Career.UnlockPrice(index);
        // The button is greyed out while the balance is short, but a press can come from elsewhere:
        // the career pays only for a truck it can unlock.
        var result = Career.Unlock(index);
        int panel;
        if (result.Outcome == UnlockOutcome.Unlocked)
        {
            ShowScore();
            Engine.Log.Write(LogLevel.Info, $"Truck {index} ({Record(index).vehicleName}) unlocked for {truckCost} coins; {getScore} left.");
            PlaySound(upgradePanel);
            SpawnVehicle();
            CheckUpgradeButtonActive();
            // The dialog names the truck, which stands on show above it.
            if (info != null && info.ChildCount > 1 && info.GetChild(1).Find("Box/Body")?.GameObject.GetComponent<Text>() is { } body)
                body.Value = "The " + Record(index).vehicleName + " is yours.\nPick a level and pull!";
            panel = 1;
        }
        else if (result.Outcome == UnlockOutcome.OutOfOrder) panel = 0;
        else return;
        OpenInfo(panel);
    }

    void OpenInfo(int panel)
    {
        if (info == null || panel >= info.ChildCount) return;
        var go = info.GetChild(panel).GameObject;
        go.SetActive(true);
        go.GetComponent<PanelMotion>()?.Open();
    }

    /// <summary>Starts level <paramref name="t"/> with the shown truck, once; a level off the map, a locked truck or an empty tank starts nothing.</summary>
    public void SelectVehicle(int t)
    {
        if (Leaving || Career.Launch(selectedIndex, t) is not int f) return;
        Leaving = true;
        music?.Stop();

        if (fuelTextInLevel != null) fuelTextInLevel.Value = FuelRules.Label(f);
        if (fuelMaskInLevelMenu != null) fuelMaskInLevelMenu.FillAmount = FuelRules.GaugeMask(f);

        Invoke(PlayScene, 1.5f);
        foreach (var b in levelBtns) if (b.GetComponent<Button>() is { } button) button.Interactable = false;
    }

    public void PlayScene() => Engine.Scenes.LoadScene(GameApp.MatchScene);

    public void MuteVolume()
    {
        Show(soundBtns, 0, false);
        Show(soundBtns, 1, true);
        GameObject.Engine.Audio.Volume = 0f;
        Keys.Mute.Set(1);
    }

    public void UnmuteVolume()
    {
        Show(soundBtns, 1, false);
        Show(soundBtns, 0, true);
        // Back to the player's own master volume, not to full.
        GameObject.Engine.Audio.Volume = DesktopSettings.Volume(GameObject.Engine, DesktopSettings.MasterVolumeKey);
        Keys.Mute.Set(0);
    }

    public void DelayPlayMusic() => music?.Play();

    /// <summary>The garage music, for the adverts that pause it.</summary>
    public AudioSource? Music => music;

    public override void Update()
    {
        if (Engine.Input.BackPressed && !QuitDialog.Holds(Engine)) Back();
    }

    /// <summary>
    /// The back key. On a desktop Escape is pressed casually: it closes an open panel first, and
    /// otherwise asks before quitting.
    /// </summary>
    public void Back()
    {
        if (CloseTopPanel()) return;
        QuitDialog.Open(Engine);
    }

    /// <summary>Closes the topmost open panel (daily reward, messages, level map, mission board); false when none was open.</summary>
    public bool CloseTopPanel()
    {
        // The daily reward is built last, over everything else.
        if (Engine.FindObjectOfType<DailyReward>() is { rewardPanel.ActiveSelf: true } daily) { daily.Dismiss(); return true; }
        if (warningPanel is { ActiveSelf: true }) { warningPanel.SetActive(false); return true; }
        if (info != null)
            for (int i = info.ChildCount - 1; i >= 0; i--)
            {
                var go = info.GetChild(i).GameObject;
                if (!go.ActiveSelf) continue;
                if (go.GetComponent<PanelMotion>() is { } motion) motion.Close();
                else go.SetActive(false);
                return true;
            }
        if (missionPanel is { ActiveSelf: true }) { missionPanel.SetActive(false); return true; }
        if (LevelMap is { ActiveSelf: true } map && !Leaving) { map.SetActive(false); return true; }
        return false;
    }

    /// <summary>Opens the level map of the shown truck (the start button).</summary>
    public void OpenLevelMap()
    {
        if (Leaving || !Career.Unlocked(selectedIndex)) return;
        LevelMap?.SetActive(true);
        int next = Math.Min(PlayedLevels, GarageRules.LevelCount - 1);
        if (LevelMap?.GetComponent<FocusPanel>() is { } keys && next < levelBtns.Length) keys.DefaultButton = levelBtns[next].GetComponent<Button>();
    }

    public void CloseLevelMap()
    {
        if (Leaving) return;
        LevelMap?.SetActive(false);
    }

    public GameObject? LevelMap => levelMap ?? levelPanel?.GameObject;

    // Saved values that may not be readable ---------------------------------------------------------

    void ReadScore()
    {
        if (!Career.ReadBalance()) Engine.Log.Write(LogLevel.Warning, "The coin balance could not be read; nothing can be bought this visit, so it is kept as it is.");
        ShowScore();
    }

    /// <summary>
    /// The player's own action is about to change these keys: an unreadable one is kept in a copy
    /// first and then taken over (the notice says where), so the action is never refused for ever.
    /// False when no copy could be kept; the action then changes nothing.
    /// </summary>
    internal static bool ClaimForPlayer(params PrefKey[] keys)
    {
        foreach (var k in keys) if (!k.ClaimForPlayer()) return false;
        return true;
    }

    /// <summary>The saved balance has changed elsewhere in the garage (the daily reward): read it again and show it.</summary>
    public void RefreshScore()
    {
        Career.ReadBalance();
        ShowScore();
    }

    int ReadSelected()
    {
        int truck;
        try { truck = Keys.Truck.Get(); }
        catch (Exception ex) when (IsUnreadable(ex))
        {
            Engine.Log.Write(LogLevel.Warning, "The chosen truck could not be read; showing truck 0.");
            return 0;
        }
        if (truck >= 0 && truck < TruckCount) return truck;
        Engine.Log.Write(LogLevel.Warning, $"Truck index {truck} is out of range; showing truck 0.");
        return 0;
    }

    static bool IsUnreadable(Exception ex) => ex is FormatException or OverflowException or CryptographicException or ArgumentException;

    // Small scene helpers ---------------------------------------------------------------------------

    internal void ShowScore()
    {
        if (scoreText != null) scoreText.Value = getScore.ToString(CultureInfo.InvariantCulture);
        // Coins that arrive while a locked truck is on show (an advert, a mission) can make it affordable.
        if (_spawnedVehicles.Count > 0 && !Career.Unlocked(selectedIndex) && Pressable(costBtns, 0) is { } unlock)
            unlock.Interactable = ScoreReadable && getScore >= truckCost;
    }

    static void Show(GameObject[] list, int i, bool on)
    {
        if (i < list.Length) list[i].SetActive(on);
    }

    static void Show(Transform? parent, int i, bool on)
    {
        if (parent != null && i < parent.ChildCount) parent.GetChild(i).GameObject.SetActive(on);
    }

    static Button? Pressable(GameObject[] list, int i) => i < list.Length ? list[i].GetComponent<Button>() : null;

    /// <summary>Writes a price on a button's child 0.</summary>
    static void SetLabel(GameObject[] list, int i, int value)
    {
        if (i >= list.Length || list[i].Transform.ChildCount == 0) return;
        if (list[i].Transform.GetChild(0).GameObject.GetComponentInChildren<Text>(includeInactive: true) is { } label)
            label.Value = value.ToString(CultureInfo.InvariantCulture);
    }

    static void PlaySound(GameObject? go) => go?.GetComponent<AudioSource>()?.Play();
}
