using System.Reflection;

namespace LaneRush.Engine;

/// <summary>Calls a named operation on every component of an object that has one, the way a clip's
/// event reaches the behaviour beside its player.</summary>
internal static class AnimationEvents
{
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<(Type, string), MethodInfo> Methods = new();

    /// <summary>Sends every event whose time (its normalised time × <paramref name="length"/>) lies in (from, to].</summary>
    public static void FireBetween(SceneObject target, IReadOnlyList<(float At, string Operation)> events, float length, float from, float to)
    {
        for (int i = 0; i < events.Count; i++)
        {
            float at = events[i].At * length;
            if (at > from && at <= to) Send(target, events[i].Operation);
        }
    }

    public static void Send(SceneObject target, string operation)
    {
        var components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            var m = Find(c.GetType(), operation);
            m?.Invoke(c, null);
        }
    }

    private static MethodInfo Find(Type type, string name)
    {
        // Lock-free: worlds on many threads fire clip events at once.
        if (Methods.TryGetValue((type, name), out var m)) return m;
        m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return Methods.GetOrAdd((type, name), m);
    }
}
