using System.Collections.Concurrent;
using System.Reflection;
using Trelis.Engine.Scene;

namespace Trelis.Engine.Resources;

/// <summary>Finds component classes by their class name for content files, in the current world's registry.</summary>
public static class ComponentTypes
{
    private static ComponentRegistry Registry => ComponentRegistry.Current;

    public static void Register(Type type) => Registry.Register(type);

    public static void Register<T>() where T : Component => Registry.Register(typeof(T));

    /// <inheritdoc cref="ComponentRegistry.RegisterAssembly"/>
    public static void RegisterAssembly(Assembly assembly) => Registry.RegisterAssembly(assembly);

    /// <inheritdoc cref="ComponentRegistry.Resolve"/>
    public static Type? Resolve(string name) => Registry.Resolve(name);
}

/// <summary>The component classes one world's content files can name.</summary>
public sealed class ComponentRegistry
{
    [ThreadStatic] private static ComponentRegistry? _detached;

    public static ComponentRegistry Of(World world) => world.GetService(_ => new ComponentRegistry());

    /// <summary>The current world's, or this thread's own when no world is current.</summary>
    public static ComponentRegistry Current => World.CurrentOrNull is { } world ? Of(world) : _detached ??= new ComponentRegistry();

    private readonly ConcurrentDictionary<string, Type> _registered = new(StringComparer.Ordinal);

    public void Register(Type type) => _registered[type.Name] = type;

    /// <summary>Makes every component class of <paramref name="assembly"/> known, even before the runtime loads it by itself.</summary>
    public void RegisterAssembly(Assembly assembly)
    {
        foreach (var type in assembly.GetTypes())
            if (typeof(Component).IsAssignableFrom(type) && !type.IsAbstract) _registered.TryAdd(type.Name, type);
    }

    /// <summary>The component class with this name (short or full) among the loaded assemblies, or null.</summary>
    public Type? Resolve(string name)
    {
        if (_registered.TryGetValue(name, out var t)) return t;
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
                    _registered[name] = type;
                    return type;
                }
            }
        }
        return null;
    }
}
