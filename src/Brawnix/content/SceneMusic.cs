using Brawnix.Platform;

namespace Brawnix.Content;

/// <summary>A scene's looping music on the music bus, started when the scene starts.</summary>
public static class SceneMusic
{
    public static AudioSource Add(GameObject on, string clip)
    {
        var music = on.AddComponent<AudioSource>();
        music.Clip = clip;
        music.Loop = true;
        music.Bus = AudioBus.Music;
        music.PlayOnAwake = true;
        return music;
    }
}
