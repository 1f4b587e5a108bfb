using System.Collections.Concurrent;
using System.Reflection;
using Trelis.Engine.Scene;

namespace Trelis.Engine.Resources;

/// <summary>Finds component classes by their class name for content files.</summary>
public static class ComponentTypes
{
    private static readonly ConcurrentDictionary<string, Type> Registered = new(StringComparer.Ordinal);

    public static void Register(Type type) => Registered[type.Name] = type;

    public static void Register<T>() where T : Component => Register(typeof(T));

    /// <summary>Makes every component class of <paramref name="assembly"/> known, even before the runtime loads it by itself.</summary>
    public static void RegisterAssembly(Assembly assembly)
    {
        foreach (var type in assembly.GetTypes())
            if (typeof(Component).IsAssignableFrom(type) && !type.IsAbstract) Registered.TryAdd(type.Name, type);
    }

    /// <summary>The component class with this name (short or full) among the loaded assemblies, or null.</summary>
    public static Type? Resolve(string name)
    {
        if (Registered.TryGetValue(name, out var t)) return t;
        foreach (var asm in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (asm.IsDynamic) continue;
            Type[] types;
            try { types = asm.GetTypes(); }
            catch (ReflectionTypeLoadException e) { types = e.Types.Where(x => x != null).ToArray()!; }
            foreach (var type in types)
            {
                if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract) continue;
                if (type.Name == name || type.FullName == name)
                {
                    Registered[name] = type;
                    return type;
                }
            }
        }
        return null;
    }
}
