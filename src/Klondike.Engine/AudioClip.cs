namespace Klondike.Engine;

/// <summary>A mono sound as float samples in -1..1.</summary>
public sealed class AudioClip(string name, float[] samples, int sampleRate)
{
    public string Name { get; } = name;
    public float[] Samples { get; } = samples;
    public int SampleRate { get; } = sampleRate;
    public float Length => (float)Samples.Length / SampleRate;

    /// <summary>Set by a backend once the clip is loaded into its audio device.</summary>
    public object? BackendHandle { get; set; }
}
