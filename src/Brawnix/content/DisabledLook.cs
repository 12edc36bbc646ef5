using Brawnix.Platform;

namespace Brawnix.Content;

/// <summary>
/// Makes a switched-off button read as switched off: the window greys its face, and this fades the
/// caption and icons on it, which would otherwise stay bright and look pressable. Works on every
/// button under its object except those under the objects it is told to leave alone.
/// </summary>
public sealed class DisabledLook : Behaviour
{
    /// <summary>How much of a caption or icon is left on a switched-off button.</summary>
    public const float Faded = 0.45f;

    public List<GameObject> leaveAlone = [];

    sealed class Part
    {
        public required Text? Text;
        public required Image? Image;
        public Color Own;
        public Color Shown;
        public bool Dimmed;
    }

    readonly List<(Button Button, List<Part> Parts)> buttons = [];
    bool gathered;

    public override void LateUpdate()
    {
        if (!gathered)
        {
            // The interface is built with the scene; its buttons are all there by the first frame.
            gathered = true;
            foreach (var b in GameObject.GetComponentsInChildren<Button>(includeInactive: true))
                if (!leaveAlone.Exists(g => g != null && b.Transform.IsChildOf(g.Transform))) buttons.Add((b, Gather(b)));
        }
        foreach (var (b, list) in buttons)
        {
            if (b.IsDestroyed || !b.GameObject.ActiveInHierarchy) continue;
            bool off = !b.Interactable;
            foreach (var p in list) Apply(p, off);
        }
    }

    static List<Part> Gather(Button b)
    {
        var list = new List<Part>();
        foreach (var t in b.GameObject.GetComponentsInChildren<Text>(includeInactive: true))
            list.Add(new Part { Text = t, Image = null, Own = t.Color, Shown = t.Color });
        foreach (var i in b.GameObject.GetComponentsInChildren<Image>(includeInactive: true))
            // The button's own face is greyed by the window already.
            if (i.GameObject != b.GameObject && i != b.Target) list.Add(new Part { Text = null, Image = i, Own = i.Color, Shown = i.Color });
        return list;
    }

    static void Apply(Part p, bool off)
    {
        var now = p.Text?.Color ?? p.Image!.Color;
        // Someone else recoloured it since: that is its own colour now.
        if (now != p.Shown) { p.Own = now; p.Dimmed = false; }
        if (off == p.Dimmed) return;
        p.Dimmed = off;
        p.Shown = off ? p.Own.WithAlpha(p.Own.A * Faded) : p.Own;
        if (p.Text != null) p.Text.Color = p.Shown;
        else p.Image!.Color = p.Shown;
    }
}
