using System.Numerics;

namespace Brawnix.Platform;

/// <summary>
/// The collect-effect package: icons pop out around a point of the canvas, then fly one after another
/// into a target (a balance label), which pulses as each lands. Runs on real time, so it plays while
/// the game is frozen. Place it on an object under a canvas; the icons are its children.
/// </summary>
public sealed class CollectEffect : Behaviour
{
    struct Flyer
    {
        public GameObject Icon;
        public Vector2 Popped;
        public float Age;
        public float Delay;
        public bool Flying;
    }

    readonly List<Flyer> flyers = new();
    readonly List<GameObject> spare = new();
    float pulse;

    /// <summary>Where the icons pop out; this object's own rectangle when unset.</summary>
    public Transform? PopPosition { get; set; }
    /// <summary>Where they fly to; usually the balance label.</summary>
    public Transform? Target { get; set; }
    public string Sprite { get; set; } = "coin";
    public Color IconColor { get; set; } = Color.Hex("#FFC233");
    public Vector2 IconSize { get; set; } = new(44, 44);
    /// <summary>How far from the pop point the icons scatter, canvas units.</summary>
    public float PopRadius { get; set; } = 110f;
    public float PopSeconds { get; set; } = 0.35f;
    public float FlySeconds { get; set; } = 0.55f;
    /// <summary>Gap between two icons leaving the pop point.</summary>
    public float Stagger { get; set; } = 0.03f;
    /// <summary>Played as each icon lands (a one-shot on this object's audio source, if any).</summary>
    public string LandClip { get; set; } = "coin";

    /// <summary>Icons still on their way.</summary>
    public int InFlight => flyers.Count;
    /// <summary>Icons that have landed since the component was made.</summary>
    public int Landed { get; private set; }
    public event Action? IconLanded;
    public event Action? AllLanded;

    /// <summary>Sends count icons from the pop position to the target.</summary>
    public void Collect(int count)
    {
        var from = CanvasPoint(PopPosition ?? Transform);
        for (int i = 0; i < count; i++)
        {
            // A sunflower spiral spreads any number of icons evenly without a random source.
            float angle = i * 2.39996f;
            float r = PopRadius * MathF.Sqrt((i + 0.5f) / Math.Max(1, count));
            var icon = TakeIcon();
            Place(icon, from, 0.2f);
            flyers.Add(new Flyer
            {
                Icon = icon,
                Popped = from + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * r,
                Delay = i * Stagger,
            });
        }
    }

    public override void Update()
    {
        float dt = GameObject.Engine.Time.UnscaledDeltaTime;
        var to = CanvasPoint(Target ?? Transform);
        var from = CanvasPoint(PopPosition ?? Transform);
        for (int i = flyers.Count - 1; i >= 0; i--)
        {
            var f = flyers[i];
            f.Age += dt;
            if (!f.Flying)
            {
                float t = Mathf.Clamp01(f.Age / PopSeconds);
                float ease = 1f - (1f - t) * (1f - t);
                Place(f.Icon, Vector2.Lerp(from, f.Popped, ease), 0.2f + 0.8f * ease);
                if (f.Age >= PopSeconds + f.Delay) { f.Flying = true; f.Age = 0f; }
            }
            else
            {
                float t = Mathf.Clamp01(f.Age / FlySeconds);
                float ease = t * t;
                Place(f.Icon, Vector2.Lerp(f.Popped, to, ease), 1f - 0.35f * ease);
                if (t >= 1f)
                {
                    Land(f.Icon);
                    flyers.RemoveAt(i);
                    if (flyers.Count == 0) AllLanded?.Invoke();
                    continue;
                }
            }
            flyers[i] = f;
        }

        if (Target != null && pulse > 0f)
        {
            pulse = MathF.Max(0f, pulse - dt * 2.5f);
            float s = 1f + 0.25f * pulse;
            Target.LocalScale = new Vector3(s, s, 1f);
        }
    }

    void Land(GameObject icon)
    {
        icon.SetActive(false);
        spare.Add(icon);
        Landed++;
        pulse = 1f;
        if (LandClip.Length > 0) GetComponent<AudioSource>()?.PlayOneShot(LandClip, 0.5f);
        IconLanded?.Invoke();
    }

    GameObject TakeIcon()
    {
        if (spare.Count > 0)
        {
            var reused = spare[^1];
            spare.RemoveAt(spare.Count - 1);
            reused.SetActive(true);
            return reused;
        }
        var icon = new GameObject(GameObject.Engine, "CollectIcon") { Layer = GameObject.Layer };
        icon.Transform.SetParent(Transform, false);
        var rt = icon.AddComponent<RectTransform>();
        rt.Place(Vector2.Zero, IconSize, Vector2.Zero, new Vector2(0.5f, 0.5f));
        var img = icon.AddComponent<Image>();
        img.Sprite = Sprite;
        img.Shape = ImageShape.Circle;
        img.Color = IconColor;
        img.RaycastTarget = false;
        return icon;
    }

    static void Place(GameObject icon, Vector2 at, float scale)
    {
        icon.GetComponent<RectTransform>()!.Position = at;
        icon.Transform.LocalScale = new Vector3(scale, scale, 1f);
    }

    /// <summary>The centre of a UI object in canvas units; a plain object's x and y otherwise.</summary>
    static Vector2 CanvasPoint(Transform t) =>
        t.GameObject.GetComponent<RectTransform>() is { } rt ? rt.WorldRect.Center : new Vector2(t.Position.X, t.Position.Y);
}
