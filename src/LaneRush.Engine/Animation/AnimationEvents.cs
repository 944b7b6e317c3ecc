using System.Reflection;

namespace LaneRush.Engine;

/// <summary>Calls a named operation on every component of an object that has one, the way a clip's
/// event reaches the behaviour beside its player.</summary>
internal static class AnimationEvents
{
    // An operation found once is called through a delegate bound to it: a reflection call would have the runtime build
    // and compile its call stub after the first few events, in the middle of a race, on the thread that ticks the world.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<(Type, string), Action<object>> Operations = new();

    private static readonly MethodInfo BindOpen =
        typeof(AnimationEvents).GetMethod(nameof(Bind), BindingFlags.Static | BindingFlags.NonPublic);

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
            Find(c.GetType(), operation)?.Invoke(c);
        }
    }

    private static Action<object> Find(Type type, string name)
    {
        // Lock-free: worlds on many threads fire clip events at once.
        if (Operations.TryGetValue((type, name), out var call)) return call;
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        if (m != null)
            call = m.ReturnType == typeof(void) && !type.IsValueType
                ? (Action<object>)BindOpen.MakeGenericMethod(type).Invoke(null, new object[] { m })
                : o => m.Invoke(o, null);
        return Operations.GetOrAdd((type, name), call);
    }

    private static Action<object> Bind<T>(MethodInfo m) where T : class
    {
        var call = m.CreateDelegate<Action<T>>();
        return o => call((T)o);
    }
}
