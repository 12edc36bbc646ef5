using Brawnix.Platform;

namespace Brawnix.Garage;

/// <summary>Shows the image's outline only while the animator on the same object is enabled.</summary>
public sealed class ShineWhileAnimated : Behaviour
{
    Animator? animator;
    Image? image;
    Color outline;

    public override void Awake()
    {
        animator = GetComponent<Animator>();
        image = GetComponent<Image>();
        outline = image?.Outline ?? Color.Clear;
    }

    public override void Update()
    {
        if (image == null) return;
        image.Outline = animator is { Enabled: true } ? outline : Color.Clear;
    }
}
