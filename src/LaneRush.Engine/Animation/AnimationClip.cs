namespace LaneRush.Engine;

/// <summary>
/// A named clip: a function of time that poses its object, a length, looping or not, and optional
/// events at normalised times that call a named operation of the object's components. The end event
/// of a clip that does not loop fires once when it finishes.
/// </summary>
public sealed class AnimationClip
{
    public AnimationClip(string name, float length, Action<SceneObject, float> sample, bool loop = false)
    {
        Name = name;
        Length = MathF.Max(length, 1e-4f);
        Sample = sample;
        Loop = loop;
    }

    public string Name { get; }
    public float Length { get; }
    public bool Loop { get; }
    /// <summary>Poses the object at a time in seconds within [0, Length].</summary>
    public Action<SceneObject, float> Sample { get; }
    /// <summary>Operation called on the object's components when a non-looping clip ends, or null.</summary>
    public string EndEvent { get; init; }
    /// <summary>Events inside the clip: (normalised time in [0, 1], operation name).</summary>
    public IReadOnlyList<(float At, string Operation)> Events { get; init; } = Array.Empty<(float, string)>();
}
