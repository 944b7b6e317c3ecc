using System.Reflection;
using System.Runtime.CompilerServices;

namespace LaneRush.Desktop.Hosting;

/// <summary>
/// Compiles the game's own methods on a few worker threads while the first screen shows, so the first race's
/// frames do not stop to compile the code they run for the first time (without it, the frame "GO!" appears
/// compiles some fifty methods and takes twice as long as the others).
/// Best effort and silent (it runs beside the game, so it leaves the log alone): a method that cannot be
/// compiled ahead is compiled when first called, as without it.
/// </summary>
internal static class CodeWarmUp
{
    private const BindingFlags Declared = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance
                                          | BindingFlags.Static | BindingFlags.DeclaredOnly;

    public static Task Start(params Assembly[] assemblies) => Task.Run(() =>
    {
        var methods = new List<RuntimeMethodHandle>();
        foreach (var assembly in assemblies.Distinct())
        {
            Type[] types;
            try { types = assembly.GetTypes(); }
            catch (ReflectionTypeLoadException e) { types = e.Types.Where(t => t != null).ToArray(); }
            foreach (var type in types)
            {
                if (type.ContainsGenericParameters) continue;
                foreach (var m in type.GetMethods(Declared))
                    if (!m.IsAbstract && !m.ContainsGenericParameters && m.GetMethodBody() != null) methods.Add(m.MethodHandle);
                foreach (var c in type.GetConstructors(Declared))
                    if (c.GetMethodBody() != null) methods.Add(c.MethodHandle);
            }
        }
        int workers = Math.Clamp(Environment.ProcessorCount / 4, 1, 4);
        Parallel.ForEach(methods, new ParallelOptions { MaxDegreeOfParallelism = workers }, handle =>
        {
            try { RuntimeHelpers.PrepareMethod(handle); }
            catch (Exception e) when (e is ArgumentException or BadImageFormatException or TypeLoadException
                                          or MissingMethodException or InvalidProgramException or NotSupportedException) { }
        });
    });
}
