using System.Numerics;

namespace Brawnix.Platform;

/// <summary>A UI root. Draws its children over the scene, scaled from the reference resolution.</summary>
public sealed class Canvas : Behaviour
{
    public const float ReferenceWidth = 1280f;
    public const float ReferenceHeight = 720f;

    public int SortOrder { get; set; }

    protected internal override void OnAttached() => GameObject.Engine.Ui.AddCanvas(this);
    protected internal override void OnDetached() => GameObject.Engine.Ui.RemoveCanvas(this);
}

/// <summary>A listener list for UI events.</summary>
public sealed class UiEvent
{
    readonly List<Action> listeners = new();
    public void AddListener(Action a) => listeners.Add(a);
    public void RemoveListener(Action a) => listeners.Remove(a);
    public void RemoveAllListeners() => listeners.Clear();
    public int Count => listeners.Count;
    public void Invoke() { foreach (var l in listeners.ToArray()) l(); }
}

public sealed class UiEvent<T>
{
    readonly List<Action<T>> listeners = new();
    public void AddListener(Action<T> a) => listeners.Add(a);
    public void RemoveListener(Action<T> a) => listeners.Remove(a);
    public void RemoveAllListeners() => listeners.Clear();
    public void Invoke(T value) { foreach (var l in listeners.ToArray()) l(value); }
}

/// <summary>Anything drawn on a canvas.</summary>
public abstract class Graphic : Behaviour
{
    public Color Color { get; set; } = Color.White;
    /// <summary>Whether it catches the pointer (and so blocks what lies under it).</summary>
    public bool RaycastTarget { get; set; } = true;

    public RectTransform Rect => GameObject.GetComponent<RectTransform>() ?? throw new InvalidOperationException($"{GameObject.Name} has no RectTransform.");
}

public enum ImageShape { Rectangle, Rounded, Circle }
public enum ImageType { Simple, Filled }
public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>A coloured panel or a named procedural sprite, optionally partly filled.</summary>
public sealed class Image : Graphic
{
    float fillAmount = 1f;

    /// <summary>Name of a procedural icon ("coin", "star" ...); empty for a plain panel.</summary>
    public string Sprite { get; set; } = "";
    public ImageShape Shape { get; set; } = ImageShape.Rectangle;
    public float CornerRadius { get; set; } = 12f;
    public bool Shadow { get; set; }
    public ImageType Type { get; set; } = ImageType.Simple;
    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;
    /// <summary>0 from the left / top / twelve o'clock.</summary>
    public int FillOrigin { get; set; }
    public bool FillClockwise { get; set; } = true;
    public float FillAmount { get => fillAmount; set => fillAmount = Mathf.Clamp01(value); }
    /// <summary>An outline drawn around the panel when its alpha is above 0.</summary>
    public Color Outline { get; set; } = Color.Clear;
}

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>A text label.</summary>
public sealed class Text : Graphic
{
    public Text() { RaycastTarget = false; }

    public string Value { get; set; } = "";
    public float FontSize { get; set; } = 28f;
    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;
    /// <summary>Dark outline for legibility over the scene.</summary>
    public bool Outline { get; set; } = true;
    public Color OutlineColor { get; set; } = new(0, 0, 0, 0.75f);

    public override string ToString() => $"{base.ToString()} \"{Value}\"";
}

/// <summary>Base of everything the pointer can press.</summary>
public abstract class Selectable : Behaviour
{
    public bool Interactable { get; set; } = true;
    /// <summary>The image that shows hover, pressed and disabled looks; the one on this object if unset.</summary>
    public Image? TargetGraphic { get; set; }
    public bool IsHovered { get; internal set; }
    public bool IsPressed { get; internal set; }

    public Image? Target => TargetGraphic ?? GameObject.GetComponent<Image>();
    /// <summary>Interactable, shown, and no other button is busy working.</summary>
    public bool CanBePressed => Interactable && IsActiveAndEnabled && !GameObject.Engine.Ui.BlocksPresses;

    /// <summary>What Enter, Space or the pad's A does to it when it has the focus.</summary>
    internal virtual void Activate() => PointerClick();

    internal virtual void PointerDown(Vector2 p) { }
    internal virtual void PointerDrag(Vector2 p) { }
    internal virtual void PointerClick() { }
}

public sealed class Button : Selectable
{
    public UiEvent OnClick { get; } = new();

    /// <summary>Presses the button as a click would, if it can be pressed.</summary>
    public bool Press()
    {
        if (!CanBePressed) return false;
        OnClick.Invoke();
        GameObject.Engine.Ui.RaiseClicked(this);
        return true;
    }

    internal override void PointerClick() => Press();
}

public sealed class Toggle : Selectable
{
    bool isOn;
    public UiEvent<bool> OnValueChanged { get; } = new();
    /// <summary>Shown while on.</summary>
    public Graphic? Graphic { get; set; }

    public bool IsOn
    {
        get => isOn;
        set
        {
            if (isOn == value) { SyncGraphic(); return; }
            isOn = value;
            SyncGraphic();
            OnValueChanged.Invoke(value);
        }
    }

    public void SetIsOnWithoutNotify(bool value) { isOn = value; SyncGraphic(); }
    void SyncGraphic() { if (Graphic != null) Graphic.Enabled = isOn; }

    internal override void PointerClick() { IsOn = !IsOn; GameObject.Engine.Ui.RaiseClicked(this); }
}

public sealed class Slider : Selectable
{
    float min, max = 1f, value;

    public UiEvent<float> OnValueChanged { get; } = new();
    public RectTransform? FillRect { get; set; }
    public RectTransform? HandleRect { get; set; }
    public bool WholeNumbers { get; set; }

    public float MinValue { get => min; set { min = value; Value = this.value; } }
    public float MaxValue { get => max; set { max = value; Value = this.value; } }

    public float Value
    {
        get => value;
        set
        {
            float v = Mathf.Clamp(value, Math.Min(min, max), Math.Max(min, max));
            if (WholeNumbers) v = MathF.Round(v);
            if (v == this.value) { SyncVisuals(); return; }
            this.value = v;
            SyncVisuals();
            OnValueChanged.Invoke(v);
        }
    }

    public float NormalizedValue
    {
        get => max == min ? 0f : (value - min) / (max - min);
        set => Value = Mathf.LerpUnclamped(min, max, Mathf.Clamp01(value));
    }

    void SyncVisuals()
    {
        float n = NormalizedValue;
        if (FillRect != null) { FillRect.AnchorMin = new Vector2(0, 0); FillRect.AnchorMax = new Vector2(n, 1); }
        if (HandleRect != null) { HandleRect.AnchorMin = new Vector2(n, 0); HandleRect.AnchorMax = new Vector2(n, 1); }
    }

    public override void Awake() => SyncVisuals();

    // Keys move a slider with left and right; pressing it does nothing.
    internal override void Activate() { }

    internal override void PointerDown(Vector2 p) => PointerDrag(p);

    internal override void PointerDrag(Vector2 p)
    {
        var r = GameObject.GetComponent<RectTransform>()?.WorldRect;
        if (r is Rect rect && rect.Width > 0) NormalizedValue = (p.X - rect.X) / rect.Width;
    }
}

public sealed class InputField : Selectable
{
    string text = "";
    public UiEvent<string> OnValueChanged { get; } = new();
    public UiEvent<string> OnEndEdit { get; } = new();
    public int CharacterLimit { get; set; }
    public Text? TextComponent { get; set; }
    public string Placeholder { get; set; } = "";
    public bool IsFocused { get; internal set; }

    public string Value
    {
        get => text;
        set
        {
            var v = value ?? "";
            if (CharacterLimit > 0 && v.Length > CharacterLimit) v = v[..CharacterLimit];
            if (v == text) return;
            text = v;
            if (TextComponent != null) TextComponent.Value = v;
            OnValueChanged.Invoke(v);
        }
    }

    internal override void PointerDown(Vector2 p) => GameObject.Engine.Ui.Focus(this);
    internal override void Activate() => GameObject.Engine.Ui.Focus(this);
}

/// <summary>Bool parameters, triggers and a state name; the scene's code animates from them.</summary>
public sealed class Animator : Behaviour
{
    readonly Dictionary<string, bool> bools = new();
    public event Action<Animator, string>? ParameterChanged;

    public string State { get; private set; } = "";

    public void SetBool(string name, bool value)
    {
        if (bools.TryGetValue(name, out var old) && old == value) return;
        bools[name] = value;
        ParameterChanged?.Invoke(this, name);
    }

    public bool GetBool(string name) => bools.TryGetValue(name, out var v) && v;
    public void SetTrigger(string name) => ParameterChanged?.Invoke(this, name);
    public void Play(string state) { State = state; ParameterChanged?.Invoke(this, state); }
}
