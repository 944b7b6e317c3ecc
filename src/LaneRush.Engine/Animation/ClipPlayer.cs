namespace LaneRush.Engine;

/// <summary>Plays one named clip at a time on its object (coins, counters, panels closing).</summary>
public sealed class ClipPlayer : Behaviour
{
    private readonly List<AnimationClip> _clips = new();
    private float _time;

    public AnimationClip Current { get; private set; }
    public bool IsPlaying => Current != null;
    /// <summary>Clip played whenever the object becomes active, or null.</summary>
    public string PlayOnEnable { get; set; }
    /// <summary>How fast clips run: 1 as made, less for a calmer motion.</summary>
    public float Speed { get; set; } = 1f;

    public ClipPlayer Add(AnimationClip clip)
    {
        _clips.Add(clip);
        return this;
    }

    public AnimationClip Find(string name)
    {
        foreach (var c in _clips)
            if (c.Name == name) return c;
        return null;
    }

    public bool IsPlayingClip(string name) => Current != null && Current.Name == name;

    /// <summary>Starts <paramref name="name"/> from its beginning and poses the object at once. Unknown names log and do nothing.</summary>
    public void Play(string name)
    {
        var clip = Find(name);
        if (clip == null)
        {
            DebugLog.Warning($"'{SceneObject.Name}' has no clip named '{name}'");
            return;
        }
        Current = clip;
        _time = 0;
        clip.Sample?.Invoke(SceneObject, 0);
    }

    public void Stop() => Current = null;

    protected internal override void OnEnable()
    {
        if (PlayOnEnable != null) Play(PlayOnEnable);
    }

    protected internal override void OnAdvance(float dt)
    {
        var clip = Current;
        if (clip == null) return;
        float before = _time;
        _time += dt * Speed;
        if (clip.Loop)
        {
            FireEvents(clip, before, _time);
            if (_time >= clip.Length) { _time %= clip.Length; FireEvents(clip, -1, _time); }
            clip.Sample?.Invoke(SceneObject, _time);
            return;
        }
        if (_time < clip.Length)
        {
            FireEvents(clip, before, _time);
            clip.Sample?.Invoke(SceneObject, _time);
            return;
        }
        FireEvents(clip, before, clip.Length);
        clip.Sample?.Invoke(SceneObject, clip.Length);
        Current = null;
        if (clip.EndEvent != null) AnimationEvents.Send(SceneObject, clip.EndEvent);
    }

    private void FireEvents(AnimationClip clip, float from, float to) =>
        AnimationEvents.FireBetween(SceneObject, clip.Events, clip.Length, from, to);
}
