using Brawnix.Match;
using Brawnix.Platform;
using Brawnix.Prefs;

namespace Brawnix.Props;

/// <summary>A coin group: 100 bonus coins for the match, and remembered so the next bonus match starts past it.</summary>
public sealed class ParentCoinTrigger : Behaviour
{
    public const int GroupCoins = 100;

    public bool once;
    public string bCoin = "";
    public string bHelpCoin = "";
    public bool lastLevel;
    public int bonusCoin, helpCoin;
    public BrawnixSceneManager? sManager;

    public override void Start()
    {
        sManager = Engine.FindObjectOfType<BrawnixSceneManager>();
        int truck = sManager?.truckInt ?? 0;
        bCoin = Keys.BonusLevel(truck).Name;
        bHelpCoin = Keys.BonusHelpLevel(truck).Name;
        lastLevel = sManager?.levelNum == 9;
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (once) return;
        once = true;
        TriggerChild();
        GetComponent<AudioSource>()?.Play();
        if (sManager == null) return;
        sManager.bonusCoins = Prefs.Coins.Add(sManager.bonusCoins, GroupCoins);
        if (lastLevel)
        {
            // The help level counts the running total, so its key runs ahead of the groups taken.
            helpCoin = Prefs.Coins.Add(Engine.Settings.GetInt(bHelpCoin), sManager.bonusCoins);
            Engine.Settings.SetInt(bHelpCoin, helpCoin);
        }
        else
        {
            bonusCoin = Engine.Settings.GetInt(bCoin) + GroupCoins;
            Engine.Settings.SetInt(bCoin, bonusCoin);
        }
    }

    public void TriggerChild()
    {
        foreach (var child in Transform.Children.ToArray())
            child.GameObject.GetComponent<CollectCoin>()?.Disappear();
    }
}
