namespace Stuntway.Engine.Audio;

/// <summary>A sound: either a file under the app's resources or samples made in code.</summary>
public sealed class AudioClip
{
    private AudioClip(string name, string? resourcePath, float[]? samples, int sampleRate)
    {
        Name = name;
        ResourcePath = resourcePath;
        Samples = samples;
        SampleRate = sampleRate;
    }

    /// <summary>The clip's name, as recorded by the headless backend.</summary>
    public string Name { get; }

    /// <summary>Path under the resources folder, or null for a clip made in code.</summary>
    public string? ResourcePath { get; }

    /// <summary>Mono samples from -1 to 1, or null for a file clip.</summary>
    public float[]? Samples { get; }

    /// <summary>Samples per second of <see cref="Samples"/>.</summary>
    public int SampleRate { get; }

    /// <summary>Length in seconds, when known from the samples (0 for file clips).</summary>
    public float Length => Samples is null ? 0f : Samples.Length / (float)SampleRate;

    /// <summary>A clip read from a sound file under the resources folder (WAV or OGG).</summary>
    public static AudioClip FromResource(string name, string resourcePath) => new(name, resourcePath, null, 0);

    /// <summary>A clip from mono samples (-1 to 1) made in code.</summary>
    public static AudioClip FromSamples(string name, float[] samples, int sampleRate = 44100) => new(name, null, samples, sampleRate);
}
