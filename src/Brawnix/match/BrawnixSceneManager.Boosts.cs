using System.Collections;
using System.Numerics;
using Brawnix.Platform;
using Brawnix.Rig;

namespace Brawnix.Match;

// The pre-race boosts: speed, power and the two-stage nitrous. Each is taken once per match.
public partial class BrawnixSceneManager
{
    public const float BoostTopSpeed = Model.TruckTuning.BoostTopSpeed;
    public const float PowerBoostTorque = Model.TruckTuning.PowerBoostTorque;
    public const float NitrousTorque = Model.TruckTuning.NitrousTorque;

    /// <summary>The boost cards' names: the rewarded advert started from a card pays that boost.</summary>
    public const string SpeedBoostCard = "SpeedBoost", NitroBoostCard = "NitroBoost", PowerBoostCard = "PowerBoost";

    /// <summary>The advert of the boost card CARD has paid: the boost is taken. False for a name that is no boost card.</summary>
    public bool BoostPaid(string card, Button? button)
    {
        if (!State.BoostsOffered) return false;
        switch (card)
        {
            case SpeedBoostCard: GetGadgetSpeed(); return true;
            case PowerBoostCard: GetGadgetPower(); return true;
            case NitroBoostCard when button != null: GetGadgetNos(button); return true;
            default: return false;
        }
    }

    /// <summary>The speed boost: every later power result, gear and restriction starts from 60.</summary>
    public void GetGadgetSpeed()
    {
        if (!State.TakeBoost(Model.Boost.Speed)) return;
        // Speed, not pull: the engine still pulls at every gear and power result as it did on the truck's
        // own top speed, and the truck runs faster once it leads (or slower, for a truck upgraded past 60).
        State.BoostSpeed();
        SetPlayerTop(1f, 0f);
        Taken(speedPanel, speedAd);
        notifies[0].SetActive(true);
    }

    /// <summary>The truck's own base top speed, which its pull keeps following after a speed boost; 0 without one.</summary>
    public float pullSpeed { get => State.PullSpeed; set => State.PullSpeed = value; }

    /// <summary>
    /// The player's top speed: SCALE times the base top speed plus ADD (what a power result, a gear or
    /// the restriction asks). After a speed boost the pull follows the same of the truck's own base.
    /// </summary>
    internal void SetPlayerTop(float scale, float add)
    {
        playerController.TopSpeed = playerSpeed * scale + add;
        playerController.PullTopSpeed = pullSpeed > 0f ? pullSpeed * scale + add : 0f;
    }

    /// <summary>What the speed card says when it has nothing to give.</summary>
    public const string NoSpeedBoostText = "already faster";

    // A truck as fast as the boost (or in a help match, whose own speed replaces it) would watch an
    // advert for nothing or be slowed down: the card is not offered.
    void OfferNoSpeedBoost()
    {
        if (speedPanel.GetComponent<Button>() is { } card) card.Interactable = false;
        speedAd.SetActive(false);
        if (speedPanel.Transform.Find("Sub")?.GameObject.GetComponent<Text>() is { } sub) sub.Value = NoSpeedBoostText;
    }

    /// <summary>The power boost: 200 on the torque the truck started with.</summary>
    public void GetGadgetPower()
    {
        if (!State.TakeBoost(Model.Boost.Power)) return;
        playerController.EngineTorque = playerTorque + PowerBoostTorque;
        Taken(powerPanel, powerAd);
        notifies[1].SetActive(true);
    }

    /// <summary>The nitrous boost's first stage: its button flies off and the in-race button appears.</summary>
    public void GetGadgetNos(Button btn)
    {
        if (!State.TakeBoost(Model.Boost.Nitrous)) return;
        Taken(nitrosPanel, nitrosAd);
        if (btn.GameObject.GetComponent<FromTo>() is { first: { } from, second: { } to, powerBtn: { } reveal })
            StartRoutine(UITransition(from, to, reveal));
        btn.GameObject.GetComponent<AudioSource>()?.Play();
    }

    /// <summary>The child of a boost card shown once the boost is taken.</summary>
    public const string BoostSelectedName = "Selected";

    static void Taken(GameObject panel, GameObject badge)
    {
        var mark = panel.Transform.Find(BoostSelectedName)?.GameObject;
        mark?.SetActive(true);
        if (panel.GetComponent<Button>() is { } b)
        {
            b.Interactable = false;
            // Taken is chosen, not unavailable: the card keeps its colours under the mark.
            if (mark?.GetComponent<Image>() is { } look) b.TargetGraphic = look;
        }
        badge.SetActive(false);
    }

    // The nitrous card's flight has its own clock; the gears keep theirs.
    float cardFlightTime;
    internal float CardFlightTime => cardFlightTime;

    public IEnumerator UITransition(Transform firstBtn, Transform secondBtn, GameObject nosBtn)
    {
        // Each frame covers a growing share of what is left, so it closes in without quite arriving.
        while (cardFlightTime < waitTime)
        {
            SetPlace(firstBtn, Vector2.Lerp(PlaceOf(firstBtn), PlaceOf(secondBtn), cardFlightTime / waitTime));
            cardFlightTime += Engine.Time.DeltaTime;
            yield return null;
        }
        cardFlightTime = 0f;
        firstBtn.GameObject.SetActive(false);
        nosBtn.SetActive(true);
    }

    // UI objects are placed by their rectangles, in canvas units.
    static Vector2 PlaceOf(Transform t) => t.GameObject.GetComponent<RectTransform>() is { } rt ? rt.Position : new Vector2(t.Position.X, t.Position.Y);

    static void SetPlace(Transform t, Vector2 at)
    {
        if (t.GameObject.GetComponent<RectTransform>() is { } rt) rt.Position = at;
        else t.Position = new Vector3(at.X, at.Y, t.Position.Z);
    }

    /// <summary>The nitrous boost's second stage, from the in-race button.</summary>
    public void EnableNos(Button nosButton)
    {
        if (!State.FireNitrous()) return;
        nosToggleSlider.Value = 1f;
        nosToggleSlider.Interactable = false;
        nosButton.Interactable = false;
        playerController.UseNitrous = true;
        if (exhaustFlame != null)
        {
            exhaustFlame.HighFlame = true;
            exhaustFlame.NitrousFlame = true;
        }
        playerController.ExhaustFlame = true;
        playerController.EngineTorque = NitrousTorque;
    }
}
