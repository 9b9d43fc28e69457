using System.Numerics;

namespace Kerf.Engine;

/// <summary>A key of a transform track: local placement at a time, eased towards the next key.</summary>
public readonly record struct TransformKey(float Time, Vector3 Position, Vector3 EulerAngles, Vector3 Scale);

/// <summary>Keys for one transform, in ascending time.</summary>
public sealed class TransformTrack(Transform target, IReadOnlyList<TransformKey> keys)
{
    public Transform Target { get; } = target;
    public IReadOnlyList<TransformKey> Keys { get; } = keys;
}

/// <summary>
/// A simple keyframed animation of one or more transforms. <see cref="Play"/> starts it from
/// the beginning; it runs on frame time and holds its last pose when done (unless looping).
/// </summary>
public sealed class TransformAnimation : Component, IFrameUpdate
{
    private readonly List<TransformTrack> tracks = new();
    private float time;

    public bool IsPlaying { get; private set; }
    public bool Loop { get; set; }
    public bool SmoothStep { get; set; } = true;

    public float Duration { get; private set; }

    /// <summary>How many times Play was called; lets tests and effects see a play that already ended.</summary>
    public int PlayCount { get; private set; }

    public void AddTrack(TransformTrack track)
    {
        tracks.Add(track);
        if (track.Keys.Count > 0) Duration = MathF.Max(Duration, track.Keys[^1].Time);
    }

    public IReadOnlyList<TransformTrack> Tracks => tracks;

    public void Play()
    {
        time = 0f;
        IsPlaying = true;
        PlayCount++;
        Apply(0f);
    }

    public void Stop() => IsPlaying = false;

    /// <summary>Puts every track at its first key, without playing.</summary>
    public void Rewind()
    {
        IsPlaying = false;
        Apply(0f);
    }

    public void FrameUpdate()
    {
        if (!IsPlaying) return;
        time += Time.DeltaTime;
        if (time >= Duration)
        {
            if (Loop && Duration > 0f) time %= Duration;
            else
            {
                time = Duration;
                IsPlaying = false;
            }
        }
        Apply(time);
    }

    private void Apply(float t)
    {
        foreach (var track in tracks)
        {
            var keys = track.Keys;
            if (keys.Count == 0) continue;
            int i = 0;
            while (i < keys.Count - 1 && keys[i + 1].Time <= t) i++;
            var a = keys[i];
            var b = i + 1 < keys.Count ? keys[i + 1] : a;
            float span = b.Time - a.Time;
            float u = span > 0f ? Math.Clamp((t - a.Time) / span, 0f, 1f) : 1f;
            if (SmoothStep) u = u * u * (3f - 2f * u);
            var tr = track.Target;
            tr.LocalPosition = Vector3.Lerp(a.Position, b.Position, u);
            tr.LocalRotation = Quaternion.Slerp(Orientation.Euler(a.EulerAngles), Orientation.Euler(b.EulerAngles), u);
            tr.LocalScale = Vector3.Lerp(a.Scale, b.Scale, u);
        }
    }
}
