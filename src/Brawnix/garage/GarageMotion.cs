using System.Numerics;
using Brawnix.Platform;

namespace Brawnix.Garage;

/// <summary>Breathes its object's size while its animator (on the same object, if any) is enabled: the next level, the play button's chevrons.</summary>
public sealed class Pulse : Behaviour
{
    public float amount = 0.08f;
    public float speed = 4f;
    public float phase;

    Animator? animator;

    public override void Awake() => animator = GetComponent<Animator>();

    public override void Update()
    {
        bool on = animator == null || animator.Enabled;
        float s = on ? 1f + amount * (0.5f + 0.5f * MathF.Sin((float)Engine.Time.RealtimeSinceStartup * speed + phase)) : 1f;
        Transform.LocalScale = new Vector3(s, s, 1f);
    }
}

/// <summary>Slides a panel between its resting place and a place off to the side, following the animator's bool "Out".</summary>
public sealed class SlideOnBool : Behaviour
{
    public string parameter = "Out";
    /// <summary>Where the panel sits while the bool is set, relative to where it rests.</summary>
    public Vector2 outOffset = new(-260f, 0f);
    public float speed = 10f;

    Vector2 rest;
    Animator? animator;
    RectTransform? rect;

    public override void Awake()
    {
        animator = GetComponent<Animator>();
        rect = GetComponent<RectTransform>();
        if (rect != null) rest = rect.AnchoredPosition;
    }

    public bool IsOut => animator?.GetBool(parameter) == true;

    public override void Update()
    {
        if (rect == null) return;
        bool shown = IsOut;
        var goal = rest + (shown ? outOffset : Vector2.Zero);
        float k = 1f - MathF.Exp(-speed * Engine.Time.UnscaledDeltaTime);
        rect.AnchoredPosition = Vector2.Lerp(rect.AnchoredPosition, goal, k);
        // Tucked away off screen, its buttons are out of reach of the keys as well as the pointer.
        bool away = !shown && Vector2.DistanceSquared(rect.AnchoredPosition, rest) < 4f;
        foreach (var child in Transform.Children) child.GameObject.SetActive(!away);
    }
}
