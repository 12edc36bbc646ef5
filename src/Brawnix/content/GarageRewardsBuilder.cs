/*
 * Builds the reward side of the garage on an existing canvas: two mission cards, the round button
 * that opens their board, and the daily reward panel with its gift button. Build runs these steps
 * in order and leaves the live references in the fields of VehicleManager and of a new DailyReward
 * component, which own the behaviour from then on. Everything is made in its resting state, with
 * claims disabled and badges, ticks and the daily panel hidden. Several parts are known by their
 * child position, so the order in which children are added matters as much as their names.
 */
using System.Globalization;
using System.Numerics;
using Brawnix.Garage;
using Brawnix.Model;
using Brawnix.Platform;

namespace Brawnix.Content;

/// <summary>
/// The garage's rewards: the two mission cards on the mission board, the button that opens it, and
/// the daily reward panel with its five cells.
/// </summary>
public static class GarageRewardsBuilder
{
    static readonly Color Card = Color.Hex("#1D3047");
    static readonly Color Gold = Color.Hex("#FFC233");
    static readonly Color Green = Color.Hex("#2DBE60");
    static readonly Color Blue = Color.Hex("#2F80ED");
    static readonly Color Purple = Color.Hex("#8E44AD");
    static readonly Color Track = Color.Hex("#0A121C");
    static readonly Color Muted = Color.Hex("#90A4AE");
    /// <summary>
    /// Mostly opaque: at 0.78 alpha about a fifth of the garage still shows through behind the
    /// daily panel.
    /// </summary>
    static readonly Color Dim = new(0.02f, 0.04f, 0.08f, 0.78f);
    /// <summary>
    /// Serves both as the anchor for centred children and as the last argument that Place hands to
    /// every rectangle.
    /// </summary>
    static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>Fills the mission board and adds the daily reward panel; call once the rest of the interface is built.</summary>
    public static void Build(Transform canvas, VehicleManager vm)
    {
        // Without a mission panel, or without a child named "Board" in it, the cards are skipped
        // and the manager's mission fields keep whatever they held. The daily panel is still built
        // in either case.
        if (vm.missionPanel?.Transform.Find("Board") is { } board)
        {
            // The out arguments write the card's live parts straight into the manager's fields.
            // The two cards are 160 high and centred at 150 and 330, so they span 70 to 230 and
            // 250 to 410, with 20 between them.
            var shortCard = MissionCard(board, "ShortMission", "SHORT MISSION", Icons.Flag, Blue, 150f, vm.GetShortMissionReward,
                out vm.missionShortInfo, out vm.missionShortCountText, out vm.missionShortBar, out vm.missionShortReward, out var shortClaim);
            var longCard = MissionCard(board, "LongMission", "LONG MISSION", Icons.Trophy, Purple, 330f, vm.GetLongMissionReward,
                out vm.missionLongInfo, out vm.missionLongCountText, out vm.missionLongBar, out vm.missionLongReward, out var longClaim);
            // The position tells the missions apart: index 0 is the short mission's claim button,
            // index 1 the long one's.
            vm.missionRewardBnts = [shortClaim, longClaim];
            _ = shortCard; _ = longCard;
            // The red cross reads on a light disc.
            if (board.Find("CloseMissions")?.GameObject.GetComponent<Image>() is { } close) close.Color = Color.Hex("#ECEFF1");
            Text(board, "Hint", "Missions count the matches you win.", 20, Muted, new Vector2(0.5f, 1), new Vector2(600, 30), new Vector2(0, -26));
        }
        // This check is what lets MissionsButton use the panel without testing it again. It does
        // not ask for the board, so a panel without one still gets its button.
        if (vm.missionPanel != null) MissionsButton(canvas, vm);
        DailyPanel(canvas, vm);
    }

    // Mission board ---------------------------------------------------------------------------------

    static GameObject MissionCard(Transform board, string name, string caption, string icon, Color colour, float y, Action claim,
        out Text? info, out Text? count, out Image? bar, out Text? reward, out Button claimButton)
    {
        var card = Place(name, board, new Vector2(0.5f, 0), new Vector2(700, 160), new Vector2(0, y));
        Image(card, Card, ImageShape.Rounded, 22).Outline = colour.WithAlpha(0.6f);

        // The badge spans 22 to 122 from the card's left edge, which is why the text column beside
        // it starts at 140.
        var disc = Place("Badge", card.Transform, new Vector2(0, 0.5f), new Vector2(100, 100), new Vector2(72, 0));
        Image(disc, colour, ImageShape.Circle, hits: false).Shadow = true;
        Icon("Icon", disc.Transform, icon, Centre, new Vector2(58, 58), Vector2.Zero);

        // The caption's tint is picked by comparing the card's colour with Blue; any other colour
        // gets the light purple. The x offset is the column's left edge plus half the box width:
        // 140 + 190 puts a 380 wide box at 140 to 520.
        Text(card.Transform, "Caption", caption, 20, colour == Blue ? Color.Hex("#64B5F6") : Color.Hex("#CE93D8"), new Vector2(0, 0.5f),
            new Vector2(380, 26), new Vector2(140 + 190, -56), TextAnchor.MiddleLeft);
        info = Text(card.Transform, "Goal", "", 24, Color.White, new Vector2(0, 0.5f), new Vector2(380, 58), new Vector2(140 + 190, -6), TextAnchor.MiddleLeft);

        var trackGo = Place("Progress", card.Transform, new Vector2(0, 0.5f), new Vector2(230, 20), new Vector2(140 + 115, 50));
        Image(trackGo, Track, ImageShape.Rounded, 10, hits: false);
        var fillGo = Ui.Node("Fill", trackGo.Transform);
        // An inset of 3 on each side leaves a fill 14 high in the 20 high track, so radius 7
        // inside radius 10 keeps the ends of both fully round.
        fillGo.Rect().Stretch(3, 3, 3, 3);
        bar = Image(fillGo, Gold, ImageShape.Rounded, 7, hits: false);
        // Progress is shown by FillAmount, from 0 to 1, not by resizing the rectangle, so the
        // inset holds at any progress.
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = 0f;
        // The track ends at 140 + 230 = 370, so a count that starts at 384 stays 14 clear of it.
        count = Text(card.Transform, "Count", "0/0", 30, Color.White, new Vector2(0, 0.5f), new Vector2(110, 34), new Vector2(384 + 55, 50), TextAnchor.MiddleLeft);

        // Narrower than the claim button below it and set in from its left end, so the button's key cap stays off it.
        var prize = Place("Reward", card.Transform, new Vector2(1, 0.5f), new Vector2(150, 46), new Vector2(-102, -36));
        Image(prize, Track.WithAlpha(0.7f), ImageShape.Rounded, 23, hits: false);
        Icon("Coin", prize.Transform, Icons.Coin, new Vector2(0, 0.5f), new Vector2(40, 40), new Vector2(28, 0));
        reward = Text(prize.Transform, "Amount", "0", 30, Gold, new Vector2(1, 0.5f), new Vector2(110, 40), new Vector2(-64, 0), TextAnchor.MiddleCenter);

        // Both this button and the prize above it end 27 short of the card's right edge: 112 - 85
        // here, 102 - 75 there. Change one width and its offset has to follow.
        var go = Place("Claim", card.Transform, new Vector2(1, 0.5f), new Vector2(170, 60), new Vector2(-112, 30));
        Image(go, Green, ImageShape.Rounded, 18).Shadow = true;
        claimButton = go.AddComponent<Button>();
        claimButton.OnClick.AddListener(claim);
        // Added before the shine, so the label takes child index 0 and leaves index 1 to the
        // shine.
        Text(go.Transform, "Text", "CLAIM", 28, Color.White, Centre, new Vector2(160, 50), Vector2.Zero);
        // Child 1: the shine that pulses while the claim is ready.
        var shine = Place("Shine", go.Transform, Centre, new Vector2(184, 74), Vector2.Zero);
        // A clear face with an outline leaves just a ring, 7 outside the button on each side. It
        // takes no pointer hits, so presses reach the button beneath.
        var ring = Image(shine, Color.Clear, ImageShape.Rounded, 24, hits: false);
        ring.Outline = Gold;
        var anim = shine.AddComponent<Animator>();
        // Starts disabled to match the claim button, which is not interactable until a reward is
        // ready.
        anim.Enabled = false;
        shine.AddComponent<Pulse>().amount = 0.08f;
        shine.AddComponent<ShineWhileAnimated>();
        claimButton.Interactable = false;
        return card;
    }

    static void MissionsButton(Transform canvas, VehicleManager vm)
    {
        var go = Place("MissionsButton", canvas, Vector2.Zero, new Vector2(64, 64), new Vector2(54, 128));
        Image(go, Blue, ImageShape.Circle).Shadow = true;
        var b = go.AddComponent<Button>();
        b.OnClick.AddListener(vm.OpenMissions);
        Icon("Icon", go.Transform, Icons.Flag, Centre, new Vector2(36, 36), Vector2.Zero);
        // Centred 6 in from the button's top right corner, so the 24 wide badge sticks out 6 past
        // both edges.
        var badge = Place("Ready", go.Transform, new Vector2(1, 0), new Vector2(24, 24), new Vector2(-6, 6));
        Image(badge, Color.Hex("#E53935"), ImageShape.Circle, hits: false);
        Text(badge.Transform, "Mark", "!", 18, Color.White, Centre, new Vector2(24, 24), Vector2.Zero);
        badge.SetActive(false);
        // The manager gets the whole badge, so one SetActive call switches the red disc and its
        // mark together.
        vm.missionBadge = badge;
        // Under the panels, so an open panel's dim covers it.
        go.Transform.SetSiblingIndex(vm.missionPanel!.Transform.GetSiblingIndex());
    }

    // Daily reward ----------------------------------------------------------------------------------

    static void DailyPanel(Transform canvas, VehicleManager vm)
    {
        // The component lives on an object of its own, outside the panel. Were it on the panel,
        // hiding the panel at the end of this method would deactivate it too, and it could not go
        // on managing the gift button.
        var holder = new GameObject(vm.Engine, "DailyReward");
        var daily = holder.AddComponent<DailyReward>();
        var sound = holder.AddComponent<AudioSource>();
        sound.Clip = ClipNames.Coin;

        var root = Ui.Node("RewardPanel", canvas);
        root.Rect().Stretch();
        // The panel's own dim catches the pointer, so nothing under it can be pressed.
        Image(root, Dim, ImageShape.Rectangle, 0);
        // Child 0: the note shown after a claim while more rewards remain.
        var note = Place("NextReward", root.Transform, new Vector2(0.5f, 1), new Vector2(560, 56), new Vector2(0, -104));
        Image(note, Green.WithAlpha(0.95f), ImageShape.Rounded, 28, hits: false).Shadow = true;
        // The component is given the label, but the object hidden below is the label's parent, so
        // the note itself must be activated before the text can show.
        daily.nextRewardText = Text(note.Transform, "Text", "Come back tomorrow!", 26, Color.White, Centre, new Vector2(540, 50), Vector2.Zero);
        note.SetActive(false);

        // Must come after the note, which has to stay child 0 of the root.
        var panel = Place("Panel", root.Transform, Centre, new Vector2(960, 420), new Vector2(0, -20));
        var bg = Image(panel, Color.Hex("#14233A"), ImageShape.Rounded, 30);
        bg.Shadow = true;
        bg.Outline = Gold.WithAlpha(0.7f);
        var ribbon = Place("Ribbon", panel.Transform, new Vector2(0.5f, 0), new Vector2(460, 80), Vector2.Zero);
        Image(ribbon, Gold, ImageShape.Rounded, 24).Shadow = true;
        Icon("Gift", ribbon.Transform, Icons.Gift, new Vector2(0, 0.5f), new Vector2(56, 56), new Vector2(48, -2));
        Text(ribbon.Transform, "Title", "DAILY REWARD", 42, Color.Hex("#3B2300"), Centre, new Vector2(380, 70), new Vector2(26, 0)).Outline = false;
        Text(panel.Transform, "Subtitle", "Come back every day for a bigger reward!", 24, Color.Hex("#CFD8DC"), new Vector2(0.5f, 0), new Vector2(800, 34), new Vector2(0, 82));

        // Clear of the close button on the corner, so a long balance is never cut off.
        var balance = Place("Balance", panel.Transform, new Vector2(1, 0), new Vector2(170, 50), new Vector2(-160, 40));
        Image(balance, Track.WithAlpha(0.8f), ImageShape.Rounded, 25, hits: false);
        Icon("Coin", balance.Transform, Icons.Coin, new Vector2(0, 0.5f), new Vector2(40, 40), new Vector2(28, 0));
        daily.gameScoreText = Text(balance.Transform, "Score", "0", 26, Gold, new Vector2(1, 0.5f), new Vector2(110, 40), new Vector2(-62, 0), TextAnchor.MiddleRight);

        var cells = new GameObject[DailyRewardRules.Cells];
        // Subtracting 2 centres a row of five: the centres run from -352 to 352 in steps of 176,
        // leaving 20 between cells 156 wide. Another cell count needs another middle index, and
        // the row must stay within the panel's 480 on each side.
        for (int i = 0; i < cells.Length; i++)
            cells[i] = Cell(panel.Transform, i, new Vector2((i - 2) * 176f, 264), daily);
        // Index i holds the cell of day i + 1.
        daily.rewardGrid = cells;
        daily.rewardPanel = root;
        // Closing leaves the reward waiting behind the gift button for the rest of the day.
        var close = Place("CloseReward", panel.Transform, new Vector2(1, 0), new Vector2(56, 56), new Vector2(-30, 30));
        Image(close, Color.Hex("#ECEFF1"), ImageShape.Circle).Shadow = true;
        close.AddComponent<Button>().OnClick.AddListener(daily.Dismiss);
        // Icon paints its sprite white, so the red is set afterwards on the Image that Icon has
        // just added.
        Icon("Icon", close.Transform, Icons.Cross, Centre, new Vector2(32, 32), Vector2.Zero).GetComponent<Image>()!.Color = Color.Hex("#C62828");

        // Under the coin counter's end: the free coins' button takes the place beside it.
        var gift = Place("DailyGift", canvas, new Vector2(1, 0), new Vector2(64, 64), new Vector2(-56, 124));
        Image(gift, Gold, ImageShape.Circle).Shadow = true;
        gift.AddComponent<Button>().OnClick.AddListener(daily.OpenWaiting);
        Icon("Icon", gift.Transform, Icons.Gift, Centre, new Vector2(40, 40), Vector2.Zero);
        gift.AddComponent<Pulse>().amount = 0.06f;
        gift.SetActive(false);
        daily.giftButton = gift;
        // Under the panels, so an open panel's dim covers it.
        gift.Transform.SetSiblingIndex(root.Transform.GetSiblingIndex());
        // The keys start on the cell to claim (set when the panel opens); Escape closes it like any other panel.
        FocusPanel.On(root, null, onBack: daily.Dismiss);
        // Looked up by name, so the main buttons must already be on the canvas; otherwise this
        // stays null.
        daily.scrollObj = canvas.Find("MainButtons")?.GameObject;
        root.SetActive(false);
    }

    static GameObject Cell(Transform panel, int i, Vector2 at, DailyReward daily)
    {
        // Header, coin, tick and ring must be added in this order, as the child numbers noted
        // below depend on it. The grid passes on just the cell object, so its parts have to be
        // found through that tree.
        var cell = Place("Day " + (i + 1), panel, new Vector2(0.5f, 0), new Vector2(156, 220), at);
        var face = Image(cell, Card, ImageShape.Rounded, 20);
        face.Shadow = true;
        var button = cell.AddComponent<Button>();
        // The cells share one handler that takes no argument, so a press does not say which day it
        // came from. Keeping the other cells not interactable is what limits the press to the
        // right one.
        button.OnClick.AddListener(daily.GiveReward);
        button.Interactable = false;

        // Child 0: the header band; its child 0 the day, and that label's child 0 what the cell is waiting for.
        var header = Place("Header", cell.Transform, new Vector2(0.5f, 0), new Vector2(156, 70), new Vector2(0, 35));
        Image(header, Color.Hex("#37474F"), ImageShape.Rounded, 20, hits: false);
        var day = Text(header.Transform, "Day", "DAY " + (i + 1).ToString(CultureInfo.InvariantCulture), 26, Color.Hex("#B0BEC5"),
            new Vector2(0.5f, 0), new Vector2(150, 40), new Vector2(0, 24));
        // No outline: on the claimable cell's gold the dark text reads muddy with one.
        day.Outline = false;
        var state = Text(day.Transform, "State", DailyReward.WaitingWord, 16, Color.Hex("#B0BEC5"), new Vector2(0.5f, 1), new Vector2(150, 22), new Vector2(0, 10));
        state.Outline = false;

        // Child 1: the coin; its child 0 the amount.
        var coin = Place("Coin", cell.Transform, new Vector2(0.5f, 0), new Vector2(70, 70), new Vector2(0, 116));
        Image(coin, Color.White.WithAlpha(0.55f), ImageShape.Rectangle, 0, Icons.Coin, hits: false);
        // Days count from 1 and cells from 0, so cell 0 shows the reward of day 1.
        Text(coin.Transform, "Amount", DailyRewardRules.Reward(i + 1).ToString(CultureInfo.InvariantCulture), 34, Color.Hex("#B0BEC5"),
            new Vector2(0.5f, 1), new Vector2(150, 40), new Vector2(0, 26));

        // Child 2: the tick of a claimed cell; child 3: the ring of the one to claim now.
        var tick = Place("Tick", cell.Transform, new Vector2(1, 0), new Vector2(48, 48), new Vector2(-16, 16));
        Image(tick, Green, ImageShape.Circle, hits: false).Shadow = true;
        Icon("Icon", tick.Transform, Icons.Tick, Centre, new Vector2(30, 30), Vector2.Zero);
        tick.SetActive(false);
        // Reaches 7 past the cell on each side, which still leaves 13 of the 20 gap to the
        // neighbouring cell.
        var ring = Place("Ready", cell.Transform, Centre, new Vector2(170, 234), Vector2.Zero);
        Image(ring, Color.Clear, ImageShape.Rounded, 24, hits: false).Outline = Gold;
        ring.AddComponent<Pulse>().amount = 0.04f;
        ring.SetActive(false);
        return cell;
    }

    // Small builders --------------------------------------------------------------------------------

    static GameObject Place(string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 offset)
    {
        var go = Ui.Node(name, parent);
        // Offsets run from the anchor point to the box's centre, with y growing downwards: a box
        // 70 high at y 35 under a top anchor covers 0 to 70.
        go.Rect().Place(anchor, size, offset, Centre);
        return go;
    }

    static Image Image(GameObject go, Color colour, ImageShape shape, float radius = 0f, string sprite = "", bool hits = true)
    {
        // Pass hits as false for decoration laid over a button, or it would catch the pointer in
        // the button's place.
        var img = go.AddComponent<Image>();
        img.Color = colour; img.Shape = shape; img.CornerRadius = radius; img.Sprite = sprite; img.RaycastTarget = hits;
        return img;
    }

    static GameObject Icon(string name, Transform parent, string sprite, Vector2 anchor, Vector2 size, Vector2 offset)
    {
        var go = Place(name, parent, anchor, size, offset);
        Image(go, Color.White, ImageShape.Rectangle, 0, sprite, hits: false);
        return go;
    }

    static Text Text(Transform parent, string name, string value, float size, Color colour, Vector2 anchor, Vector2 box, Vector2 offset, TextAnchor align = TextAnchor.MiddleCenter)
    {
        var go = Place(name, parent, anchor, box, offset);
        var t = go.AddComponent<Text>();
        t.Value = value; t.FontSize = size; t.Color = colour; t.Alignment = align;
        // Returned so that callers can keep the label for later updates or switch off its outline.
        return t;
    }
}
