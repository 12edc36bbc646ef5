namespace Brawnix.Platform;

/// <summary>A clip as samples: mono 16-bit and whether it is meant to loop.</summary>
public sealed record SoundClip(string Name, short[] Samples, int SampleRate, bool Loops)
{
    public float Length => Samples.Length / (float)SampleRate;
}

/// <summary>
/// The clips an <see cref="AudioSource"/> can play, by name. The game fills it with sample buffers or
/// with functions that synthesise them; a host that makes sound builds them once when it opens.
/// </summary>
public sealed class SoundRegistry
{
    readonly List<(string Name, Func<SoundClip> Build)> entries = new();

    /// <summary>The clip a pressed button plays; none when empty.</summary>
    public string UiClick { get; set; } = "";

    public int Count => entries.Count;
    public IEnumerable<string> Names => entries.Select(e => e.Name);

    /// <summary>Adds a clip built on demand; a later entry of the same name replaces it.</summary>
    public void Add(string name, Func<SoundClip> synthesise)
    {
        int i = entries.FindIndex(e => e.Name == name);
        if (i >= 0) entries[i] = (name, synthesise);
        else entries.Add((name, synthesise));
    }

    public void Add(SoundClip clip) => Add(clip.Name, () => clip);

    public bool Contains(string name) => entries.Exists(e => e.Name == name);

    /// <summary>Every clip, built now, in the order they were added.</summary>
    public IReadOnlyList<SoundClip> BuildAll() => entries.Select(e => e.Build() with { Name = e.Name }).ToArray();
}
