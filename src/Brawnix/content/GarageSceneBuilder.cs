/*
 * Builds the garage scene entirely in code: the showroom, its camera, the list of trucks and the
 * interface on the canvas. Build makes the VehicleManager first, and the later steps either store
 * what they make in its fields or hook its methods to buttons, so that manager is the state they
 * share. Its arrays are filled by position, so the order of their entries is a contract with
 * whoever reads them. UpgradeBars has to run before MainButtons, because the first creates the
 * array of cost buttons and the second fills its first slot. Panels that should not show at the
 * start are built in full and then switched off, so showing one later only means switching it on.
 */
using System.Numerics;
using Brawnix.Garage;
using Brawnix.Match;
using Brawnix.Model;
using Brawnix.Props;
using Brawnix.Shell;
using Brawnix.Platform;
using static Brawnix.Content.Parts;

using static Brawnix.Content.Ui;

namespace Brawnix.Content;

/// <summary>
/// Scene 1, the garage "VehicleSelection": a showroom with the truck on show on a turntable under an
/// orbiting camera, and the interface around it: name and arrows, coins, the upgrade bars, fuel, the
/// unlock and play buttons, the level map, the message panels and the sound switch.
/// </summary>
public static class GarageSceneBuilder
{
    /// <summary>
    /// The palette shared by the interface builders below. Navy is slightly see-through, so the
    /// showroom glimmers behind the panels laid over it.
    /// </summary>
    static readonly Color Navy = Color.Hex("#0F1B2B").WithAlpha(0.9f);
    static readonly Color NavyLight = Color.Hex("#1D3047");
    static readonly Color Gold = Color.Hex("#FFC233");
    static readonly Color Green = Color.Hex("#2DBE60");
    static readonly Color Orange = Color.Hex("#FF8500");
    static readonly Color Blue = Color.Hex("#2F80ED");
    static readonly Color Purple = Color.Hex("#8E44AD");
    static readonly Color Grey = Color.Hex("#5F6B7A");
    static readonly Color Track = Color.Hex("#0A121C");
    /// <summary>
    /// The cover behind the level map, the mission board and the message panels. At 0.72 alpha it
    /// darkens the showroom without hiding it.
    /// </summary>
    static readonly Color Dim = new(0.02f, 0.04f, 0.08f, 0.72f);
    /// <summary>Where every truck stands in the showroom.</summary>
    public static readonly Vector3 ShowroomSpot = new(0f, 0.35f, 0f);

    /// <summary>
    /// Runs once for a new scene. The manager goes in first with its fields unset, and they are
    /// filled step by step until this returns. The interface comes last because its buttons,
    /// lambdas and helper components take the manager as their target.
    /// </summary>
    public static void Build(Scene scene)
    {
        var engine = scene.Engine;
        var game = new GameObject(engine, "VehicleManager");
        var vm = game.AddComponent<VehicleManager>();
        game.AddComponent<FirstTimeHints>();
        var music = game.AddComponent<AudioSource>();
        music.Clip = ClipNames.GarageMusic;
        music.Loop = true;
        music.Bus = AudioBus.Music;
        music.Volume = 0.8f;
        game.AddComponent<GarageKeys>();
        new GameObject(engine, "AdStartManager").AddComponent<AdStartManager>();
        new GameObject(engine, "ReturnNotification").AddComponent<ReturnNotification>();

        Showroom(engine);
        // The rig is kept by the manager so that the camera can be reached after the build;
        // ShowroomCamera has set its orbit by then.
        vm.cameraRig = ShowroomCamera(engine);
        Roster(vm);

        BuildInterface(vm);
    }

    // The showroom -----------------------------------------------------------------------------

    static void Showroom(Engine engine)
    {
        var sun = new GameObject(engine, "Sun");
        sun.Transform.EulerAngles = new Vector3(55, -30, 0);
        sun.AddComponent<Light>().Intensity = 1.1f;
        // Ambient light, fog and sky are set on the engine's renderer and not on an object of the
        // room, so removing the Showroom object would not undo them.
        engine.Render.AmbientColor = new Color(0.55f, 0.57f, 0.63f);
        engine.Render.FogDensity = 0.012f;
        engine.Render.SkyboxMaterial = Material.Skybox("Garage", Color.Hex("#10161F"), Color.Hex("#2A3442"), Color.Hex("#10161F"));

        var room = new GameObject(engine, "Showroom").Transform;
        var floor = Paint("Floor", Color.Hex("#39424E"), 0.55f);
        var tile = Paint("Floor tile", Color.Hex("#444E5B"), 0.55f);
        // The slab is 0.1 thick and centred at -0.05, which puts its upper face at y = 0.
        // Everything else in the room is measured up from there.
        Box(room, "Floor", new Vector3(0, -0.05f, 0), new Vector3(60, 0.1f, 60), floor);
        // A checker of lighter tiles, so the orbit reads as movement.
        // Inside the walls only.
        for (int x = -5; x <= 5; x++)
            for (int z = -5; z <= 5; z++)
                if (((x + z) & 1) == 0)
                    Box(room, "Tile", new Vector3(x * 4f, 0.005f, z * 4f), new Vector3(3.9f, 0.01f, 3.9f), tile);

        // The turntable.
        Cylinder(room, "Turntable", new Vector3(0, 0.17f, 0), 6.2f, 0.34f, Axis.Y, Paint("Turntable", Color.Hex("#1C232D"), 0.7f));
        // Three stacked discs, each narrower than the one beneath. Their upper faces lie at 0.34,
        // 0.35 and 0.355, so the glowing disc shows only as a thin ring between the base (6.2) and
        // the top plate (6.0), and no two faces share a height and flicker.
        Cylinder(room, "TurntableRim", new Vector3(0, 0.33f, 0), 6.12f, 0.04f, Axis.Y, Glow("Rim light", Color.Hex("#FFB300"), 1.4f));
        Cylinder(room, "TurntableTop", new Vector3(0, 0.345f, 0), 6.0f, 0.02f, Axis.Y, Paint("Turntable top", Color.Hex("#2B3440"), 0.8f));

        // Walls all round, since the camera goes all round.
        var wall = Paint("Wall", Color.Hex("#2C3A4C"), 0.2f);
        var stripe = Paint("Wall stripe", Color.Hex("#FFC233"), 0.3f);
        // Each wall hangs on a holder at the room's centre, turned by 0, 90, 180 or 270 degrees.
        // The contents can then be placed once in the holder's own space, at z near 22, and the
        // turn carries them to the right side.
        for (int side = 0; side < 4; side++)
        {
            var holder = Node(room, "Wall " + side, Vector3.Zero).Transform;
            holder.LocalEulerAngles = new Vector3(0, side * 90f, 0);
            Box(holder, "Panel", new Vector3(0, 5f, 22f), new Vector3(44, 10, 0.4f), wall);
            // The panel is 0.4 thick around z = 22, so its inner face is at 21.8. The stripe and
            // light strip, 0.1 thick at 21.75, rest against that face; moved further out they
            // would sink into the wall.
            Box(holder, "Stripe", new Vector3(0, 1.2f, 21.75f), new Vector3(44, 0.35f, 0.1f), stripe);
            Box(holder, "Light strip", new Vector3(0, 8.5f, 21.75f), new Vector3(30, 0.2f, 0.1f), Glow("Strip", Color.Hex("#E3F2FD"), 1.2f));
            // A roller door on each wall, and shelves with tyres and drums beside it.
            Box(holder, "Door", new Vector3(-9f, 3.2f, 21.7f), new Vector3(9, 6.4f, 0.1f), Paint("Door", Color.Hex("#607D8B"), 0.3f));
            // Ten slats from 0.5 up to 0.5 + 9 * 0.62 = 6.08, which stays within the door's 6.4
            // height. At z = 21.62 they stand just in front of the door's face at 21.65.
            for (int slat = 0; slat < 10; slat++)
                Box(holder, "Slat", new Vector3(-9f, 0.5f + slat * 0.62f, 21.62f), new Vector3(9, 0.06f, 0.06f), Paint("Slat", Color.Hex("#455A64"), 0.3f));
            TyreStack(holder, new Vector3(6f, 0f, 19.5f));
            TyreStack(holder, new Vector3(8.2f, 0f, 19.8f));
            // The first drum is red on walls 0 and 2 and blue on walls 1 and 3, so neighbouring
            // walls differ as the camera passes.
            Drum(holder, new Vector3(12f, 0f, 19.6f), Color.Hex(side % 2 == 0 ? "#D32F2F" : "#1565C0"));
            Drum(holder, new Vector3(13.4f, 0f, 19.9f), Color.Hex("#FFB300"));
            Box(holder, "Toolbox", new Vector3(16.5f, 0.7f, 20f), new Vector3(2.4f, 1.4f, 1f), Paint("Toolbox", Color.Hex("#C62828"), 0.5f));
        }
        // Spot lamps over the turntable.
        for (int i = 0; i < 6; i++)
        {
            // Six lamps, 60 degrees apart on a circle of radius 7.5. For i = 1 the lamp hangs at x
            // = 3.75, z = 6.5.
            float a = i * MathF.PI / 3f;
            var at = new Vector3(MathF.Cos(a) * 7.5f, 9.2f, MathF.Sin(a) * 7.5f);
            Cylinder(room, "Lamp", at, 0.45f, 0.3f, Axis.Y, Glow("Lamp", Color.Hex("#FFF8E1"), 1.6f));
        }
    }

    /// <summary>
    /// Stacks four tyres upwards from the given floor point. They are 0.46 high and spaced 0.5
    /// apart, which leaves a gap of 0.04 that keeps them readable as separate tyres; the top of the
    /// stack is at 1.98.
    /// </summary>
    static void TyreStack(Transform parent, Vector3 at)
    {
        var rubber = Paint("Tyre", Color.Hex("#1B1B1B"), 0.2f);
        for (int i = 0; i < 4; i++)
            Cylinder(parent, "Tyre", at + new Vector3(0, 0.25f + i * 0.5f, 0), 0.8f, 0.46f, Axis.Y, rubber);
    }

    /// <summary>
    /// Stands a drum on the given floor point: its centre is raised by 0.65, half its height of
    /// 1.3. The band is a little wider than the drum, 0.52 against 0.5, because at equal width the
    /// two surfaces would coincide.
    /// </summary>
    static void Drum(Transform parent, Vector3 at, Color colour)
    {
        Cylinder(parent, "Drum", at + new Vector3(0, 0.65f, 0), 0.5f, 1.3f, Axis.Y, Paint("Drum", colour, 0.5f));
        Cylinder(parent, "Drum band", at + new Vector3(0, 0.9f, 0), 0.52f, 0.06f, Axis.Y, Paint("Band", Color.Hex("#ECEFF1"), 0.5f));
    }

    /// <summary>
    /// Makes the scene's main camera and the rig that carries it round the turntable. The rig's
    /// distance of 13.5 has to stay well under the walls' inner faces at 21.8, or the camera would
    /// pass through them on its way round.
    /// </summary>
    static CameraRig ShowroomCamera(Engine engine)
    {
        var cam = new GameObject(engine, "Main Camera") { Tag = Tags.MainCamera };
        // A starting position close to the rig's own distance and height, so the view is already
        // sensible before the rig moves it.
        cam.Transform.Position = new Vector3(0, 4.5f, -13f);
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = 42f;
        camera.FarClipPlane = 200f;
        var rig = cam.AddComponent<CameraRig>();
        rig.Mode = CameraRigMode.Showroom;
        rig.Distance = 13.5f;
        rig.Height = 4.6f;
        rig.LookHeight = 1.0f;
        rig.ShowroomSpeed = 9f;
        rig.OrbitAngle = 35f;
        return rig;
    }

    /// <summary>
    /// Fills two parallel arrays on the manager: entry i of vehicles and entry i of spawnPositions
    /// belong to the same truck. Both follow the catalogue's order, so reordering the catalogue
    /// reorders the showroom.
    /// </summary>
    static void Roster(VehicleManager vm)
    {
        var engine = vm.Engine;
        // The smaller of the two limits wins: catalogue trucks beyond GarageRules.MaxTrucks are
        // left out, and a shorter catalogue gives shorter arrays rather than empty entries.
        int n = Math.Min(TruckCatalogue.PlayerTruckCount, GarageRules.MaxTrucks);
        vm.vehicles = new Prefab[n];
        vm.spawnPositions = new Transform[n];
        var spots = new GameObject(engine, "SpawnPositions").Transform;
        for (int i = 0; i < n; i++)
        {
            // Declared inside the loop on purpose: the lambda below captures it, and each prefab
            // therefore keeps its own truck. Indexing with i inside the lambda instead would read
            // i after the loop had ended.
            var truck = TruckCatalogue.PlayerTrucks[i];
            // The prefab holds a recipe and not a built truck: TruckBuilder runs when the recipe
            // is called, with the engine it is given. It builds at the origin without rotation, so
            // placing the truck is left to the spawn spot.
            vm.vehicles[i] = new Prefab(truck.Name, truckEngine => TruckBuilder.Build(truckEngine, truck, rival: false, Vector3.Zero, Quaternion.Identity));
            var spot = new GameObject("Spawn " + i, spots);
            // The spots share one place on the turntable. They are separate objects because each
            // also carries the upgrade values of its own truck.
            spot.Transform.Position = ShowroomSpot;
            spot.Transform.EulerAngles = new Vector3(0, 0, 0);
            // Copies the catalogue's bar figures onto the spot, where they can change without
            // touching the catalogue entry. The id and name travel with them, so the component
            // tells which truck it describes.
            var values = spot.AddComponent<UpgradeValues>();
            var b = truck.Bars;
            values.truckId = truck.Id;
            values.vehicleName = truck.Name;
            values.maxiMumSpeed = b.maxiMumSpeed; values.nextSpeed = b.nextSpeed; values.currentSpeed = b.currentSpeed;
            values.maxiMumPower = b.maxiMumPower; values.nextPower = b.nextPower; values.currentPower = b.currentPower;
            vm.spawnPositions[i] = spot.Transform;
        }
    }

    // Small builders ----------------------------------------------------------------------------

    /// <summary>A button; without a handler it is an advert button, which binds itself by its name.</summary>
    static Button Button(Transform parent, string name, Vector2 anchor, Vector2 size, Vector2 offset, Color colour, Action? onClick)
    {
        var go = Place(name, parent, anchor, size, offset);
        // The corner radius is 30% of the shorter side, so it follows the button's shape: a 150 by
        // 52 button gets 15.6.
        Image(go, colour, ImageShape.Rounded, MathF.Min(size.X, size.Y) * 0.3f).Shadow = true;
        var b = go.AddComponent<Button>();
        // With no handler the button gets RewardedAds, which binds by the object's name. The name
        // passed in must then be one of the reward names, as the callers below do with CoinReward,
        // UpgradeReward and FuelReward.
        if (onClick != null) b.OnClick.AddListener(onClick);
        else go.AddComponent<RewardedAds>();
        return b;
    }

    /// <summary>
    /// A circular button with an icon at 56% of its width, about 36 on a 64 button. Unlike Button,
    /// a null handler here adds no advert: the button is simply left without a listener.
    /// </summary>
    static Button RoundButton(Transform parent, string name, string icon, Vector2 anchor, Vector2 offset, Color colour, float size, Action? onClick)
    {
        var go = Place(name, parent, anchor, new Vector2(size, size), offset);
        Image(go, colour, ImageShape.Circle).Shadow = true;
        var b = go.AddComponent<Button>();
        if (onClick != null) b.OnClick.AddListener(onClick);
        Icon("Icon", go.Transform, icon, Centre, new Vector2(size * 0.56f, size * 0.56f), Vector2.Zero);
        return b;
    }

    /// <summary>A caption with a coin and a price on a button: child 0 holds the price label.</summary>
    static void PriceTag(Button b, string caption, Vector2 size)
    {
        // Made before the caption so that it is the button's first child, with the value label as
        // its own first child. Call PriceTag straight after making the button; an icon added in
        // between would take child 0 and the price would be looked for in the wrong place.
        var tag = Place("Price", b.Transform, Centre, size, Vector2.Zero);
        // The value is right-aligned and measured from the right edge, so a longer price grows to
        // the left and does not push into the coin beside it.
        Text(tag.Transform, "Value", "0", size.Y * 0.36f, Gold, new Vector2(1, 0.5f), new Vector2(110, size.Y), new Vector2(-112, 0), TextAnchor.MiddleRight);
        Icon("Coin", tag.Transform, Icons.Coin, new Vector2(1, 0.5f), new Vector2(size.Y * 0.5f, size.Y * 0.5f), new Vector2(-32, 0));
        Text(b.Transform, "Caption", caption, size.Y * 0.34f, Color.White, new Vector2(0, 0.5f), new Vector2(size.X * 0.55f, size.Y), new Vector2(size.X * 0.3f, 0));
    }

    // The interface -----------------------------------------------------------------------------

    static void BuildInterface(VehicleManager vm)
    {
        // Later children are drawn over earlier ones, so the order of the calls below is also the
        // order of the layers.
        var canvas = Ui.Canvas(vm.Engine, "Canvas").Transform;
        // The showroom's keys: Enter on what is on show (play, refuel or unlock), Left and Right browse.
        var keys = FocusPanel.On(canvas.GameObject, null);
        // A lambda, so the button is worked out when the focus asks for it. Which one counts as
        // the main button changes with the truck on show, and a button fetched here once would go
        // stale.
        keys.DefaultFrom = () => GarageKeys.MainButton(vm);
        keys.LeftRightToScene = true;

        var bg = Ui.Node("ScreenBg", canvas);
        bg.Rect().Stretch();
        // A light vignette at the foot of the screen, under the buttons.
        var foot = Place("Foot", bg.Transform, new Vector2(0.5f, 1), new Vector2(1280, 40), Vector2.Zero, new Vector2(0.5f, 1));
        // With hits off, the strip does not take clicks meant for something else. Decorative
        // images throughout the interface are made the same way.
        Image(foot, Color.Hex("#0A1220").WithAlpha(0.35f), ImageShape.Rectangle, 0, hits: false);
        Off(bg);
        vm.screenBg = bg;

        TopBar(canvas, vm);
        NameAndArrows(canvas, vm);
        // Has to come before MainButtons: this creates vm.costBtns with an empty first slot, and
        // MainButtons writes the unlock button into it. Swapped, that write would meet an array
        // not yet made.
        UpgradeBars(canvas, vm);
        FuelGauge(canvas, vm);
        MainButtons(canvas, vm);
        // From here on come the map, board and message panels. They are added after the bars and
        // main buttons so that, once shown, they cover them.
        LevelMap(canvas, vm);
        // Its one button, with the ready mark, comes with the board's cards.
        MissionBoard(canvas, vm);
        InfoPanels(canvas, vm);
        Warning(canvas, vm);
        // Runs before the lookup beneath it, which finds RewardPanel on the canvas by name to
        // exempt it from the disabled look. None of the builders called above makes a panel of
        // that name, so the order matters, and so does the name.
        GarageRewardsBuilder.Build(canvas, vm);
        // The day's reward dresses its own cells.
        canvas.GameObject.AddComponent<DisabledLook>().leaveAlone.Add(canvas.Find("RewardPanel")?.GameObject!);
    }

    /// <summary>
    /// Builds the sound, settings and quit buttons on the left and the coin counter with its advert
    /// on the right.
    /// </summary>
    static void TopBar(Transform canvas, VehicleManager vm)
    {
        var sound = Place("SoundButtons", canvas, Vector2.Zero, new Vector2(64, 64), new Vector2(54, 50));
        var on = RoundButton(sound.Transform, "SoundOn", Icons.SoundOn, Centre, Vector2.Zero, NavyLight, 64, vm.MuteVolume);
        var off = RoundButton(sound.Transform, "SoundOff", Icons.SoundOff, Centre, Vector2.Zero, Grey, 64, vm.UnmuteVolume);
        // The two sound buttons lie on the same spot and only one should show. SoundOn is visible
        // first; it means sound is playing, and pressing it mutes.
        Off(off.GameObject);
        // Order matters: entry 0 is the button shown while sound is on, entry 1 the one shown
        // while it is muted.
        vm.soundBtns = [on.GameObject, off.GameObject];
        RoundButton(canvas, "SettingsButton", Icons.Wrench, Vector2.Zero, new Vector2(130, 50), NavyLight, 64, () => SettingsPanel.Open(vm.Engine));
        var quit = RoundButton(canvas, "QuitButton", Icons.Cross, Vector2.Zero, new Vector2(210, 50), Color.Hex("#C62828"), 64, () => QuitDialog.Open(vm.Engine));
        KeyHint.On(quit.GameObject, UiSystem.BackKeyName, UiSystem.BackPadName);

        var coins = Panel("CoinCounter", canvas, new Vector2(1, 0), new Vector2(220, 60), new Vector2(-132, 50), Navy, 30);
        Icon("CoinIcon", coins.Transform, Icons.Coin, new Vector2(0, 0.5f), new Vector2(52, 52), new Vector2(30, 0));
        vm.scoreText = Text(coins.Transform, "Score", "0", 30, Gold, Centre, new Vector2(140, 50), new Vector2(20, 0), TextAnchor.MiddleRight);
        var effect = coins.AddComponent<GemAnimeStart>();
        // Empty nodes without an image: only their positions count, as starting points for the
        // coins. The third has the same anchor and offset as the free coins button, so the two
        // should be moved together.
        effect.fromCoinImgs =
        [
            Place("FromShortMission", canvas, Centre, new Vector2(10, 10), new Vector2(-200, 0)).Transform,
            Place("FromLongMission", canvas, Centre, new Vector2(10, 10), new Vector2(0, 60)).Transform,
            Place("FromFreeCoins", canvas, new Vector2(1, 0), new Vector2(10, 10), new Vector2(-330, 50)).Transform,
        ];
        coins.AddComponent<CollectEffect>().Target = coins.Transform;

        // Free coins for a video: the button's name is the reward it pays.
        var free = Button(canvas, RewardedAds.CoinReward, new Vector2(1, 0), new Vector2(150, 52), new Vector2(-330, 50), Purple, null);
        Icon("Video", free.Transform, Icons.Video, new Vector2(0, 0.5f), new Vector2(34, 34), new Vector2(26, 0));
        // The amount is read from VehicleManager.FreeCoins, so the label follows when that
        // constant changes.
        Text(free.Transform, "Text", "+" + VehicleManager.FreeCoins, 24, Color.White, Centre, new Vector2(100, 44), new Vector2(16, 0));
        vm.coinAdBtn = free;
    }

    static void NameAndArrows(Transform canvas, VehicleManager vm)
    {
        var plate = Panel("NamePlate", canvas, new Vector2(0.5f, 0), new Vector2(440, 70), new Vector2(0, 50), Navy, 35);
        // The null-forgiving mark relies on Panel having put an Image on the object it returns.
        // The other outlines in this class rest on the same rule.
        plate.GetComponent<Image>()!.Outline = Gold.WithAlpha(0.7f);
        vm.vehicleName = Text(plate.Transform, "VehicleName", "", 34, Color.White, Centre, new Vector2(420, 60), Vector2.Zero);

        var badge = Place("LockedBadge", canvas, Centre, new Vector2(150, 150), new Vector2(0, -10));
        Image(badge, Color.Hex("#0F1B2B").WithAlpha(0.75f), ImageShape.Circle, hits: false);
        Icon("Lock", badge.Transform, Icons.Lock, Centre, new Vector2(84, 84), new Vector2(0, -6), Gold);
        Text(badge.Transform, "Text", "LOCKED", 22, Color.White, new Vector2(0.5f, 1), new Vector2(140, 30), new Vector2(0, -26));
        // Hidden at first; the manager holds the badge and can show it for a truck that is not
        // owned.
        Off(badge);
        vm.lockedBadge = badge;

        var previous = RoundButton(canvas, "PreviousVehicle", Icons.ArrowLeft, new Vector2(0, 0.5f), new Vector2(64, -40), Orange, 84, vm.PreviousVehicle);
        var next = RoundButton(canvas, "NextVehicle", Icons.ArrowRight, new Vector2(1, 0.5f), new Vector2(-64, -40), Orange, 84, vm.NextVehicle);
        // The key's name is passed as a function, so the hint can ask again and show a changed key
        // binding. The pad's name is a plain value, read once while building.
        KeyHint.On(previous.GameObject, () => Controls.Name(previous.GameObject.Engine, Controls.PreviousTruck), Controls.Action(Controls.PreviousTruck).Pad);
        KeyHint.On(next.GameObject, () => Controls.Name(next.GameObject.Engine, Controls.NextTruck), Controls.Action(Controls.NextTruck).Pad);
    }

    /// <summary>A stat's three overlaid bars: [0] the maximum, [1] the next value, [2] the current one.</summary>
    static Slider[] StatBars(Transform panel, string name, string icon, string caption, float y, out GameObject arrow, out GameObject maxed)
    {
        // One row per stat. The caller gives the row's height in the panel and gets back the bars,
        // plus the arrow and the MAX badge, which are separate objects so that each can be
        // switched alone.
        var row = Place(name, panel, new Vector2(0.5f, 0), new Vector2(320, 70), new Vector2(0, y));
        Icon("Icon", row.Transform, icon, new Vector2(0, 0.5f), new Vector2(44, 44), new Vector2(26, -4));
        Text(row.Transform, "Caption", caption, 22, Color.White, new Vector2(0, 0), new Vector2(150, 26), new Vector2(130, 12), TextAnchor.MiddleLeft);
        // In a row 320 wide the track runs from 58 to 288. The icon sits to its left, and the
        // arrow, centred at 306, starts at 289, just past its end.
        var track = Place("Track", row.Transform, new Vector2(0, 0.5f), new Vector2(230, 22), new Vector2(173, 12));
        Image(track, Track, ImageShape.Rounded, 11, hits: false);
        Color[] fills = [Color.Hex("#3A4A5E"), Color.Hex("#8EE6A8"), Green];
        // Drawn in this order, each over the last. The current value has to come last and the
        // maximum first: with 0.9, 0.6 and 0.4, the light green shows only between 0.4 and 0.6 and
        // the grey only from 0.6 to 0.9.
        string[] names = ["Max", "Next", "Current"];
        var bars = new Slider[3];
        for (int i = 0; i < 3; i++)
        {
            var s = Ui.Node(names[i], track.Transform);
            s.Rect().Stretch(2, 2, 2, 2);
            var fill = Ui.Node("Fill", s.Transform);
            fill.Rect().Stretch();
            Image(fill, fills[i], ImageShape.Rounded, 9, hits: false);
            var slider = s.AddComponent<Slider>();
            slider.FillRect = fill.Rect();
            // The sliders only display a value; left interactable, the player could drag a stat.
            slider.Interactable = false;
            // The range is 0 to 1, so values given to these bars have to be fractions and not raw
            // speed or power figures.
            slider.MinValue = 0f;
            slider.MaxValue = 1f;
            bars[i] = slider;
        }
        // Just past the track's end, inside the panel's edge.
        arrow = Icon("Arrow", row.Transform, Icons.ArrowLeft, new Vector2(1, 0.5f), new Vector2(34, 34), new Vector2(-14, 12), Gold);
        arrow.AddComponent<Pulse>().amount = 0.18f;
        maxed = Panel("Maxed", row.Transform, new Vector2(1, 0.5f), new Vector2(64, 28), new Vector2(-30, -16), Orange, 14);
        Text(maxed.Transform, "Text", "MAX", 18, Color.White, Centre, new Vector2(60, 26), Vector2.Zero);
        // The badge starts hidden while the arrow starts visible, which matches a stat that can
        // still be raised.
        Off(maxed);
        return bars;
    }

    /// <summary>
    /// Builds the two stat rows and, at the foot of the panel, two ways to pay for an upgrade that
    /// share the same place: the coin button, or the advert button with the greyed price beside it.
    /// </summary>
    static void UpgradeBars(Transform canvas, VehicleManager vm)
    {
        var panel = Panel("UpgradePanel", canvas, new Vector2(0, 1), new Vector2(340, 290), new Vector2(190, -165), Navy, 24);
        panel.AddComponent<AudioSource>().Clip = ClipNames.Unlock;
        vm.upgradePanel = panel;
        Icon("Wrench", panel.Transform, Icons.Wrench, new Vector2(0, 0), new Vector2(34, 34), new Vector2(34, 30), Gold);
        Text(panel.Transform, "Title", "UPGRADES", 26, Gold, new Vector2(0, 0), new Vector2(200, 40), new Vector2(150, 30), TextAnchor.MiddleLeft);

        vm.upgradeSpeedSliders = StatBars(panel.Transform, "Speed", Icons.Speed, "SPEED", 92, out var speedArrow, out var speedMax);
        vm.upgradePowerSliders = StatBars(panel.Transform, "Power", Icons.Power, "POWER", 162, out var powerArrow, out var powerMax);
        // Speed is entry 0 and power entry 1 in both arrays. Keep the two in step, since an index
        // that means speed in one has to mean speed in the other.
        vm.arrows = [speedArrow, powerArrow];
        vm.maxWarning = [speedMax, powerMax];

        var size = new Vector2(300, 66);
        var coinUpgrade = Button(panel.Transform, "UpgradeButton", new Vector2(0.5f, 1), size, new Vector2(0, -50), Green, vm.UpgradeTheVehicle);
        PriceTag(coinUpgrade, "UPGRADE", size);
        // Short of coins: the advert's free step, and beside it the price in grey with what is missing.
        var adSize = new Vector2(180, 66);
        // Measured from the panel's middle, the advert button covers -150 to 30 and the grey price
        // 38 to 150. With the gap of 8 between them they fill the same 300 as the coin button they
        // stand in for.
        var adUpgrade = Button(panel.Transform, RewardedAds.UpgradeReward, new Vector2(0.5f, 1), adSize, new Vector2(-60, -50), Purple, null);
        adUpgrade.GameObject.AddComponent<AudioSource>().Clip = ClipNames.Unlock;
        Icon("Video", adUpgrade.Transform, Icons.Video, new Vector2(0, 0.5f), new Vector2(36, 36), new Vector2(30, 0));
        Text(adUpgrade.Transform, "Text", "FREE\nUPGRADE", 19, Color.White, Centre, new Vector2(120, 56), new Vector2(20, 0));
        Off(adUpgrade.GameObject);
        var short_ = Place("ShortPrice", panel.Transform, new Vector2(0.5f, 1), new Vector2(112, 66), new Vector2(94, -50));
        Image(short_, Color.Hex("#0A121C"), ImageShape.Rounded, 18, hits: false);
        Icon("Coin", short_.Transform, Icons.Coin, new Vector2(0, 0.5f), new Vector2(26, 26), new Vector2(20, -11), Color.White.WithAlpha(0.45f));
        var price = Text(short_.Transform, "Price", "0", 22, Color.Hex("#8A949E"), new Vector2(1, 0.5f), new Vector2(76, 28), new Vector2(-44, -11), TextAnchor.MiddleRight);
        var missing = Text(short_.Transform, "Missing", "", 15, Color.Hex("#FF8A80"), Centre, new Vector2(108, 24), new Vector2(0, 16));
        // ShortPrice is handed the manager, the advert button and both labels, so it can work out
        // the texts and relate itself to that button without searching by name.
        var shortLook = short_.AddComponent<ShortPrice>();
        shortLook.manager = vm;
        shortLook.advert = adUpgrade.GameObject;
        shortLook.price = price;
        shortLook.missing = missing;

        // Slots: 0 unlock, 1 upgrade for coins, 2 upgrade for an advert. The unlock button belongs
        // to another part of the screen, so its slot stays null until MainButtons fills it.
        vm.costBtns = [null!, coinUpgrade.GameObject, adUpgrade.GameObject];
    }

    static void FuelGauge(Transform canvas, VehicleManager vm)
    {
        var panel = Panel("FuelPanel", canvas, new Vector2(1, 1), new Vector2(300, 120), new Vector2(-170, -80), Navy, 24);
        Icon("FuelIcon", panel.Transform, Icons.Fuel, new Vector2(0, 0.5f), new Vector2(48, 48), new Vector2(36, -14));
        Text(panel.Transform, "Title", "FUEL", 22, Gold, new Vector2(0, 0), new Vector2(120, 30), new Vector2(132, 26), TextAnchor.MiddleLeft);
        // The label sits on a light tag so both its grey and its red read.
        var tag = Place("FuelTag", panel.Transform, new Vector2(1, 0), new Vector2(84, 34), new Vector2(-96, 28));
        Image(tag, Color.Hex("#ECEFF1"), ImageShape.Rounded, 12, hits: false);
        // The text is a placeholder until the real fuel is written. The label and the mask below
        // show the same number, so whoever updates one has to update both.
        vm.fuelText = Text(tag.Transform, "FuelText", "8/8", 26, FuelLook.LabelColour, Centre, new Vector2(84, 34), Vector2.Zero);
        vm.fuelText.Outline = false;
        vm.fuelMask = Gauge(panel.Transform, new Vector2(176, 80), new Vector2(190, 26));

        // When the next daily refill comes: the gauge alone does not say it refills.
        var refill = Text(panel.Transform, "Refill", "", 15, Color.Hex("#B0BEC5"), Vector2.Zero, new Vector2(280, 22), new Vector2(150, 106));
        refill.Outline = false;
        refill.GameObject.AddComponent<FuelRefillTimer>().manager = vm;
        // Opens the same advert panel as the NO FUEL button; both call AddFuelPanelOut.
        var plus = RoundButton(panel.Transform, "FuelPlus", Icons.Plus, new Vector2(1, 0), new Vector2(-30, 28), Green, 40, vm.AddFuelPanelOut);
        vm.fuelPlusBtn = plus.GameObject;

        // The fuel advert slides out from behind the gauge.
        var holder = Place("AdFuel", canvas, new Vector2(1, 1), new Vector2(250, 70), new Vector2(140, -190));
        // The holder is parked off screen: 250 wide and centred 140 past the right edge, it begins
        // 15 beyond it. The slide of -300 brings its centre to 160 inside the edge, where it is
        // fully visible.
        holder.AddComponent<Animator>();
        holder.AddComponent<SlideOnBool>().outOffset = new Vector2(-300, 0);
        holder.AddComponent<AudioSource>().Clip = ClipNames.Coin;
        var ad = Button(holder.Transform, RewardedAds.FuelReward, Centre, new Vector2(250, 70), Vector2.Zero, Purple, null);
        Icon("Video", ad.Transform, Icons.Video, new Vector2(0, 0.5f), new Vector2(38, 38), new Vector2(34, 0));
        // The amount is written into the text and not read from a constant as on the coin button,
        // so a change to the fuel reward has to be made here too.
        Text(ad.Transform, "Text", "+2 FUEL", 26, Color.White, Centre, new Vector2(170, 50), new Vector2(24, 0));
        vm.adFuelBtn = holder;
    }

    /// <summary>A fuel gauge: a green bar with a dark mask over its empty part, filled from the right.</summary>
    static Image Gauge(Transform parent, Vector2 at, Vector2 size)
    {
        // Layers from back to front: track, green fill, mask. The fill stays full length and only
        // the mask changes, which is why the caller gets the mask back.
        var gauge = Place("Gauge", parent, Vector2.Zero, size, at);
        // Half the height as corner radius gives round ends. The fill is inset by 3 on each side,
        // so its radius is 3 less and the two curves run parallel: 13 and 10 for a gauge 26 high.
        Image(gauge, Track, ImageShape.Rounded, size.Y / 2, hits: false);
        var fill = Ui.Node("Fill", gauge.Transform);
        fill.Rect().Stretch(3, 3, 3, 3);
        Image(fill, Color.Hex("#3DDC68"), ImageShape.Rounded, size.Y / 2 - 3, hits: false);
        var mask = Ui.Node("Mask", gauge.Transform);
        mask.Rect().Stretch(3, 3, 3, 3);
        var m = Image(mask, Color.Hex("#1A2430"), ImageShape.Rectangle, 0, hits: false);
        m.Type = ImageType.Filled;
        m.FillMethod = FillMethod.Horizontal;
        m.FillOrigin = 1;
        // The amount is the missing share, not the fuel left: 0 shows a full gauge and 1 an empty
        // one. With 6 of 8 units the mask should be at 0.25.
        m.FillAmount = 0f;
        return m;
    }

    /// <summary>
    /// Builds the large button at the foot of the screen in its three forms, PLAY, NO FUEL and
    /// UNLOCK, with the note and chevrons around it. They overlap at one spot, so only one form
    /// should be visible at a time; PLAY is the one left on.
    /// </summary>
    static void MainButtons(Transform canvas, VehicleManager vm)
    {
        var bar = Ui.Node("MainButtons", canvas);
        bar.Rect().Stretch();

        var play = Button(bar.Transform, "PlayButton", new Vector2(0.5f, 1), new Vector2(300, 92), new Vector2(0, -78), Green, vm.OpenLevelMap);
        Icon("Icon", play.Transform, Icons.Play, new Vector2(0, 0.5f), new Vector2(50, 50), new Vector2(54, 0));
        Text(play.Transform, "Text", "PLAY", 44, Color.White, Centre, new Vector2(200, 80), new Vector2(26, 0));

        var empty = Button(bar.Transform, "OutOfFuel", new Vector2(0.5f, 1), new Vector2(300, 92), new Vector2(0, -78), Grey, vm.AddFuelPanelOut);
        Icon("Icon", empty.Transform, Icons.Fuel, new Vector2(0, 0.5f), new Vector2(48, 48), new Vector2(50, 0));
        Text(empty.Transform, "Text", "NO FUEL", 36, Color.White, Centre, new Vector2(200, 80), new Vector2(26, 0));
        Off(empty.GameObject);

        var locked = Place("LockedNote", bar.Transform, new Vector2(0.5f, 1), new Vector2(440, 34), new Vector2(0, -150));
        Text(locked.Transform, "Text", "Unlock this truck to drive it", 22, Color.Hex("#CFD8DC"), Centre, new Vector2(440, 34), Vector2.Zero);
        Off(locked);

        var size = new Vector2(330, 92);
        var unlock = Button(bar.Transform, "UnlockButton", new Vector2(0.5f, 1), size, new Vector2(0, -78), Orange, vm.UnlockTruck);
        PriceTag(unlock, "UNLOCK", size);
        Off(unlock.GameObject);
        // Fills the slot UpgradeBars left empty, so the array must already exist.
        vm.costBtns[0] = unlock.GameObject;

        // Slots: 0 play, 1 no fuel, 2 the note for a locked truck. The unlock button is not among
        // them; it lives with the cost buttons.
        vm.btns = [play.GameObject, empty.GameObject, locked];

        // Four chevrons that point at the play button while the truck is ours.
        var marks = new List<GameObject>();
        for (int i = 0; i < 4; i++)
        {
            // Places the chevrons at -182, -208, 182 and 208. The PLAY button reaches 150 to each
            // side and a chevron 15, so the inner pair clears it by 17. The left pair points right
            // and the right pair left.
            float x = (i < 2 ? -1 : 1) * (182 + (i % 2) * 26);
            var chevron = Icon("Chevron " + i, bar.Transform, i < 2 ? Icons.ArrowRight : Icons.ArrowLeft, new Vector2(0.5f, 1), new Vector2(30, 30), new Vector2(x, -78), Gold);
            var pulse = chevron.AddComponent<Pulse>();
            pulse.amount = 0.25f;
            // The outer chevrons pulse out of step with the inner ones, so the beat seems to run
            // along the pair instead of both swelling at once.
            pulse.phase = (i % 2) * 1.2f;
            marks.Add(chevron);
        }
        vm.animators = marks.ToArray();
    }

    /// <summary>
    /// Builds the level map over a dim cover. The panel's child order is part of the contract: the
    /// three progress bars are children 0 to 2, so nothing may be added to the panel before them.
    /// </summary>
    static void LevelMap(Transform canvas, VehicleManager vm)
    {
        var map = Ui.Node("LevelMap", canvas);
        map.Rect().Stretch();
        Cover("Dim", map.Transform, Dim);
        vm.levelMap = map;

        var panel = Panel("LevelPanel", map.Transform, Centre, new Vector2(900, 620), new Vector2(0, 10), Color.Hex("#14233A"), 28);
        panel.GetComponent<Image>()!.Outline = Gold.WithAlpha(0.5f);
        vm.levelPanel = panel.Transform;

        // Children 0 to 2 first: the three progress bars (holder, track, fill), drawn under the buttons.
        var rows = new[] { (Level: 0, Count: 4, Y: 130f), (Level: 4, Count: 3, Y: 290f), (Level: 7, Count: 3, Y: 450f) };
        for (int b = 0; b < 3; b++)
        {
            // The nesting is holder, Track, Fill, one child each, and the fill is reached by that
            // path. An extra node in between would break it.
            var holder = Ui.Node("ProgressBar " + b, panel.Transform);
            holder.Rect().Stretch();
            var (_, count, y) = rows[b];
            // The track runs from the centre of the row's first button to the centre of its last:
            // 450 for four levels, 300 for three. The 150 is the button spacing used below, and
            // the two have to change together.
            var trackGo = Place("Track", holder.Transform, new Vector2(0.5f, 0), new Vector2((count - 1) * 150f, 14), new Vector2(0, y));
            Image(trackGo, Track, ImageShape.Rounded, 7, hits: false);
            var fillGo = Ui.Node("Fill", trackGo.Transform);
            fillGo.Rect().Stretch(2, 2, 2, 2);
            var fill = Image(fillGo, Gold, ImageShape.Rounded, 5, hits: false);
            fill.Type = ImageType.Filled;
            fill.FillMethod = FillMethod.Horizontal;
            fill.FillAmount = 0f;
        }
        Text(panel.Transform, "Title", "CHOOSE A LEVEL", 36, Gold, new Vector2(0.5f, 0), new Vector2(600, 50), new Vector2(0, 44));

        // One slot per level in each array, all indexed by the level counted from 0. The rows
        // above name levels 0 to 9, so LevelCount has to cover those ten, and a further level
        // needs a place in a row as well as a higher count.
        vm.levelBtns = new GameObject[GarageRules.LevelCount];
        vm.locks = new GameObject[GarageRules.LevelCount];
        vm.icons = new GameObject[GarageRules.LevelCount];
        vm.ticks = new GameObject[GarageRules.LevelCount];
        vm.circularFills = new Image[GarageRules.LevelCount];
        // Centres each row on the panel: four levels land at -225, -75, 75 and 225, three at -150,
        // 0 and 150. The level number is the row's first level plus k, so the second row holds 4,
        // 5 and 6.
        foreach (var (first, count, y) in rows)
            for (int k = 0; k < count; k++)
                LevelButton(panel.Transform, vm, first + k, new Vector2((k - (count - 1) / 2f) * 150f, y));

        Legend(panel.Transform);

        // The fuel gauge again, and the way back.
        var fuel = Panel("LevelFuel", panel.Transform, new Vector2(0, 1), new Vector2(280, 56), new Vector2(170, -44), NavyLight, 28);
        Icon("FuelIcon", fuel.Transform, Icons.Fuel, new Vector2(0, 0.5f), new Vector2(38, 38), new Vector2(28, 0));
        // A second gauge and label for the same fuel as the main panel, kept in their own fields
        // because both have to be updated when the fuel changes.
        vm.fuelMaskInLevelMenu = Gauge(fuel.Transform, new Vector2(130, 28), new Vector2(130, 20));
        vm.fuelTextInLevel = Text(fuel.Transform, "FuelText", "8/8", 24, FuelLook.LabelColour, new Vector2(1, 0.5f), new Vector2(70, 40), new Vector2(-42, 0));
        var close = RoundButton(panel.Transform, "CloseLevels", Icons.Cross, new Vector2(1, 0), new Vector2(-30, 30), Color.White, 56, vm.CloseLevelMap);
        // Keys on the map: the focus starts on the next level (set as it opens), Escape closes it.
        FocusPanel.On(map, close, onBack: vm.CloseLevelMap);

        Off(map);
    }

    /// <summary>What the map's marks mean, in one line under the levels.</summary>
    static void Legend(Transform panel)
    {
        var line = Place("Legend", panel, new Vector2(0.5f, 0), new Vector2(860, 28), new Vector2(0, 528));
        (string Icon, Color Tint, string Words)[] marks =
        [
            (Icons.Lock, Color.Hex("#CFD8DC"), "locked"),
            (Icons.Star, Gold, "open"),
            (Icons.Circle, Gold, "best distance"),
            (Icons.Tick, Green, "full distance"),
            (Icons.Trophy, Gold, "boss"),
            (Icons.Gift, Gold, "bonus"),
            (Icons.Truck, Gold, "help a truck"),
        ];
        // Estimates each item's width from its text: 30 for the mark, 8.6 per letter and 26 of
        // space after it, so "locked" takes 107.6. The seven items add up to 882.2 of the panel's
        // 900, which leaves hardly any room for longer words or another mark.
        float[] widths = marks.Select(m => 30f + m.Words.Length * 8.6f + 26f).ToArray();
        float x = -widths.Sum() / 2f;
        for (int i = 0; i < marks.Length; i++)
        {
            var (icon, tint, words) = marks[i];
            // x is the left edge of the item while Place takes its centre, hence the half width.
            // Starting at minus half the total centres the whole line.
            var item = Place(words, line.Transform, Centre, new Vector2(widths[i], 28), new Vector2(x + widths[i] / 2f, 0));
            var mark = Icon("Mark", item.Transform, icon, new Vector2(0, 0.5f), new Vector2(22, 22), new Vector2(13, 0), tint);
            if (icon == Icons.Circle)
            {
                // The ring round a level fills with its best distance: drawn as a part-filled ring.
                var ring = mark.GetComponent<Image>()!;
                ring.Sprite = "";
                ring.Shape = ImageShape.Circle;
                ring.Type = ImageType.Filled;
                ring.FillMethod = FillMethod.Radial360;
                // A fixed sample so that the mark reads as part-filled; it shows no real progress.
                ring.FillAmount = 0.65f;
            }
            Text(item.Transform, "Words", words, 16, Color.Hex("#B0BEC5"), new Vector2(0, 0.5f), new Vector2(widths[i] - 28, 26), new Vector2(28 + (widths[i] - 28) / 2f, 0), TextAnchor.MiddleLeft).Outline = false;
            x += widths[i];
        }
    }

    /// <summary>
    /// Builds one level's slot and registers its parts in the manager's arrays at the same index.
    /// The level counts from 0, while the object's name and the number on the button count from 1.
    /// </summary>
    static void LevelButton(Transform board, VehicleManager vm, int level, Vector2 at)
    {
        var slot = Place("Level " + (level + 1), board, new Vector2(0.5f, 0), new Vector2(110, 110), at);

        // Added first so that it lies under the button. It is 108 wide against the button's 88, so
        // only a band of 10 around the edge shows, and that band fills with the best distance.
        var ring = Place("CircularFill", slot.Transform, Centre, new Vector2(108, 108), Vector2.Zero);
        var fill = Image(ring, Gold, ImageShape.Circle, hits: false);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Radial360;
        fill.FillAmount = 0f;
        vm.circularFills[level] = fill;

        var buttonGo = Place("LevelButton", slot.Transform, Centre, new Vector2(88, 88), Vector2.Zero);
        Image(buttonGo, Color.White, ImageShape.Circle).Shadow = true;
        var face = Place("Face", buttonGo.Transform, Centre, new Vector2(78, 78), Vector2.Zero);
        Image(face, LevelColour(level), ImageShape.Circle, hits: false);
        Text(buttonGo.Transform, "Number", (level + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 34, Color.White, Centre, new Vector2(80, 60), new Vector2(0, -4));
        var anim = buttonGo.AddComponent<Animator>();
        // The animator is attached but off, so it does nothing until something enables it.
        anim.Enabled = false;
        buttonGo.AddComponent<Pulse>().amount = 0.12f;
        var button = buttonGo.AddComponent<Button>();
        int t = level;
        // Despite its name, SelectVehicle is given a level index here. Each call of this method
        // has its own t, so each button passes its own level.
        button.OnClick.AddListener(() => vm.SelectVehicle(t));
        vm.levelBtns[level] = buttonGo;

        // A fresh slot looks locked: the lock stays visible while the tick and the small icon are
        // switched off below. Opening a level therefore means changing all of these marks, not
        // just the lock.
        vm.locks[level] = Icon("Lock", slot.Transform, Icons.Lock, Centre, new Vector2(40, 40), new Vector2(0, 28), Color.Hex("#CFD8DC"));
        vm.icons[level] = Icon("Played", slot.Transform, LevelIcon(level), Centre, new Vector2(34, 34), new Vector2(0, -48), Gold);
        vm.ticks[level] = Icon("Tick", slot.Transform, Icons.Tick, new Vector2(1, 1), new Vector2(36, 36), new Vector2(-10, -10), Green);
        vm.ticks[level].SetActive(false);
        vm.icons[level].SetActive(false);
    }

    // The boss, the bonus match and the two help matches stand out on the map.
    static Color LevelColour(int level) => level switch
    {
        LevelRules.BossLevel => Color.Hex("#C62828"),
        LevelRules.BonusLevel => Color.Hex("#8E44AD"),
        LevelRules.EarlyHelpLevel or LevelRules.LateHelpLevel => Color.Hex("#00897B"),
        _ => Blue,
    };

    /// <summary>
    /// Uses the same cases as LevelColour, so a special level has to be added in both. The Legend
    /// explains these icons as well and needs a matching entry for a new one.
    /// </summary>
    static string LevelIcon(int level) => level switch
    {
        LevelRules.BossLevel => Icons.Trophy,
        LevelRules.BonusLevel => Icons.Gift,
        LevelRules.EarlyHelpLevel or LevelRules.LateHelpLevel => Icons.Truck,
        _ => Icons.Star,
    };

    /// <summary>
    /// Builds an empty frame with a title and a close button. The board goes to the caller and also
    /// to vm.missionPanel, which is how it is reached afterwards.
    /// </summary>
    static GameObject MissionBoard(Transform canvas, VehicleManager vm)
    {
        // The mission board's frame; its missions are drawn by the missions part of the garage.
        var board = Ui.Node("MissionPanel", canvas);
        board.Rect().Stretch();
        Cover("Dim", board.Transform, Dim);
        var panel = Panel("Board", board.Transform, Centre, new Vector2(760, 460), Vector2.Zero, Color.Hex("#14233A"), 28);
        Text(panel.Transform, "Title", "MISSIONS", 38, Gold, new Vector2(0.5f, 0), new Vector2(500, 50), new Vector2(0, 44));
        // Closing just hides the board, so its contents stay as they were. The back key is tied to
        // this same button below, so both ways out do the same thing.
        var close = RoundButton(panel.Transform, "CloseMissions", Icons.Cross, new Vector2(1, 0), new Vector2(-30, 30), Color.White, 56, () => board.SetActive(false));
        FocusPanel.On(board, close, backButton: close);
        Off(board);
        vm.missionPanel = board;
        return board;
    }

    static void InfoPanels(Transform canvas, VehicleManager vm)
    {
        var info = Ui.Node("Info", canvas);
        info.Rect().Stretch();
        // The manager gets the parent and not the single panels, so a panel is found among its
        // children; their names and order should stay as they are.
        vm.info = info.Transform;
        InfoPanel(info.Transform, "UnlockRefused", Icons.Lock, "LOCKED", "Unlock the trucks in order:\nthe one before this comes first.", Orange);
        // Low on the screen and over a light dim, so the truck just unlocked stands in view above it.
        // Low on the screen, without an icon and over a light dim: the truck just unlocked is the picture, above it.
        InfoPanel(info.Transform, "TruckUnlocked", Icons.Truck, "UNLOCKED!", "Your new truck is ready.\nPick a level and pull!", Green, beneathTheTruck: true);
    }

    /// <summary>
    /// Builds one message with a title, a text and an OK button, hidden at first. With
    /// beneathTheTruck the box moves to the foot of the screen, the dim becomes faint and the icon
    /// argument goes unused.
    /// </summary>
    static void InfoPanel(Transform parent, string name, string icon, string title, string body, Color colour, bool beneathTheTruck = false)
    {
        var root = Ui.Node(name, parent);
        root.Rect().Stretch();
        Cover("Dim", root.Transform, beneathTheTruck ? Dim.WithAlpha(0.2f) : Dim);
        // Without the icon its space is free, so title and text move up by 62: the title from 118
        // to 56, exactly where the icon would have been, and the body from 178 to 116.
        float lift = beneathTheTruck ? 62f : 0f;
        // The low box is 238 high and centred 176 above the bottom edge, so it covers 57 to 295
        // and leaves the middle of the screen to the truck.
        var box = beneathTheTruck
            ? Panel("Box", root.Transform, new Vector2(0.5f, 1), new Vector2(560, 238), new Vector2(0, -176), Color.Hex("#14233A"), 28)
            : Panel("Box", root.Transform, Centre, new Vector2(520, 300), Vector2.Zero, Color.Hex("#14233A"), 28);
        box.GetComponent<Image>()!.Outline = colour;
        if (!beneathTheTruck) Icon("Icon", box.Transform, icon, new Vector2(0.5f, 0), new Vector2(70, 70), new Vector2(0, 56), colour);
        Text(box.Transform, "Title", title, 36, colour, new Vector2(0.5f, 0), new Vector2(480, 44), new Vector2(0, 118 - lift));
        Text(box.Transform, "Body", body, 24, Color.White, new Vector2(0.5f, 0), new Vector2(520, 70), new Vector2(0, 178 - lift));
        var motion = root.AddComponent<PanelMotion>();
        // OK closes through PanelMotion instead of hiding the panel directly, so closing stays
        // with the component that moves it. The back key is tied to OK and takes the same way.
        var ok = Button(box.Transform, "OK", new Vector2(0.5f, 1), new Vector2(180, 60), new Vector2(0, -44), colour, motion.Close);
        Text(ok.Transform, "Text", "OK", 28, Color.White, Centre, new Vector2(160, 50), Vector2.Zero);
        FocusPanel.On(root, ok, backButton: ok);
        Off(root);
    }

    /// <summary>
    /// A red notice strip near the top, built empty: its text has to be set before the panel is
    /// shown. NoticeTimer sits on the panel itself, and the panel starts hidden so that no blank
    /// strip appears as the scene opens.
    /// </summary>
    static void Warning(Transform canvas, VehicleManager vm)
    {
        var panel = Panel("WarningPanel", canvas, new Vector2(0.5f, 0), new Vector2(520, 70), new Vector2(0, 140), Color.Hex("#B71C1C").WithAlpha(0.92f), 35);
        Text(panel.Transform, "Text", "", 28, Color.White, Centre, new Vector2(500, 60), Vector2.Zero);
        panel.AddComponent<NoticeTimer>();
        Off(panel);
        vm.warningPanel = panel;
    }
}
