using Brawnix.Platform;

namespace Brawnix.Content;

/// <summary>What the game puts into an engine besides its scenes: layers and their rules, sounds, icons.</summary>
public static class GameContent
{
    public static void Install(Engine engine)
    {
        GameLayers.Install(engine);
        SoundSynth.Register(engine.Audio.Clips);
        IconPainter.Register(engine.Ui.Icons);
    }
}
