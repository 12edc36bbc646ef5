using System.Numerics;
using Brawnix.Match;
using Brawnix.Platform;

namespace Brawnix.Props;

/// <summary>A group of bonus coins behind one trigger volume; each child is a coin.</summary>
public sealed class ParentCoinTrigger : Behaviour
{
    public bool once;
    public string bCoin = "";
    public string bHelpCoin = "";
    public bool lastLevel;
    public int bonusCoin;
    public int helpCoin;
    public BrawnixSceneManager? sManager;
}

/// <summary>One coin of a coin group.</summary>
public sealed class CollectCoin : Behaviour
{
    public float elapseTime;
    public float waitTime = 1f;
    public Vector3 moveUp;
    public Vector3 scale = new(0.2f, 0.2f, 0.2f);
    public bool once;
}

/// <summary>A distance marker on the track that collects itself when the pull reaches it.</summary>
public sealed class CollectStar : Behaviour
{
    public float elapseTime;
    public float waitTime = 1f;
    public Vector3 moveUp;
    public Vector3 scale = new(0.2f, 0.2f, 0.2f);
    public bool once;
    /// <summary>Metres pulled at which the star collects itself.</summary>
    public float meter;
    public BrawnixSceneManager? sManager;
}

/// <summary>A fuel can on the track: one more unit of the truck's saved fuel.</summary>
public sealed class FuelCollect : Behaviour
{
    public float elapseTime;
    public float waitTime = 1f;
    public Vector3 moveUp;
    public Vector3 scale = new(0.2f, 0.2f, 0.2f);
    public bool once;
    /// <summary>The visible part, hidden at once on pick-up.</summary>
    public GameObject? hideFuel;
    public int currectFuelNum;
}

/// <summary>Starts the flying-coins effect of the interface.</summary>
public sealed class GemAnimeStart : Behaviour
{
    /// <summary>Start points: 0 short missions, 1 long missions and the defeat payout, 2 the free-coins advert.</summary>
    public Transform[] fromCoinImgs = [];
}
