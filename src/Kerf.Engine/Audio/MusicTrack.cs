namespace Kerf.Engine;

/// <summary>
/// A piece of music made ahead: one or more layers of 16-bit stereo frames (interleaved left, right), all
/// of the same length, that a <see cref="MusicSource"/> mixes at levels of its own. A looping track's
/// last frame runs straight on into its first.
/// </summary>
public sealed class MusicTrack
{
    public MusicTrack(string name, int sampleRate, bool loops, short[][] layers)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        if (layers.Length == 0) throw new ArgumentException("a track has at least one layer", nameof(layers));
        int length = layers[0].Length;
        if (length == 0 || length % 2 != 0) throw new ArgumentException("layers hold whole stereo frames", nameof(layers));
        foreach (var l in layers)
            if (l.Length != length) throw new ArgumentException("every layer has the same length", nameof(layers));
        Name = name;
        SampleRate = sampleRate;
        Loops = loops;
        Layers = layers;
    }

    public string Name { get; }
    public int SampleRate { get; }
    public bool Loops { get; }
    public short[][] Layers { get; }

    /// <summary>Stereo frames in one pass.</summary>
    public int Frames => Layers[0].Length / 2;

    public float Seconds => Frames / (float)SampleRate;

    public override string ToString() => Name;
}
